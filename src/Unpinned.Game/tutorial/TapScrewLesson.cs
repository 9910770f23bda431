/// <summary>The first screw level's lesson: the hand pulses on a screw that can come out now, until a screw is tapped.</summary>
public sealed class TapScrewLesson : LessonGuide
{
    public const string TipText = "Tap a screw to unscrew it";

    public SpikeItem? HintedPiece { get; private set; }

    public override bool CompletedTask(object? targetObj) => Showing && targetObj is ScrewItem;

    protected override bool TryShow(Level level)
    {
        FreeMove? tap = null;
        foreach (var m in FreeMoves.Find(level))
            if (m.IsTap) { tap = m; break; }
        if (tap is not { } move) return false;
        HintedPiece = move.Piece;
        Panel.Hand.Show(TutorialPanel.CanvasPoint(Panel, move.ScreenPoint), true);
        Panel.Tips.Show(TutorialPanel.TipPosition, TipText, true);
        return true;
    }

    protected override void HideVisuals()
    {
        HintedPiece = null;
        Panel.HideAllGuide();
    }
}
