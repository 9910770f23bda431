/*
 * Checks how textures are composed and copied on the CPU-readable side, working from a tiny
 * fixture whose result can be worked out pixel by pixel. Composing borrows a temporary render
 * target from the scene's RenderTargets and gives it back, while the copy helpers differ in which
 * target they leave active. Each test makes its own Scene first, because the pool and the active
 * target belong to that scene's system.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Framework;

public class TextureToolsTests
{
    /// <summary>
    /// Alpha is 128/255, about 0.502. White at that strength over red adds 128 to green and blue,
    /// giving (255, 128, 128).
    /// </summary>
    private static readonly Color Half = Color.FromBytes(255, 255, 255, 128);

    /// <summary>A 2×2 base of four colours and a 1×2 overlay: opaque black above, half-transparent white below.</summary>
    private static (Texture Base, Texture Over) Fixture()
    {
        var b = new Texture("base", 2, 2);
        // Pixels run row by row from the top: indices 0 and 1 are the upper row, 2 and 3 the lower
        // one.
        b.Pixels[0] = Color.Red; b.Pixels[1] = Color.Green; b.Pixels[2] = Color.Blue; b.Pixels[3] = Color.White;
        var o = new Texture("over", 1, 2);
        o.Pixels[0] = Color.Black;
        o.Pixels[1] = Half;
        return (b, o);
    }

    [Fact]
    public void The_overlay_lands_at_its_own_size_in_the_top_left_over_the_stretched_base()
    {
        var scene = new Scene();
        var (b, o) = Fixture();
        var multiply = new SceneObject("Compose", scene).AddComponent<TextureMultiply>();
        multiply.SetSize(4, 4);

        var result = multiply.GetResultTexture(b, o)!;

        Assert.Equal((4, 4, TextureFormat.ARGB32), (result.Width, result.Height, result.Format));
        Assert.Equal(Color.Black, result.GetPixel(0, 0));
        Assert.Equal(((byte)255, (byte)128, (byte)128, (byte)255), result.GetPixel(0, 1).ToBytes()); // white at half over red
        // x = 1 lies just right of the overlay, which is one pixel wide, so the base shows
        // unblended.
        Assert.Equal(Color.Red, result.GetPixel(1, 0));   // base stretched: each texel covers 2×2
        Assert.Equal(Color.Green, result.GetPixel(3, 1));
        Assert.Equal(Color.Blue, result.GetPixel(0, 2));
        Assert.Equal(Color.White, result.GetPixel(3, 3));
        Assert.Equal(1, RenderTargets.Current.PooledCount);
        Assert.Same(multiply.m_Rt, RenderTargets.Current.GetTemporary(4, 4, 16, TextureFormat.ARGB32, true)); // given back
    }

    [Fact]
    public void Copies_keep_the_pixels_and_restore_or_keep_the_active_target_as_each_promises()
    {
        var scene = new Scene();
        var targets = scene.GetSystem<RenderTargets>();
        var (b, _) = Fixture();
        var active = targets.GetTemporary(3, 3);
        // A target of an odd 3×3 size is made active first, so restoring it can be told from
        // merely clearing the active target.
        targets.Active = active;

        var viaTarget = TextureTools.TextureToTexture2D(b);
        Assert.Same(active, targets.Active);
        Assert.Equal(b.Pixels, viaTarget.Pixels);
        Assert.Equal(TextureFormat.RGBA32, viaTarget.Format);

        // With one opaque texture as both base and overlay at its own 2×2 size, the result must
        // equal the input.
        var rt = TextureTools.TextureMul(b, b, 2, 2)!;
        var read = TextureTools.RenderTextureToTexture2D(rt);
        // After the read-back the active target is rt, no longer the 3×3 one, so a caller that
        // needs the earlier target must set it again.
        Assert.Same(rt, targets.Active);
        Assert.Equal(b.Pixels, read.Pixels);

        var argb = new Texture("argb", 2, 2, TextureFormat.ARGB32);
        argb.Pixels[3] = Half;
        var copy = TextureTools.CreateTextureBySetGetPixels(argb)!;
        Assert.Equal((TextureFormat.ARGB32, Half), (copy.Format, copy.Pixels[3]));
        argb.Pixels[3] = Color.Red;
        Assert.Equal(Half, copy.Pixels[3]); // a copy, not the same buffer
    }

    [Fact]
    public void Missing_textures_are_reported_and_give_no_result_and_leave_no_temporary()
    {
        var scene = new Scene();
        using var log = Log.Capture();
        Assert.Null(TextureTools.CreateTextureBySetGetPixels(null));
        Assert.Null(TextureTools.TextureMul(null, new Texture("t", 1, 1), 4, 4));
        Assert.Null(new SceneObject("Compose", scene).AddComponent<TextureMultiply>().GetResultTexture(new Texture("t", 1, 1), null));

        Assert.Equal(new[] { "Texture is null" }, log.Warnings);
        Assert.Equal(new[] { "TextureMul: the base texture is missing", "TextureMul: the overlay texture is missing" }, log.Errors);
        // A target borrowed and given back would count as 1, as after the successful compose
        // above, so 0 means these calls ended before borrowing any.
        Assert.Equal(0, scene.GetSystem<RenderTargets>().PooledCount);
    }
}
