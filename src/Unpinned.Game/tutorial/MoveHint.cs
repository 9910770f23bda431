using Unpinned.Engine;

/// <summary>
/// Shows a free move the way it is made: a drag as the finger dragging the piece along its travel (so the way out
/// is seen, not only the piece), a tap as the guide's hand pulsing on the screw.
/// </summary>
internal sealed class MoveHint
{
    private readonly GuidePanel panel;
    private SceneObject? finger;
    private bool hand;

    private MoveHint(GuidePanel panel) => this.panel = panel;

    public static MoveHint Show(GuidePanel panel, FreeMove move)
    {
        var hint = new MoveHint(panel);
        if (move.IsTap)
        {
            hint.hand = true;
            panel.Hand.Show(TutorialPanel.CanvasPoint(panel, move.ScreenPoint), true);
        }
        else hint.finger = FingerHint.Create(panel, move);
        return hint;
    }

    public void Hide()
    {
        if (hand) panel.Hand.Hide();
        hand = false;
        finger?.Destroy();
        finger = null;
    }
}
