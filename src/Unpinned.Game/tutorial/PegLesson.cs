/// <summary>
/// Level 5's word about the pegs: the tip says that the small block behind a pin stops it going back, so a pin only
/// leaves the way it points; it stays until a piece has left.
/// </summary>
public sealed class PegLesson : LessonGuide
{
    public const string TipText = "The peg behind a pin stops it — pull each pin the way it points";

    // Words only: the hand stays free for a hint.
    public override bool ShowsHand => false;

    public override bool CompletedTask(object? targetObj) =>
        Showing && targetObj is SpikeItem piece && GetComponentInParent<Level>() is { } level && !level.AllItem.Contains(piece.SceneObject);

    protected override bool TryShow(Level level)
    {
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    // Only its own tip: a hint's hand on a screw may be showing.
    protected override void HideVisuals() => Panel.Tips.Hide();
}
