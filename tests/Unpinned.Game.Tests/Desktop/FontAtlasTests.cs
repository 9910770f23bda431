/*
 * Builds a small glyph atlas with raylib from an installed font, reduces it to one byte a pixel
 * and expands it again. Both results are compared byte for byte with raylib's own two-byte atlas.
 */
using Raylib_cs;
using Unpinned.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public sealed unsafe class FontAtlasTests
{
    // Guards: the atlas kept at one byte a pixel must be exactly raylib's coverage (its grey all white), or text is drawn
    // as boxes or in other shades.
    [Theory]
    [InlineData(34)]
    [InlineData(80)]
    public void The_one_channel_atlas_is_raylibs_coverage_and_makes_its_picture_again(int size)
    {
        var path = FontLibrary.FindSystemFont();
        // With no system font found the test passes without checking anything.
        if (path is null) return;
        var file = File.ReadAllBytes(path);
        int[] codepoints = { 'A', 'g', 'W', '.', 0xE9, 0x2026 };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 4, 0);
            RL.UnloadFontData(glyphs, codepoints.Length);
            RL.MemFree(recs);
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            var count = atlas.Width * atlas.Height;
            // Two bytes a pixel, copied to managed memory first so that the comparison doesn't
            // depend on what the conversion does with the native pixels.
            var grayAlpha = new ReadOnlySpan<byte>(atlas.Data, count * 2).ToArray();

            var coverage = RasterisedFont.CoverageOnly(atlas);
            Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
            var kept = new ReadOnlySpan<byte>(coverage.Data, count).ToArray();
            // Needs a partly covered pixel, so a blank or purely black and white picture can't
            // pass.
            Assert.Contains(kept, b => b is > 0 and < 255);
            // Pixel k has its grey at byte 2k and its alpha at 2k + 1, so the odd bytes are the
            // coverage.
            Assert.Equal(grayAlpha.Where((_, i) => i % 2 == 1), kept);

            RasterisedFont.ToGrayAlpha(ref coverage);
            Assert.Equal(grayAlpha, new ReadOnlySpan<byte>(coverage.Data, count * 2).ToArray());
            RL.UnloadImage(coverage);
        }
    }
}
