/*
 * Paints the round pause button and two wide buttons as stacks of filled shapes, back to front, so
 * a later fill covers an earlier one. Each property reads a Lazy, which runs its factory on first
 * use and hands back the same sprite afterwards. The name, size and any 56 passed to Later repeat
 * what the painting method uses, so change both together.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static SpritePainter;

/// <summary>The play screen's own sprites, drawn by code: the round pause button and two more wide button colours.</summary>
internal static class PlayArt
{
    private static readonly Lazy<Sprite> pause = new(() => Later("PauseButton", 128, 128, 0, MakePause));
    private static readonly Lazy<Sprite> blue = new(() => Later("BlueButton", 192, 128, 56, () => Wide("BlueButton", Color.FromHex("#4AA8F5"))));
    private static readonly Lazy<Sprite> grey = new(() => Later("GreyButton", 192, 128, 56, () => Wide("GreyButton", Color.FromHex("#A9B1BF"))));

    public static Sprite PauseButton => pause.Value;
    public static Sprite BlueButton => blue.Value;
    public static Sprite GreyButton => grey.Value;

    /// <summary>Deep enough that the white bars keep 3:1 on the lightest part of the face.</summary>
    internal static readonly Color PauseFace = Color.FromHex("#6A58E0");

    private static Sprite MakePause()
    {
        var p = new SpritePainter(128, 128);
        var face = PauseFace;
        p.Fill(Circle(64, 70, 58), new Color(0, 0, 0, 0.22f), 6);
        // Same radius as the face but centred 7 lower, so only a darker crescent stays visible
        // beneath it.
        p.Fill(Circle(64, 67, 56), new Color(face.R * 0.72f, face.G * 0.72f, face.B * 0.72f, 1));
        // The gradient stops are the circle's own edges, 60 - 56 = 4 and 60 + 56 = 116; move them
        // with it.
        p.Fill(Circle(64, 60, 56), Vertical(4, Color.Lerp(face, Color.White, SpriteArt.RoundFaceLift), 116, face));
        p.Fill(Intersect(Circle(64, 60, 50), Circle(64, 40, 44)), new Color(1, 1, 1, SpriteArt.RoundGloss));
        // Two bars 14 wide with a gap of 12, centred on x = 64 like the face.
        var bars = Union(RoundedRect(44, 38, 58, 84, 4), RoundedRect(70, 38, 84, 84, 4));
        p.Fill(Offset(bars, new Vector2(0, 3)), new Color(0, 0, 0, 0.18f), 2);
        p.Fill(bars, Color.White);
        return p.ToSprite("PauseButton");
    }

    private static Sprite Wide(string name, Color c)
    {
        var p = new SpritePainter(192, 128);
        var dark = new Color(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, 1);
        p.Fill(RoundedRect(6, 16, 186, 124, 46), new Color(0, 0, 0, 0.22f), 8);
        // Ends at 118 where the face ends at 108, which leaves a darker lip of 10 below it.
        p.Fill(RoundedRect(6, 12, 186, 118, 44), dark);
        p.Fill(RoundedRect(6, 4, 186, 108, 44), Vertical(4, Color.Lerp(c, Color.White, 0.25f), 108, c));
        p.Fill(RoundedRect(22, 12, 170, 50, 19), Vertical(12, new Color(1, 1, 1, 0.45f), 50, new Color(1, 1, 1, 0.05f)));
        return p.ToSprite(name, 56);
    }
}
