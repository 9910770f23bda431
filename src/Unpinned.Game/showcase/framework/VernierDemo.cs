using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>A circular array of numbers turned and grown by buttons; the label shows its text form.</summary>
internal sealed class VernierDemo : Component
{
    private readonly VernierArray<int> numbers = new(4);
    private Label? label;

    public VernierDemo()
    {
        for (var i = 1; i <= 4; i++) numbers.AddLast(i);
    }

    /// <summary>The elements in logical order.</summary>
    public int[] Items => Enumerable.Range(0, numbers.Count).Select(i => numbers[i]).ToArray();

    public void Wire(Label label)
    {
        this.label = label;
        Refresh();
    }

    public void TurnRight() { numbers.LoopPos(); Refresh(); }
    public void TurnLeft() { numbers.LoopNeg(); Refresh(); }
    public void Append() { numbers.AddLast(numbers.Count + 1); Refresh(); }

    private void Refresh()
    {
        if (label is not null) label.Text = numbers.ToString().Replace("VernierArray`1", "VernierArray<int>");
    }
}
