using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>Texture compositing and the developer screenshot: base, overlay and their composition side by side.</summary>
internal sealed class TexturesPage : ShowcasePage
{
    public override string Key => "Textures";

    private TextureDemo? demo;

    public override void Build(ShowcaseContext context)
    {
        var ui = context.Interface;
        var holder = new SceneObject("TextureDemo", context.World);
        var multiply = holder.AddComponent<TextureMultiply>();
        var shot = holder.AddComponent<ScreenShot>();
        shot.Configure(singleShotOnMiddleButton: true);
        demo = holder.AddComponent<TextureDemo>();

        Words("BaseCaption", ui, "Base", 36, Top, new Vector2(-270, -260), new Vector2(400, 60), SpriteArt.Ink);
        Words("OverlayCaption", ui, "Overlay", 36, Top, new Vector2(270, -260), new Vector2(400, 60), SpriteArt.Ink);
        var baseImage = Picture("BaseImage", ui, SpriteArt.Plain, Top, new Vector2(-270, -520), new Vector2(420, 420));
        var overImage = Picture("OverlayImage", ui, SpriteArt.Plain, Top, new Vector2(270, -520), new Vector2(420, 420));
        Words("ResultCaption", ui, "TextureMultiply: overlay at its own size, top left", 36, Top, new Vector2(0, -800), new Vector2(1000, 60), SpriteArt.Ink);
        var result = Picture("ResultImage", ui, SpriteArt.Plain, Top, new Vector2(0, -1160), new Vector2(620, 620));
        // Room for a long saved path on up to three lines, at a size that stays readable on a small window.
        var status = Words("ShotPath", ui, "Middle button or the button below: screenshot", 32, Top, new Vector2(0, -1530), new Vector2(1040, 150), SpriteArt.Ink);
        status.Wrap = true;
        status.AutoSize = true;
        status.MinFontSize = ShotPathMinFont;

        CaptionButton("Compose", ui, SpriteArt.Pill, "Compose", Top, new Vector2(-200, -1680), new Vector2(330, 96), SpriteArt.Ink)
            .OnClick.AddListener(demo.Compose);
        CaptionButton("TakeShot", ui, SpriteArt.Pill, "Screenshot", Top, new Vector2(200, -1680), new Vector2(330, 96), SpriteArt.Ink)
            .OnClick.AddListener(demo.Shoot);
        demo.Wire(multiply, shot, baseImage, overImage, result, status);
    }

    /// <summary>The least the status line shrinks to, in interface units: 14 pixels on a 960-pixel window.</summary>
    public const float ShotPathMinFont = 28f;

    public override void DescribeState(IDictionary<string, object?> state)
    {
        if (demo is null) return;
        state["composeCount"] = demo.ComposeCount;
        if (demo.Result is { } r)
        {
            // A quarter in from the top left: inside the overlay's rim, where it covers the base.
            var (cr, cg, cb, ca) = r.GetPixel(r.Width / 4, r.Height / 4).ToBytes();
            state["composedPixel"] = new int[] { cr, cg, cb, ca };
        }
        state["screenshotPath"] = demo.ScreenshotPath;
    }
}
