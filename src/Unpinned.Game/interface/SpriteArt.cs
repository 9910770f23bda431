using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static SpritePainter;

/// <summary>
/// The interface's sprites, drawn by code once per process: glossy rounded buttons, round icon buttons, a shiny coin,
/// stars, panel cards, and the sound and vibration toggles in their on and off looks.
/// </summary>
internal static class SpriteArt
{
    public static readonly Color Green = Color.FromHex("#4CCB63");
    public static readonly Color Orange = Color.FromHex("#FFA63D");
    public static readonly Color Blue = Color.FromHex("#4AA8F5");
    public static readonly Color Grey = Color.FromHex("#A9B1BF");
    public static readonly Color Ink = Color.FromHex("#3B4256");

    // Button faces deep enough that a white icon keeps 3:1 and a white caption 4.5:1 on them.
    public static readonly Color ButtonGreen = Color.FromHex("#23823B");
    public static readonly Color ButtonOrange = Color.FromHex("#B85905");
    public static readonly Color ButtonBlue = Color.FromHex("#2473BD");
    public static readonly Color ButtonGrey = Color.FromHex("#667080");
    public static readonly Color[] RoundButtonFaces = { ButtonGreen, ButtonOrange, ButtonBlue, ButtonGrey };

    internal const float RoundFaceLift = 0.12f;

    /// <summary>How much lighter a wide button's face is at its top than at its foot.</summary>
    internal const float CaptionFaceLift = 0.08f;

    /// <summary>The first row of a wide button's sprite its caption can reach (the caption stands on the face below it).</summary>
    internal const int CaptionTop = 18;
    internal const float RoundGloss = 0.10f;

    private static readonly Lazy<Sprite> greenButton = new(() => Later("GreenButton", 192, 128, 56, () => Button("GreenButton", ButtonGreen)));
    private static readonly Lazy<Sprite> orangeButton = new(() => Later("OrangeButton", 192, 128, 56, () => Button("OrangeButton", ButtonOrange)));
    private static readonly Lazy<Sprite> coin = new(() => Later("Coin", 128, 128, 0, MakeCoin));
    private static readonly Lazy<Sprite> star = new(() => Later("Star", 128, 128, 0, MakeStar));
    private static readonly Lazy<Sprite> starSlot = new(() => Later("StarSlot", 128, 128, 0, MakeStarSlot));
    private static readonly Lazy<Sprite> card = new(() => Later("Card", 256, 256, 72, MakeCard));
    private static readonly Lazy<Sprite> pill = new(() => Later("Pill", 128, 72, 34, MakePill));
    private static readonly Lazy<Sprite> counterPill = new(() => Later("CounterPill", 128, 72, 34, MakeCounterPill));
    private static readonly Lazy<Sprite> lightPill = new(() => Later("LightPill", 128, 72, 34, MakeLightPill));
    private static readonly Lazy<Sprite> plain = new(() => Later("Plain", 4, 4, 1, MakePlain));
    private static readonly Lazy<Sprite> glow = new(() => Later("Glow", 128, 128, 0, MakeGlow));
    private static readonly Lazy<Sprite> settings = new(() => Later("SettingsButton", 128, 128, 0, () => RoundButton("SettingsButton", ButtonBlue, Gear())));
    private static readonly Lazy<Sprite> restart = new(() => Later("RestartButton", 128, 128, 0, () => RoundButton("RestartButton", ButtonOrange, RestartArrow())));
    private static readonly Lazy<Sprite> soundOn = new(() => Later("SoundOn", 128, 128, 0, () => RoundButton("SoundOn", ButtonGreen, Union(Speaker(), Waves()))));
    private static readonly Lazy<Sprite> soundOff = new(() => Later("SoundOff", 128, 128, 0, () => RoundButton("SoundOff", ButtonGrey, Union(Speaker(), Cross(new Vector2(82, 64))))));
    private static readonly Lazy<Sprite> vibrationOn = new(() => Later("VibrationOn", 128, 128, 0, () => RoundButton("VibrationOn", ButtonGreen, Union(Phone(), Buzz()))));
    private static readonly Lazy<Sprite> vibrationOff = new(() => Later("VibrationOff", 128, 128, 0, () => RoundButton("VibrationOff", ButtonGrey, Union(Phone(), Slash()))));

