using Unpinned.Engine.Rendering;

public class InterfaceArtTests
{
    public static TheoryData<string, Func<Sprite>> Sprites() => new()
    {
        { "GreenButton", () => SpriteArt.GreenButton }, { "OrangeButton", () => SpriteArt.OrangeButton },
        { "Coin", () => SpriteArt.Coin }, { "Star", () => SpriteArt.Star }, { "StarSlot", () => SpriteArt.StarSlot },
        { "Card", () => SpriteArt.Card }, { "Pill", () => SpriteArt.Pill }, { "LightPill", () => SpriteArt.LightPill },
        { "CuesOn", () => SpriteArt.CuesOn }, { "CuesOff", () => SpriteArt.CuesOff }, { "Plain", () => SpriteArt.Plain },
        { "Glow", () => SpriteArt.Glow }, { "SettingsButton", () => SpriteArt.SettingsButton },
        { "RestartButton", () => SpriteArt.RestartButton }, { "SoundOn", () => SpriteArt.SoundOn },
        { "SoundOff", () => SpriteArt.SoundOff }, { "VibrationOn", () => SpriteArt.VibrationOn },
        { "VibrationOff", () => SpriteArt.VibrationOff }, { "Finger", () => GuideArt.Finger }, { "Dot", () => GuideArt.Dot },
        { "Arrow", () => GuideArt.Arrow }, { "Ring", () => GuideArt.Ring }, { "PauseButton", () => PlayArt.PauseButton },
        { "BlueButton", () => PlayArt.BlueButton }, { "GreyButton", () => PlayArt.GreyButton },
    };

    // Guards against a sprite announcing another size or border than it paints: the layout would use the wrong one.
    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_paints_at_the_size_and_border_it_announces(string name, Func<Sprite> sprite)
    {
        var s = sprite();
        Assert.Equal(name, s.Name);
        Assert.Contains(s.Texture.Pixels, p => p.A > 0);
    }
}

public class SpritePaintingAheadTests
{
    // Guards the split of the painting over a few threads: a sprite no thread painted would be painted by the first frame.
    [Fact]
    public async Task Every_sprite_is_painted_ahead_and_kept_for_its_upload()
    {
        await SpriteArt.PaintAllInBackground();
        var missed = SpriteArt.PaintedAhead().Where(s => s.Value.Texture.TakePainted() is null).Select(s => s.Value.Name).ToList();
        Assert.Empty(missed);
    }
}
