using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// The interface font: a sans-serif TTF found on this machine, rasterised at two sizes so both captions and titles
/// are drawn from an atlas near their size (smooth with plain bilinear filtering, and no mipmap pass at start-up,
/// which is slow on software OpenGL); the built-in bitmap font when none is found.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Bold faces first: they read better on a busy game screen.</summary>
    internal static readonly string[] PreferredFiles =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Ubuntu-B.ttf", "Ubuntu-Bold.ttf",
        "OpenSans-Bold.ttf", "Roboto-Bold.ttf", "arialbd.ttf", "segoeuib.ttf", "Arial Bold.ttf", "Helvetica.ttc",
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Ubuntu-R.ttf", "arial.ttf", "segoeui.ttf", "Arial.ttf",
    };

    internal static readonly string[] SearchFolders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts",
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
        "/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts",
    };

    private const int SmallAtlas = 34;
    private const int LargeAtlas = 80;
    private readonly bool owned;
    private readonly Font small;

    /// <summary>Loads the font at <paramref name="path"/> (the system's best one when null): reads, rasterises and uploads it.</summary>
    public FontLibrary(string? path = null) : this(Rasterise(path))
    {
    }

    /// <summary>Uploads fonts rasterised ahead (<see cref="Rasterise"/>, which needs no window); the window must be open.</summary>
    public FontLibrary(RasterisedFont rasterised)
    {
        var path = rasterised.Path;
        if (path is not null)
        {
            var large = rasterised.Upload(0);
            var little = rasterised.Upload(1);
            if (large.GlyphCount > 0 && large.Texture.Id != 0 && little.GlyphCount > 0 && little.Texture.Id != 0)
            {
                RL.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
                RL.SetTextureFilter(little.Texture, TextureFilter.Bilinear);
                Font = large;
                small = little;
                owned = true;
                Path = path;
                return;
            }
            if (large.Texture.Id != 0) RL.UnloadFont(large);
            if (little.Texture.Id != 0) RL.UnloadFont(little);
            Log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found on this system; using the built-in font.");
        }
        Font = small = RL.GetFontDefault();
        // The built-in font is a small bitmap: scaled up, hard pixels read better than blurred ones.
        RL.SetTextureFilter(Font.Texture, TextureFilter.Point);
    }

    /// <summary>The large atlas (the one to use when only one font can be given).</summary>
    public Font Font { get; }
    public string? Path { get; }
    public bool IsFallback => !owned;

    /// <summary>The atlas to draw <paramref name="size"/>-pixel text from: the small one below about its double.</summary>
    public Font FontFor(float size) => size < SmallAtlas * 1.6f ? small : Font;

    /// <summary>Spacing between letters as a share of the size; the built-in font needs more.</summary>
    public float Spacing(float size) => owned ? size * 0.01f : size * 0.1f;

    public Vector2 Measure(string text, float size) => RL.MeasureTextEx(FontFor(size), text, size, Spacing(size));

    /// <summary>Text with its top-left at <paramref name="position"/> (pixels, origin top left), outlined when asked.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, float outlineWidth = 0, Color? outlineColor = null)
    {
        var spacing = Spacing(size);
        if (outlineWidth > 0.01f && outlineColor is { } oc && oc.A > 0)
        {
            var o = SceneDrawer.ToRaylib(oc);
            // Eight offset copies make an even outline without a distance-field shader.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                RL.DrawTextEx(FontFor(size), text, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, size, spacing, o);
            }
        }
        RL.DrawTextEx(FontFor(size), text, position, size, spacing, SceneDrawer.ToRaylib(color));
    }

    public static string? FindSystemFont()
    {
        var folders = SearchFolders.Where(Directory.Exists).ToList();
        foreach (var name in PreferredFiles)
            foreach (var folder in folders)
            {
                var direct = System.IO.Path.Combine(folder, name);
                if (File.Exists(direct)) return direct;
            }
        foreach (var name in PreferredFiles)
            foreach (var folder in folders)
            {
                try
                {
                    var hit = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit is not null) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    /// <summary>
    /// The CPU half of loading the font: the file read and both atlases rasterised, as raylib's LoadFontEx does before
    /// it uploads. It touches no GL, so it runs on any thread while the window is still opening.
    /// </summary>
    public static RasterisedFont Rasterise(string? path = null)
    {
        path ??= FindSystemFont();
        if (path is null) return new RasterisedFont(null, Array.Empty<byte>());
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = Array.Empty<byte>(); }
        var codepoints = Codepoints();
        return new RasterisedFont(path, data, codepoints, LargeAtlas, SmallAtlas);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c); // Latin-1
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7, 0x2605 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        RL.UnloadFont(Font);
        RL.UnloadFont(small);
    }
}

