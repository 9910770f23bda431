/*
 * Holds the interface's colour pairs to a least contrast: 3 for icons, 4.5 for text. Pairs()
 * supplies a front, a back and the limit, and the single theory measures them with ColorContrast.
 */
using Unpinned.Engine;

namespace Unpinned.Game.Tests.UI;

public class InterfaceContrastTests
{
    /// <summary>
    /// These backgrounds are written out here, not read from the art, so a repainted card or pill
    /// needs its colours changed here too.
    /// </summary>
    private static readonly Color CardTop = Color.FromHex("#FFFFFF");
    private static readonly Color CardBottom = Color.FromHex("#EEF2FB");
    private static readonly Color LightPillFace = new(0.97f, 0.98f, 1f);

    /// <summary>
    /// White icons are measured against the lightest point of a face because that is where white
    /// stands out least; darker parts of the face then pass as well.
    /// </summary>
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

    /// <summary>
    /// The message gives the measured ratio, so a failing row shows how far it falls short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Interface_colours_are_readable(string what, Color front, Color back, float least) =>
        Assert.True(ColorContrast.Contrast(front, back) >= least, $"{what}: {ColorContrast.Contrast(front, back):0.00}");
}