    private static readonly Lazy<Sprite> cuesOn = new(() => Later("CuesOn", 128, 128, 0, () => RoundButton("CuesOn", ButtonGreen, CueShapes())));
    private static readonly Lazy<Sprite> cuesOff = new(() => Later("CuesOff", 128, 128, 0, () => RoundButton("CuesOff", ButtonGrey, Union(CueShapes(), Slash()))));

    public static Sprite CuesOn => cuesOn.Value;
    public static Sprite CuesOff => cuesOff.Value;
    public static Sprite GreenButton => greenButton.Value;
    public static Sprite OrangeButton => orangeButton.Value;
    public static Sprite Coin => coin.Value;
    public static Sprite Star => star.Value;
    public static Sprite StarSlot => starSlot.Value;
    public static Sprite Card => card.Value;
    public static Sprite Pill => pill.Value;
    public static Sprite LightPill => lightPill.Value;
    public static Sprite CounterPill => counterPill.Value;
    /// <summary>Plain white, tinted by the image colour (dimmers, full-screen fades).</summary>
    public static Sprite Plain => plain.Value;
    public static Sprite Glow => glow.Value;
    public static Sprite SettingsButton => settings.Value;
    public static Sprite RestartButton => restart.Value;
    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;
    public static Sprite VibrationOn => vibrationOn.Value;
    public static Sprite VibrationOff => vibrationOff.Value;

    /// <summary>The sprites <see cref="PaintAllInBackground"/> paints.</summary>
    internal static Lazy<Sprite>[] PaintedAhead() =>
    [
        greenButton, orangeButton, coin, star, card, pill, lightPill, counterPill, plain, glow,
        settings, restart, soundOn, soundOff, vibrationOn, vibrationOff, cuesOn, cuesOff,
    ];

    // Threads painting at once. Each sprite on its own thread (up to one a core) spent more time in the kernel than
    // painting, all of them faulting in fresh memory together, and slowed the window opening meanwhile (measured).
    private const int PaintingLanes = 2;

    /// <summary>Paints every sprite on the thread pool, keeping it as the bytes its first upload takes (see <see cref="Texture.PaintAhead"/>).</summary>
    public static Task PaintAllInBackground()
    {
        var all = PaintedAhead();
        return Task.WhenAll(Enumerable.Range(0, PaintingLanes).Select(lane => Task.Run(() =>
        {
            for (var i = lane; i < all.Length; i += PaintingLanes) all[i].Value.Texture.PaintAhead();
        })));
    }

