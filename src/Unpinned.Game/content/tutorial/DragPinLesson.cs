using Unpinned.Engine;

/// <summary>Level 1's lesson: the finger drags a pin that can leave now out along its line, until the first press.</summary>
public sealed class DragPinLesson : LessonGuide
{
    public const string TipText = "Drag a pin out along its line";

    private SceneObject? hint;

    /// <summary>The piece the finger shows, while it shows.</summary>
    public SpikeItem? HintedPiece { get; private set; }

    public override bool CompletedTask(object? targetObj) => Showing;

    protected override bool TryShow(Level level)
    {
        if (FreeMoves.First(level, dragsOnly: true) is not { } move) return false;
        HintedPiece = move.Piece;
        hint = FingerHint.Create(Panel, move);
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    // The press itself is the lesson's end: whatever it touches, the player has found the pieces.
    protected override void OnShowingFrame()
    {
        if (Scene.Input.PrimaryDown) Manager.CutGuide(null);
    }

    protected override void HideVisuals()
    {
        HintedPiece = null;
        hint?.Destroy();
        hint = null;
        Panel.Tips.Hide();
    }
}
