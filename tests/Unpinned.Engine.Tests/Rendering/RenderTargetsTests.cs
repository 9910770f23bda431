/*
 * Tests drawing into render textures, reading them back and pooling them, pixel by pixel. Drawing
 * and reading both work on the target set as Active, so each test takes a temporary, makes it
 * active, draws, and fetches the result through Read. Pixels are stored row by row from the top,
 * so index y * width + x finds one. Each test gets its targets from a new scene, so pool counts
 * start at zero.
 */
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class RenderTargetsTests
{
    private static Texture Solid(int w, int h, Color c)
    {
        var t = new Texture("solid", w, h);
        Array.Fill(t.Pixels, c);
        return t;
    }

    /// <summary>
    /// Leaves rt as the active target. The texture must have the target's exact size, since
    /// ReadPixels throws on a mismatch.
    /// </summary>
    private static Color[] Read(RenderTargets targets, RenderTexture rt)
    {
        var into = new Texture("read", rt.Width, rt.Height);
        targets.Active = rt;
        targets.ReadPixels(into);
        return into.Pixels;
    }

    [Fact]
    public void Stretched_drawing_samples_the_nearest_texel_at_each_pixel_centre()
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        var source = new Texture("2x2", 2, 2);
        source.Pixels[0] = Color.Red; source.Pixels[1] = Color.Green;
        source.Pixels[2] = Color.Blue; source.Pixels[3] = Color.White;
        var rt = targets.GetTemporary(4, 4);
        targets.Active = rt;
        targets.DrawTexture(0, 0, 4, 4, source);

        var p = Read(targets, rt);
        // Pixel centres 0.5, 1.5, 2.5 and 3.5 are halved to 0.25, 0.75, 1.25 and 1.75 in the
        // source, so they fall in texels 0, 0, 1, 1.
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Green, Color.Green }, p[..4]);
        Assert.Equal(new[] { Color.Blue, Color.Blue, Color.White, Color.White }, p[12..]);
    }

    [Fact]
    public void A_pixel_projection_maps_its_units_over_the_whole_target()
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        var rt = targets.GetTemporary(8, 8);
        targets.Active = rt;
        // 4 units span 8 pixels, so a unit is 2 pixels and the rectangle below covers columns 4 to
        // 7 of rows 0 to 3. The checks look just left of it, at its first and last pixels, and
        // just under it.
        targets.PushPixelProjection(4, 4);
        targets.DrawTexture(2, 0, 2, 2, Solid(1, 1, Color.Red)); // the top right quarter
        targets.PopProjection();

        var p = Read(targets, rt);
        Assert.Equal(Color.Clear, p[3]);
        Assert.Equal(Color.Red, p[4]);
        Assert.Equal(Color.Red, p[3 * 8 + 7]);
        Assert.Equal(Color.Clear, p[4 * 8 + 7]);
    }

    [Theory]
    // over (straight alpha): rgb = s·a + d·(1−a), a = a_s + a_d·(1−a_s); stored as bytes rounded to nearest
    [InlineData(255, 0, 0, 128, 0, 0, 255, 255, 128, 0, 127, 255)]
    [InlineData(255, 255, 255, 0, 10, 20, 30, 255, 10, 20, 30, 255)]
    [InlineData(0, 255, 0, 64, 0, 0, 0, 0, 0, 64, 0, 64)]
    public void Drawing_blends_over_what_is_there(int sr, int sg, int sb, int sa, int dr, int dg, int db, int da, int r, int g, int b, int a)
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        var rt = targets.GetTemporary(1, 1);
        targets.Active = rt;
        // The first draw puts the destination colour on a clear target. It arrives unchanged only
        // because the cases use alpha 255 or 0; anything between would already be multiplied by
        // its own alpha. In the first case red at 128 then gives 255·128/255 = 128 and leaves
        // 255·127/255 = 127 of the blue.
        targets.DrawTexture(0, 0, 1, 1, Solid(1, 1, Color.FromBytes((byte)dr, (byte)dg, (byte)db, (byte)da)));
        targets.DrawTexture(0, 0, 1, 1, Solid(1, 1, Color.FromBytes((byte)sr, (byte)sg, (byte)sb, (byte)sa)));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Read(targets, rt)[0].ToBytes());
    }

    [Fact]
    public void A_temporary_comes_back_from_the_pool_cleared()
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        var first = targets.GetTemporary(2, 2);
        targets.Active = first;
        targets.DrawTexture(0, 0, 2, 2, Solid(1, 1, Color.Red));
        targets.ReleaseTemporary(first);
        // Releasing the active target also deactivates it, so later draws cannot land in a pooled
        // texture.
        Assert.Null(targets.Active);

        var again = targets.GetTemporary(2, 2);
        Assert.Same(first, again);
        Assert.All(Read(targets, again), c => Assert.Equal(Color.Clear, c));
        Assert.NotSame(again, targets.GetTemporary(2, 2)); // handed out: a second request gets its own
        // The count includes targets that are handed out: both are in use here.
        Assert.Equal(2, targets.PooledCount);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(16385, 4)]
    public void A_size_the_device_cannot_make_is_refused_naming_it(int w, int h)
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => targets.GetTemporary(w, h));
        Assert.Contains($"{w}x{h}", e.Message);
        // A refused size must leave no entry behind in the pool.
        Assert.Equal(0, targets.PooledCount);
    }

    [Fact]
    public void Misuse_fails_with_a_message()
    {
        var targets = new Scene().GetSystem<RenderTargets>();
        // Nothing is active yet, so there is no target to draw to.
        Assert.Throws<InvalidOperationException>(() => targets.DrawTexture(0, 0, 1, 1, Solid(1, 1, Color.Red)));
        var rt = targets.GetTemporary(2, 2);
        targets.ReleaseTemporary(rt);
        Assert.Throws<InvalidOperationException>(() => targets.ReleaseTemporary(rt));
        targets.Active = targets.GetTemporary(2, 2);
        Assert.Throws<ArgumentException>(() => targets.ReadPixels(new Texture("wrong", 3, 2)));
        // No projection was pushed, so there is none to pop.
        Assert.Throws<InvalidOperationException>(() => targets.PopProjection());
    }
}
