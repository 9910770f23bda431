/// <summary>
/// The lesson of the first level with a guarded pin (one whose warning trigger is occupied): the tip says why it will
/// not move, and the hand points at a piece that can leave now, until a piece has left.
/// </summary>
public sealed class GuardedPinLesson : LessonGuide
{
    public const string TipText = "A pin that is blocked flashes — clear the way first";

    public SpikeItem? HintedPiece { get; private set; }

    private MoveHint? shown;

    // Only a piece that has left clears the way; one that merely starts moving may still come back.
    public override bool CompletedTask(object? targetObj) =>
        Showing && targetObj is SpikeItem piece && GetComponentInParent<Level>() is { } level && !level.AllItem.Contains(piece.SceneObject);

    protected override bool TryShow(Level level)
    {
        if (!HasGuardedPin(level)) return false;
        if (FreeMoves.First(level) is not { } move) return false;
        HintedPiece = move.Piece;
        shown = MoveHint.Show(Panel, move);
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    /// <summary>Whether a piece of the level is held by an occupied warning trigger now.</summary>
    public static bool HasGuardedPin(Level level)
    {
        foreach (var o in level.AllItem)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<SpikeItem>() is not { } piece) continue;
            foreach (var t in piece.Warningtris)
                if (t.HasColliders()) return true;
        }
        return false;
    }

    protected override void HideVisuals()
    {
        HintedPiece = null;
        shown?.Hide();
        shown = null;
        Panel.HideAllGuide();
    }
}
