using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static SpritePainter;

/// <summary>
/// The tutorial's and the pointer helpers' sprites, drawn by code once per process: a pointing hand, a dot of the
/// hint's path, an edge arrow that points down its own sprite, and a ring cursor.
/// </summary>
internal static class GuideArt
{
    private static readonly Color Outline = Color.FromHex("#3B4256");

    private static readonly Lazy<Sprite> finger = new(() => Later("Finger", 128, 128, 0, MakeFinger));
    private static readonly Lazy<Sprite> dot = new(() => Later("Dot", 32, 32, 0, MakeDot));
    private static readonly Lazy<Sprite> arrow = new(() => Later("Arrow", 96, 96, 0, MakeArrow));
    private static readonly Lazy<Sprite> ring = new(() => Later("Ring", 96, 96, 0, MakeRing));

    public static Sprite Finger => finger.Value;
    /// <summary>Where the fingertip is on <see cref="Finger"/>, as a pivot (0–1, y up): place the sprite by it.</summary>
    public static readonly Vector2 FingerTip = new(52f / 128f, 1f - 8f / 128f);
    public static Sprite Dot => dot.Value;
    public static Sprite Arrow => arrow.Value;
    /// <summary>The arrow's tip on <see cref="Arrow"/>, as a pivot (0–1, y up).</summary>
    public static readonly Vector2 ArrowTip = new(0.5f, 1f - 90f / 96f);
    public static Sprite Ring => ring.Value;

    private static Shape HandShape()
    {
        Shape s = Segment(new(52, 22), new(52, 70), 12);
        s = Union(s, RoundedRect(40, 60, 98, 116, 20));
        s = Union(s, Circle(66, 64, 11));
        s = Union(s, Circle(80, 66, 11));
        s = Union(s, Circle(92, 73, 10));
        return Union(s, Segment(new(44, 88), new(28, 68), 9));
    }

    private static Sprite MakeFinger()
    {
        var p = new SpritePainter(128, 128);
        var hand = HandShape();
        p.Fill(Offset(Grow(hand, 5), new Vector2(3, 5)), new Color(0, 0, 0, 0.25f), 4);
        p.Fill(Grow(hand, 5), Outline);
        p.Fill(hand, Vertical(14, Color.FromHex("#FFFFFF"), 116, Color.FromHex("#FFE3CC")));
        // Knuckle creases and a nail, so the folded fingers read as fingers.
        p.Fill(Segment(new(66, 76), new(66, 84), 1.6f), Outline.WithAlpha(0.6f));
        p.Fill(Segment(new(80, 78), new(80, 86), 1.6f), Outline.WithAlpha(0.6f));
        p.Fill(RoundedRect(46, 12, 58, 26, 5), Color.FromHex("#FFD0D8"));
        return p.ToSprite("Finger");
    }

    private static Sprite MakeDot()
    {
        var p = new SpritePainter(32, 32);
        p.Fill(Circle(16, 16, 13), Outline.WithAlpha(0.35f), 2);
        p.Fill(Circle(16, 16, 10), Color.White);
        return p.ToSprite("Dot");
    }

    private static Sprite MakeArrow()
    {
        var p = new SpritePainter(96, 96);
        Shape arrowShape = Union(Segment(new(48, 12), new(48, 52), 10), Polygon(new(16, 46), new(80, 46), new(48, 88)));
        p.Fill(Grow(arrowShape, 5), Color.White);
        p.Fill(arrowShape, Vertical(10, Color.FromHex("#FFB65C"), 88, Color.FromHex("#F07C1E")));
        return p.ToSprite("Arrow");
    }

    private static Sprite MakeRing()
    {
        var p = new SpritePainter(96, 96);
        p.Fill(Ring(48, 48, 36, 7), Color.White.WithAlpha(0.9f), 2);
        p.Fill(Ring(48, 48, 36, 4), Color.FromHex("#4AA8F5"));
        p.Fill(Circle(48, 48, 7), Color.FromHex("#4AA8F5"));
        return p.ToSprite("Ring");
    }
}
