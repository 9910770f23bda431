using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.UI;

public class InterfaceContrastTests
{
    private static readonly Color CardTop = Color.FromHex("#FFFFFF");
    private static readonly Color CardBottom = Color.FromHex("#EEF2FB");
    private static readonly Color LightPillFace = new(0.97f, 0.98f, 1f);

    public static TheoryData<string, Color, Color, float> Pairs() => new()
    {
        // Icons: 3:1 against the lightest point of their button's face.
        { "white icon on green", Color.White, SpriteArt.LightestRoundFace(SpriteArt.ButtonGreen), 3f },
        { "white icon on orange", Color.White, SpriteArt.LightestRoundFace(SpriteArt.ButtonOrange), 3f },
        { "white icon on blue", Color.White, SpriteArt.LightestRoundFace(SpriteArt.ButtonBlue), 3f },
        { "white icon on grey", Color.White, SpriteArt.LightestRoundFace(SpriteArt.ButtonGrey), 3f },
        { "white bars on the pause button", Color.White, SpriteArt.LightestRoundFace(PlayArt.PauseFace), 3f },
        // Text: 4.5:1 against what its glyphs stand on.
        { "reward on the card's top", GameInterface.RewardInk, CardTop, 4.5f },
        { "reward on the card's foot", GameInterface.RewardInk, CardBottom, 4.5f },
        { "green caption on its edge", Color.White, GameInterface.GreenCaptionOutline, 4.5f },
        { "orange caption on its edge", Color.White, GameInterface.OrangeCaptionOutline, 4.5f },
        { "coin count on its edge", Color.White, GameInterface.CounterOutline, 4.5f },
        { "toggle label on its pill", SpriteArt.Ink, LightPillFace, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Interface_colours_are_readable(string what, Color front, Color back, float least) =>
        Assert.True(ColorContrast.Contrast(front, back) >= least, $"{what}: {ColorContrast.Contrast(front, back):0.00}");
}

/// <summary>
/// Every caption against every pixel of the face it stands on, composited over the backgrounds it can sit on, in all
/// four kinds of colour vision: 4.5:1, or 3:1 for large text.
/// </summary>
public class CaptionContrastTests
{
    private static readonly Color Sky = Color.FromHex("#CFE3F5"), Blush = Color.FromHex("#F8E6EE");

    /// <summary>Large text: 24 px or more on a window 960 pixels tall, so 48 units on the interface's canvas.</summary>
    private const float LargeText = 48f;

    /// <summary>The least contrast of <paramref name="ink"/> with any pixel of the sprite's region over either background, in any vision.</summary>
    private static float Worst(Color ink, Sprite sprite, int x0, int y0, int x1, int y1)
    {
        var worst = float.MaxValue;
        foreach (var under in new[] { Sky, Blush })
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var p = sprite.Texture.GetPixel(x, y);
                    var seen = new Color(p.R * p.A + under.R * (1 - p.A), p.G * p.A + under.G * (1 - p.A), p.B * p.A + under.B * (1 - p.A));
                    worst = MathF.Min(worst, ColorContrast.WorstContrast(ink, seen));
                }
        return worst;
    }

    public static TheoryData<string, float, float> Cases() => new()
    {
        // Guards the glossy top that left PLAY, LEVELS and HINT passing only as large text on part of their face.
        { "white caption on the green button", Worst(Color.White, SpriteArt.GreenButton, 30, SpriteArt.CaptionTop, 162, 104), 3f },
        { "white caption on the orange button", Worst(Color.White, SpriteArt.OrangeButton, 30, SpriteArt.CaptionTop, 162, 104), 3f },
        // Guards the coin count at 2.79:1 (white on the see-through grey pill).
        { "coin count on its counter", Worst(Color.White, SpriteArt.CounterPill, 36, 10, 92, 62), 4.5f },
        // Guards "Music 100%" and "Effects 100%" at 3.95:1.
        { "volume caption on its pill", Worst(SpriteArt.Ink, SpriteArt.Pill, 36, 10, 92, 62), 4.5f },
        { "toggle label on its pill", Worst(SpriteArt.Ink, SpriteArt.LightPill, 36, 10, 92, 62), 4.5f },
        { "level title and start hint on the sky", MathF.Min(ColorContrast.WorstContrast(SpriteArt.Ink, Sky), ColorContrast.WorstContrast(SpriteArt.Ink, Blush)), 4.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_caption_reads_on_every_pixel_it_stands_on_for_every_viewer(string what, float contrast, float least) =>
        Assert.True(contrast >= least, $"{what}: {contrast:0.00}:1, {least}:1 needed");

    [Fact]
    public void Captions_on_the_wide_buttons_are_large_text()
    {
        var host = Fixtures.Host(Unpinned.Game.Tests.Game.LevelFlowTests.TwoPins);
        var wide = host.Scene.FindComponents<Button>(includeInactive: true)
            .Where(b => b.TargetGraphic is Image { Sprite: var s } && (s == SpriteArt.GreenButton || s == SpriteArt.OrangeButton))
            .ToList();
        Assert.NotEmpty(wide);
        foreach (var b in wide)
            foreach (var label in b.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
                Assert.True(label.FontSize >= LargeText, $"{b.SceneObject.Name}: caption at {label.FontSize}");
    }
}
