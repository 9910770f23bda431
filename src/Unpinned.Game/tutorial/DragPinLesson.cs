using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;

/// <summary>Level 1's lesson: the finger drags a pin that can leave now out along its line, until a piece really moves.</summary>
public sealed class DragPinLesson : LessonGuide
{
    public const string TipText = "Drag a pin out along its line";

    private SceneObject? hint;
    private FreeMove shownMove;

    /// <summary>The piece the finger shows, while it shows.</summary>
    public SpikeItem? HintedPiece { get; private set; }

    // Only a piece that set off counts: a press, or a drag across a pin's line, has taught nothing yet.
    public override bool CompletedTask(object? targetObj) => Showing && targetObj is SpikeItem;

    protected override bool TryShow(Level level)
    {
        if (FreeMoves.First(level, dragsOnly: true) is not { } move) return false;
        HintedPiece = move.Piece;
        shownMove = move;
        hint = FingerHint.Create(Panel, move);
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    // The lesson ends when a piece starts to move (reported by the lesson's watch), not at a press: a press that moved
    // nothing leaves it standing.
    protected override void OnShowingFrame()
    {
        if (Scene.Input.PrimaryHeld) return;
        // The finger puts itself away at any press; one that left the lesson standing gets it back.
        if (hint is { ActiveSelf: false })
        {
            hint.Destroy();
            hint = FingerHint.Create(Panel, shownMove);
        }
    }

    protected override void HideVisuals()
    {
        HintedPiece = null;
        hint?.Destroy();
        hint = null;
        Panel.Tips.Hide();
    }
}
