using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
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
    /// <summary>How far the finger drags, in canvas units, where the screen leaves room for it.</summary>
    public const float DragLength = 300f;
    /// <summary>The shortest drag shown, for a piece right at the edge of the screen.</summary>
    public const float MinDragLength = 120f;
    /// <summary>How far inside the screen's edge (canvas units) the finger's path stays.</summary>
    public const float EdgeMargin = 60f;
    private const float ReturnBulge = 110f;
    private const int Dots = 7;

    public static SceneObject Create(GuidePanel panel, FreeMove move)
    {
        var start = TutorialPanel.CanvasPoint(panel, move.ScreenPoint);
        var from = new Vector2(start.X, start.Y);
        // A piece near the edge of the screen gets a shorter drag, so the finger never leaves the screen.
        var half = panel.GetComponent<RectTransform>()!.Size / 2 - new Vector2(EdgeMargin);
        var length = Math.Clamp(ReachInside(from, move.ScreenDirection, half), MinDragLength, DragLength);
        var points = Path(from, move.ScreenDirection, length);

        // Built inactive and switched on whole, so the hand reads its points at its first frame.
        var group = FullScreen(GroupName, panel.Transform);
        group.SetActive(false);
        for (var i = 0; i < points.Length; i++)
            Node("Point" + i, group.Transform, Centre, points[i], new Vector2(4, 4));

        // The dots show the way out ahead of the piece: they start past its leading end, not on the piece itself, and
        // stop inside the screen.
        var line = FullScreen(FingerTips.PathObjectName, group.Transform);
        var spacing = length / (Dots + 1);
        var first = MathF.Max(spacing, LeadingEnd(panel, move, from) + spacing * 0.6f);
        var reach = ReachInside(from, move.ScreenDirection, half);
        for (var i = 0; i < Dots; i++)
        {
            var along = first + spacing * i;
            if (along > reach && i > 0) break;
            var at = points[0] + move.ScreenDirection * along;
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
    public static Vector2[] Path(Vector2 start, Vector2 direction, float length = DragLength)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : new Vector2(0, 1);
        var side = new Vector2(-d.Y, d.X);
        // The way back bulges towards the middle of the screen, where there is room for it.
        if (Vector2.Dot(side, start + d * (length * 0.5f)) > 0) side = -side;
        Vector2 Along(float f) => start + d * (length * f);
        return new[]
        {
            start, start, Along(0.04f),
            Along(0.3f), Along(0.55f), Along(0.8f), Along(1f),
            Along(0.5f) + side * ReturnBulge, start,
        };
    }

    /// <summary>
    /// How far (canvas units) from <paramref name="from"/> along the drag the piece's leading end stands on the screen:
    /// the far side of its solid parts the way it leaves.
    /// </summary>
    public static float LeadingEnd(GuidePanel panel, FreeMove move, Vector2 from)
    {
        if (Camera.MainOf(panel.Scene) is not { } camera || move.Direction.LengthSquared() < 1e-12f) return 0f;
        var dir = Vector3.Normalize(move.Direction);
        var centre = move.Piece.Transform.Position;
        var reach = 0f;
        foreach (var c in move.Piece.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled || c.IsTrigger || c.SceneObject.Layer != NameCode.Layer_Screw) continue;
            var b = c.Bounds;
            reach = MathF.Max(reach, Vector3.Dot(b.Center - centre, dir) + Vector3.Dot(b.Extents, Vector3.Abs(dir)));
        }
        var end = TutorialPanel.CanvasPoint(panel, Flat(camera.WorldToScreenPoint(centre + dir * reach)));
        return MathF.Max(0f, Vector2.Dot(new Vector2(end.X, end.Y) - from, move.ScreenDirection));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>How far from <paramref name="start"/> along <paramref name="direction"/> the box of half size <paramref name="half"/> about the centre reaches.</summary>
    public static float ReachInside(Vector2 start, Vector2 direction, Vector2 half)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : new Vector2(0, 1);
        var reach = float.PositiveInfinity;
        if (MathF.Abs(d.X) > 1e-6f) reach = MathF.Min(reach, ((d.X > 0 ? half.X : -half.X) - start.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-6f) reach = MathF.Min(reach, ((d.Y > 0 ? half.Y : -half.Y) - start.Y) / d.Y);
        return reach;
    }
}
