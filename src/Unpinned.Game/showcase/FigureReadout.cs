using Unpinned.Engine;
using Unpinned.Engine.Animation;
using Unpinned.Engine.UI;

/// <summary>
/// Sits on the showcase figure: receives the run clip's stride event and flashes a label for it, and shows which
/// state the figure plays.
/// </summary>
internal sealed class FigureReadout : Component
{
    private const float FlashSeconds = 0.35f;

    public Label? Flash;
    public Label? Status;
    private float flashLeft;
    private string? shownState;

    public int Strides { get; private set; }

    // Called by the run clip's event.
    private void OnStride()
    {
        Strides++;
        flashLeft = FlashSeconds;
        if (Flash is not null) Flash.Text = $"Stride {Strides}";
    }

    protected override void OnFrame()
    {
        flashLeft = MathF.Max(0f, flashLeft - Scene.Time.DeltaTime);
        if (Flash is not null)
        {
            var c = Flash.Color;
            Flash.Color = new Color(c.R, c.G, c.B, flashLeft / FlashSeconds);
        }
        if (Status is not null && GetComponent<MotionPlayer>() is { } player && player.CurrentStateName() is { } state && state != shownState)
        {
            shownState = state;
            Status.Text = "State: " + state;
        }
    }
}
