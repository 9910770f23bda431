using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static SpritePainter;

/// <summary>
/// The game's icon, painted in code like the rest of the art: the pastel sky of the game on a rounded tile, a wooden
/// block, and two crossing pins (blue over orange) with their pointed tips.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon at <paramref name="size"/> pixels a side.</summary>
    public static RgbaImage Paint(int size = 256)
    {
        var k = size / 256f;
        Vector2 P(float x, float y) => new(x * k, y * k);
        var p = new SpritePainter(size, size);
        p.Fill(RoundedRect(8 * k, 12 * k, 248 * k, 252 * k, 52 * k), new Color(0, 0, 0, 0.2f), 8 * k);
        p.Fill(RoundedRect(8 * k, 6 * k, 248 * k, 246 * k, 52 * k),
            Vertical(6 * k, Color.FromHex("#CFE3F5"), 246 * k, Color.FromHex("#F8E6EE")));
        // The block, with a darker side for depth.
        p.Fill(RoundedRect(58 * k, 70 * k, 206 * k, 212 * k, 18 * k), Color.FromHex("#C9AE85"));
        p.Fill(RoundedRect(50 * k, 60 * k, 198 * k, 202 * k, 18 * k), Color.FromHex("#E6CFA7"));
        Pin(p, P(84, 214), P(84, 74), 13 * k, Color.FromHex("#E69F00"));
        Pin(p, P(70, 100), P(214, 100), 13 * k, Color.FromHex("#0072B2"));
        return p.ToRgba();
    }

    /// <summary>A pin from its round head at <paramref name="head"/> to its pointed tip at <paramref name="tip"/>.</summary>
    private static void Pin(SpritePainter p, Vector2 head, Vector2 tip, float r, Color color)
    {
        var dir = Vector2.Normalize(tip - head);
        var side = new Vector2(-dir.Y, dir.X);
        var shaftEnd = tip - dir * r * 2.6f;
        var shade = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A);
        p.Fill(Offset(Segment(head, shaftEnd, r * 0.62f), new Vector2(0, r * 0.35f)), shade);
        p.Fill(Segment(head, shaftEnd, r * 0.62f), color);
        p.Fill(Polygon(shaftEnd + side * r * 0.95f, tip, shaftEnd - side * r * 0.95f), color);
        p.Fill(Circle(head.X, head.Y, r), color);
        p.Fill(Circle(head.X - r * 0.3f, head.Y - r * 0.3f, r * 0.35f), new Color(1, 1, 1, 0.35f), 2);
    }
}