/// <summary>A font file's glyphs rasterised into atlas images at some sizes, not yet on the GPU.</summary>
internal sealed unsafe class RasterisedFont
{
    // raylib's padding around each glyph in the atlas of a TrueType font.
    private const int GlyphPadding = 4;
    private readonly Font[] fonts;
    private readonly Image[] atlases;

    internal RasterisedFont(string? path, byte[] data, int[]? codepoints = null, params int[] sizes)
    {
        Path = path;
        fonts = new Font[sizes.Length];
        atlases = new Image[sizes.Length];
        if (data.Length == 0 || codepoints is null) return;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                var glyphs = RL.LoadFontData(file, data.Length, sizes[i], cps, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs;
                atlases[i] = CoverageOnly(RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], GlyphPadding, 0));
                // Each glyph's own bitmap is in the atlas now; text is drawn from the atlas and the glyphs' metrics.
                for (var g = 0; g < codepoints.Length; g++)
                {
                    RL.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = default;
                }
                fonts[i] = new Font { BaseSize = sizes[i], GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            }
        }
    }

    /// <summary>The font file, or null when none was found.</summary>
    public string? Path { get; }

    // raylib's atlas is grey and alpha, its grey all white: only the alpha, a glyph's coverage, is kept, half the bytes
    // (on the GPU too, where it is shown as white with that alpha).
    internal static Image CoverageOnly(Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        var count = atlas.Width * atlas.Height;
        var coverage = (byte*)RL.MemAlloc((uint)count);
        var grayAlpha = (byte*)atlas.Data;
        for (var p = 0; p < count; p++) coverage[p] = grayAlpha[p * 2 + 1];
        RL.UnloadImage(atlas);
        return new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    // Shows a one-channel texture as white with the channel as its alpha.
    private static void ShowAsCoverage(uint texture, delegate* unmanaged[Cdecl]<uint, uint, int, void> parameter)
    {
        const int one = 1, red = 0x1903;
        Rlgl.EnableTexture(texture);
        // TEXTURE_SWIZZLE_R, _G, _B, _A
        parameter(GlEntry.Texture2D, 0x8E42, one);
        parameter(GlEntry.Texture2D, 0x8E43, one);
        parameter(GlEntry.Texture2D, 0x8E44, one);
        parameter(GlEntry.Texture2D, 0x8E45, red);
        Rlgl.DisableTexture();
    }

    // The grey-and-alpha picture raylib makes, where the GL entry to show one channel so is not exported.
    internal static void ToGrayAlpha(ref Image atlas)
    {
        var count = atlas.Width * atlas.Height;
        var grayAlpha = (byte*)RL.MemAlloc((uint)(count * 2));
        var coverage = (byte*)atlas.Data;
        for (var p = 0; p < count; p++)
        {
            grayAlpha[p * 2] = 255;
            grayAlpha[p * 2 + 1] = coverage[p];
        }
        RL.UnloadImage(atlas);
        atlas = new Image { Data = grayAlpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The font at the <paramref name="index"/>th size with its atlas uploaded (no glyphs when it could not be read); call once, with the window open.</summary>
    public Font Upload(int index)
    {
        var font = fonts[index];
        if (font.Glyphs == null) return font;
        var atlas = atlases[index];
        var parameter = (delegate* unmanaged[Cdecl]<uint, uint, int, void>)GlEntry.Find("glTexParameteri");
        if (atlas.Format == PixelFormat.UncompressedGrayscale && parameter == null) ToGrayAlpha(ref atlas);
        font.Texture = RL.LoadTextureFromImage(atlas);
        if (atlas.Format == PixelFormat.UncompressedGrayscale && font.Texture.Id != 0) ShowAsCoverage(font.Texture.Id, parameter);
        RL.UnloadImage(atlas);
        atlases[index] = default;
        return font;
    }
}