    /// <summary>The lightest point of a round button's face (the top of its gradient under the gloss), where its icon contrasts least.</summary>
    public static Color LightestRoundFace(Color baseColor) => Lighter(Lighter(baseColor, RoundFaceLift), RoundGloss);

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    private static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k);

    /// <summary>A wide rounded button with a darker lip below and a gloss on top; nine-sliced.</summary>
    private static Sprite Button(string name, Color baseColor)
    {
        var p = new SpritePainter(192, 128);
        p.Fill(RoundedRect(6, 16, 186, 124, 46), new Color(0, 0, 0, 0.22f), 8);
        p.Fill(RoundedRect(6, 12, 186, 118, 44), Darker(baseColor, 0.72f));
        p.Fill(RoundedRect(6, 4, 186, 108, 44), Vertical(4, Lighter(baseColor, CaptionFaceLift), 108, baseColor));
        // The gloss is a streak along the top edge, above the caption: a white caption keeps its contrast on every
        // pixel of the face it stands on.
        p.Fill(RoundedRect(30, 8, 162, CaptionTop - 2, 5), Vertical(8, new Color(1, 1, 1, 0.4f), CaptionTop - 2, new Color(1, 1, 1, 0.08f)));
        return p.ToSprite(name, 56);
    }

    /// <summary>A round button of <paramref name="baseColor"/> with a white icon on its face.</summary>
    internal static Sprite RoundButton(string name, Color baseColor, Shape icon)
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Circle(64, 70, 58), new Color(0, 0, 0, 0.22f), 6);
        p.Fill(Circle(64, 67, 56), Darker(baseColor, 0.72f));
        p.Fill(Circle(64, 60, 56), Vertical(4, Lighter(baseColor, RoundFaceLift), 116, baseColor));
        p.Fill(Intersect(Circle(64, 60, 50), Circle(64, 40, 44)), new Color(1, 1, 1, RoundGloss));
        p.Fill(Offset(icon, new Vector2(0, 3)), new Color(0, 0, 0, 0.18f), 2);
        p.Fill(icon, Color.White);
        return p.ToSprite(name);
    }

    private static Shape Gear()
    {
        Shape teeth = Circle(64, 60, 27);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth = Union(teeth, Segment(new Vector2(64, 60) + dir * 20, new Vector2(64, 60) + dir * 33, 6.5f));
        }
        return Subtract(teeth, Circle(64, 60, 11));
    }

    private static Shape RestartArrow()
    {
        var c = new Vector2(64, 62);
        var arc = Subtract(Ring(c.X, c.Y, 26, 6), Polygon(new(64, 62), new(64, 20), new(110, 20), new(110, 50)));
        var head = Polygon(new(60, 22), new(86, 36), new(60, 50));
        return Union(arc, Grow(head, 1.5f));
    }

    /// <summary>A circle, a square and a triangle: the shapes that stand in for colours.</summary>
    private static Shape CueShapes() => Union(Union(Circle(44, 44, 13), RoundedRect(70, 31, 96, 57, 3)), Polygon(new(64, 68), new(84, 98), new(44, 98)));

    private static Shape Speaker() => Grow(Polygon(new(34, 50), new(48, 50), new(66, 34), new(66, 88), new(48, 72), new(34, 72)), 2);

    private static Shape Waves()
    {
        var wedge = Polygon(new(70, 60), new(112, 20), new(112, 102));
        return Union(Intersect(Ring(66, 61, 16, 3.5f), wedge), Intersect(Ring(66, 61, 29, 3.5f), wedge));
    }

    private static Shape Cross(Vector2 at) => Union(
        Segment(at + new Vector2(-10, -10), at + new Vector2(10, 10), 4.5f),
        Segment(at + new Vector2(-10, 10), at + new Vector2(10, -10), 4.5f));

    private static Shape Phone() => Subtract(RoundedRect(50, 34, 78, 88, 7), RoundedRect(55, 42, 73, 78, 2));

    private static Shape Buzz()
    {
        Shape Zig(float x, float s) => Union(Union(
            Segment(new(x, 44), new(x + 6 * s, 54), 3),
            Segment(new(x + 6 * s, 54), new(x, 64), 3)),
            Segment(new(x, 64), new(x + 6 * s, 74), 3));
        return Union(Zig(40, -1), Zig(88, 1));
    }

    internal static Shape Slash() => Segment(new(36, 90), new(92, 32), 4.5f);

    private static Sprite MakeCoin()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Circle(64, 68, 58), new Color(0, 0, 0, 0.2f), 6);
        p.Fill(Circle(64, 64, 58), Vertical(6, Color.FromHex("#E9A11B"), 122, Color.FromHex("#B86E08")));
        p.Fill(Circle(64, 62, 52), Radial(56, 44, 70, Color.FromHex("#FFF0A0"), Color.FromHex("#F4B42A")));
        p.Fill(Ring(64, 62, 41, 2.5f), Color.FromHex("#D8921A").WithAlpha(0.85f));
        p.Fill(Offset(SpritePainter.Star(64, 64, 24, 11, 2), new Vector2(0, 2)), Color.FromHex("#C27A0E").WithAlpha(0.8f));
        p.Fill(SpritePainter.Star(64, 62, 24, 11, 2), Vertical(38, Color.FromHex("#FFE27A"), 86, Color.FromHex("#F0A820")));
        p.Fill(Intersect(Circle(64, 62, 52), Segment(new(30, 40), new(48, 24), 7)), new Color(1, 1, 1, 0.55f), 3);
        return p.ToSprite("Coin");
    }

    private static Sprite MakeStar()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(SpritePainter.Star(64, 70, 60, 27, 7), new Color(0, 0, 0, 0.18f), 6);
        p.Fill(SpritePainter.Star(64, 66, 60, 27, 7), Color.FromHex("#E08A00"));
        p.Fill(SpritePainter.Star(64, 66, 51, 23, 5), Vertical(14, Color.FromHex("#FFF27A"), 112, Color.FromHex("#FFB300")));
        p.Fill(Intersect(SpritePainter.Star(64, 66, 51, 23, 5), Segment(new(40, 50), new(60, 34), 5)), new Color(1, 1, 1, 0.5f), 3);
        return p.ToSprite("Star");
    }

    // The hollow a star sits in: an unlit star is only half opaque, so without it an unearned star still reads as gold.
    private static Sprite MakeStarSlot()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(SpritePainter.Star(64, 66, 60, 27, 7), Color.FromHex("#8D95A6"));
        p.Fill(SpritePainter.Star(64, 68, 51, 23, 5), Color.FromHex("#AEB5C3"));
        return p.ToSprite("StarSlot");
    }

    private static Sprite MakeCard()
    {
        var p = new SpritePainter(256, 256);
        p.Fill(RoundedRect(14, 22, 242, 250, 52), new Color(0.1f, 0.12f, 0.25f, 0.28f), 14);
        p.Fill(RoundedRect(12, 12, 244, 240, 48), Vertical(12, Color.FromHex("#FFFFFF"), 240, Color.FromHex("#EEF2FB")));
        p.Fill(Subtract(RoundedRect(12, 12, 244, 240, 48), RoundedRect(18, 18, 238, 234, 42)), Color.FromHex("#DCE3F2"));
        return p.ToSprite("Card", 72);
    }

    /// <summary>A near-white pill with a soft grey edge, for dark words over the sky or the board.</summary>
    private static Sprite MakeLightPill()
    {
        var p = new SpritePainter(128, 72);
        p.Fill(RoundedRect(2, 2, 126, 70, 34), new Color(0.55f, 0.58f, 0.68f, 0.9f));
        p.Fill(RoundedRect(4, 4, 124, 68, 32), new Color(0.97f, 0.98f, 1f, 0.94f));
        return p.ToSprite("LightPill", 34);
    }

    // A soft light pill with a blue-grey rim: dark captions on it read at better than 4.5:1 over any background.
    private static Sprite MakePill()
    {
        var p = new SpritePainter(128, 72);
        p.Fill(RoundedRect(2, 2, 126, 70, 34), new Color(0.42f, 0.46f, 0.6f, 0.9f));
        p.Fill(RoundedRect(5, 5, 123, 67, 31), new Color(0.9f, 0.93f, 0.98f, 0.96f));
        return p.ToSprite("Pill", 34);
    }

    /// <summary>The coin counter's face: deep enough that its white digits read at better than 4.5:1 over any background.</summary>
    internal static readonly Color CounterFace = new(0.15f, 0.17f, 0.27f, 0.88f);

    private static Sprite MakeCounterPill()
    {
        var p = new SpritePainter(128, 72);
        p.Fill(RoundedRect(2, 2, 126, 70, 34), CounterFace);
        p.Fill(Subtract(RoundedRect(2, 2, 126, 70, 34), RoundedRect(5, 5, 123, 67, 31)), new Color(1, 1, 1, 0.3f));
        return p.ToSprite("CounterPill", 34);
    }

    private static Sprite MakePlain()
    {
        var p = new SpritePainter(4, 4);
        p.Fill(_ => -10, Color.White);
        return p.ToSprite("Plain", 1);
    }

    private static Sprite MakeGlow()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Circle(64, 64, 62), Radial(64, 64, 62, new Color(1, 0.95f, 0.7f, 0.55f), new Color(1, 0.95f, 0.7f, 0)), 4);
        return p.ToSprite("Glow");
    }
}
