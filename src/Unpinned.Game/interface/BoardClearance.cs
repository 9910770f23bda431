using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// Marks an interface element at the top or the bottom of the screen that the board is framed clear of: the level's
/// framing keeps the board out of the strip from the screen's edge to the element's far edge. Read from the element's
/// layout, shown or not (a button that grows in, or comes only in play, is cleared from the level's first frame), so
/// the board holds still when the interface changes. Any new element in the top or bottom bar gets one.
/// </summary>
public sealed class BoardClearance : Component
{
    /// <summary>Space kept between the element and the board, in interface units.</summary>
    public const float Gap = 20f;

    /// <summary>How much larger the element grows at most (a pulse), as a share of its height.</summary>
    public float Grow;

    /// <summary>
    /// How far into the screen the element reaches from the edge it stands at (interface units), and which edge; false
    /// for an element anchored in the middle, which no strip can clear.
    /// </summary>
    public bool TryReach(out bool top, out float reach)
    {
        top = false;
        reach = 0;
        if (GetComponent<RectTransform>() is not { } rt || rt.AnchorMin.Y != rt.AnchorMax.Y) return false;
        var anchor = rt.AnchorMin.Y;
        if (anchor != 0f && anchor != 1f) return false;
        var size = rt.SizeDelta;
        // The element's centre from its anchor, up positive.
        var centre = rt.AnchoredPosition.Y + (0.5f - rt.Pivot.Y) * size.Y;
        var half = size.Y * 0.5f * (1f + Grow);
        top = anchor == 1f;
        reach = top ? -centre + half : centre + half;
        return reach > 0;
    }

    /// <summary>The strips (interface units) the scene's marked elements need at the top and the bottom, gap included.</summary>
    public static (float Top, float Bottom) Strips(Scene scene)
    {
        float top = 0, bottom = 0;
        foreach (var c in scene.FindComponents<BoardClearance>(includeInactive: true))
        {
            if (c.IsDestroyed || !c.TryReach(out var atTop, out var reach)) continue;
            if (atTop) top = MathF.Max(top, reach + Gap);
            else bottom = MathF.Max(bottom, reach + Gap);
        }
        return (top, bottom);
    }

    /// <summary>Marks <paramref name="o"/> and returns it.</summary>
    public static SceneObject Mark(SceneObject o, float grow = 0f)
    {
        o.AddComponent<BoardClearance>().Grow = grow;
        return o;
    }
}
