using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>Textures made by code for the compositing demo and its checks: an opaque base and a see-through overlay.</summary>
public static class TexturePatterns
{
    /// <summary>An opaque checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares with a soft diagonal tint.</summary>
    public static Texture Checkerboard(int size, int cells, Color a, Color b)
    {
        var t = new Texture("Checkerboard", size, size);
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var c = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
                var shade = 0.85f + 0.15f * (x + y) / (2f * size);
                t.Pixels[y * size + x] = new Color(c.R * shade, c.G * shade, c.B * shade, 1f);
            }
        t.Apply();
        return t;
    }

    /// <summary>A disc with a ring and a soft rim on a transparent ground, its alpha falling off at the edge.</summary>
    public static Texture Badge(int size, Color fill, Color ring)
    {
        var t = new Texture("Badge", size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                var alpha = Math.Clamp((1f - d) * 8f, 0f, 1f);
                var c = d > 0.62f && d < 0.78f ? ring : fill;
                // The centre is half see-through, so the base shows through the middle.
                if (d < 0.4f) alpha *= 0.5f;
                t.Pixels[y * size + x] = c.WithAlpha(alpha * c.A);
            }
        t.Apply();
        return t;
    }
}
