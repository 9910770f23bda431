using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;

/// <summary>Level 1's lesson: the finger drags a pin that can leave now out along its line, until the first press on the level.</summary>
public sealed class DragPinLesson : LessonGuide
{
    public const string TipText = "Drag a pin out along its line";

    private SceneObject? hint;
    private FreeMove shownMove;

    /// <summary>The piece the finger shows, while it shows.</summary>
    public SpikeItem? HintedPiece { get; private set; }

    public override bool CompletedTask(object? targetObj) => Showing;

    protected override bool TryShow(Level level)
    {
        if (FreeMoves.First(level, dragsOnly: true) is not { } move) return false;
        HintedPiece = move.Piece;
        shownMove = move;
        hint = FingerHint.Create(Panel, move);
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    // The press itself is the lesson's end: whatever it touches on the level, the player has found the pieces. A press
    // on a button (pause, settings, hint) or under the pause panel or the level map does not reach the level, so the
    // lesson stays for when play goes on.
    protected override void OnShowingFrame()
    {
        if (Scene.Input.PrimaryDown)
        {
            if (Scene.GetSystem<PointerSystem>().AcceptsPresses && !Scene.GetSystem<UiSystem>().PressStartedOnInterface) Manager.CutGuide(null);
            return;
        }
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
