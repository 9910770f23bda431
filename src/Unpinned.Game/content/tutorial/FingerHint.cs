using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// Builds the finger hint for a drag: nine path points on the guide panel, a dotted line along the drag, and the
/// hand with its <see cref="FingerTips"/>. The hand rests on the piece, drags out along the piece's travel, and
/// curves back to start again.
/// </summary>
internal static class FingerHint
{
    public const string GroupName = "FingerHint";
    /// <summary>How far the finger drags, in canvas units.</summary>
    public const float DragLength = 300f;
    private const float ReturnBulge = 110f;
    private const int Dots = 7;

    public static SceneObject Create(GuidePanel panel, FreeMove move)
    {
        var start = TutorialPanel.CanvasPoint(panel, move.ScreenPoint);
        var points = Path(new Vector2(start.X, start.Y), move.ScreenDirection);

        // Built inactive and switched on whole, so the hand reads its points at its first frame.
        var group = FullScreen(GroupName, panel.Transform);
        group.SetActive(false);
        for (var i = 0; i < points.Length; i++)
            Node("Point" + i, group.Transform, Centre, points[i], new Vector2(4, 4));

        var line = FullScreen(FingerTips.PathObjectName, group.Transform);
        for (var i = 0; i < Dots; i++)
        {
            var at = points[0] + move.ScreenDirection * (DragLength * (i + 1) / (Dots + 1));
            Picture("Dot" + i, line.Transform, GuideArt.Dot, Centre, at, new Vector2(22, 22), new Color(1, 1, 1, 0.85f));
        }

        // Last, so the points come first among the hand's siblings.
        var hand = Node("Finger", group.Transform, Centre, points[0], new Vector2(170, 170));
        hand.GetComponent<RectTransform>()!.Pivot = GuideArt.FingerTip;
        Picture(hand, GuideArt.Finger);
        hand.AddComponent<FingerTips>();
        group.SetActive(true);
        return group;
    }

    /// <summary>
    /// Press (points 0–2: a short rest on the piece), drag (2–6: straight out along the travel), and back (6–8: a
    /// curve beside the line to the start). Canvas units, relative to the panel's centre.
    /// </summary>
    public static Vector2[] Path(Vector2 start, Vector2 direction)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.UnitY;
        var side = new Vector2(-d.Y, d.X);
        Vector2 Along(float f) => start + d * (DragLength * f);
        return new[]
        {
            start, start, Along(0.04f),
            Along(0.3f), Along(0.55f), Along(0.8f), Along(1f),
            Along(0.5f) + side * ReturnBulge, start,
        };
    }
}
