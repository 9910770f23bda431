namespace Unpinned.Engine.Rendering;

/// <summary>
/// Interface shapes drawn in code, white so an image's colour tints them: rounded panels (nine-sliced, so
/// corners keep their radius at any size), discs and rings. Edges are anti-aliased by coverage.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<(string, int, int), Sprite> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A white rounded rectangle with corners of <paramref name="radius"/> texels, nine-sliced at the radius.</summary>
    public static Sprite RoundedRectangle(int radius = 32) => Cached("RoundedRectangle", radius, 0, () =>
    {
        radius = Math.Clamp(radius, 1, 256);
        var size = radius * 2 + 4;
        var tex = new Texture($"RoundedRectangle{radius}", size, size);
        Paint(tex, (x, y) => RoundedBoxCoverage(x, y, size, size, radius));
        return new Sprite(tex.Name, tex, radius + 1);
    });

    /// <summary>
    /// A rounded button face: white on top, a shade darker along its bottom lip so a tinted button reads as raised.
    /// </summary>
    public static Sprite RaisedButton(int radius = 40, int lip = 10) => Cached("RaisedButton", radius, lip, () =>
    {
        radius = Math.Clamp(radius, 2, 256);
        lip = Math.Clamp(lip, 0, radius - 1);
        var size = radius * 2 + 4;
        var tex = new Texture($"RaisedButton{radius}_{lip}", size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var outer = RoundedBoxCoverage(x, y, size, size, radius);
            // The face is the same shape lifted by the lip; below it the darker edge shows.
            var face = RoundedBoxCoverage(x, y, size, size - lip, radius);
            var shade = 0.72f + 0.28f * face;
            tex.SetPixel(x, y, new Color(shade, shade, shade, outer));
        }
        tex.Apply();
        return new Sprite(tex.Name, tex, radius + 1);
    });

    /// <summary>A white disc <paramref name="diameter"/> texels across.</summary>
    public static Sprite Circle(int diameter = 64) => Cached("Circle", diameter, 0, () =>
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        var tex = new Texture($"Circle{diameter}", diameter, diameter);
        var r = diameter / 2f;
        Paint(tex, (x, y) => Math.Clamp(r - MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) + 0.5f, 0f, 1f));
        return new Sprite(tex.Name, tex);
    });

    /// <summary>A white ring: a disc with a hole, <paramref name="thickness"/> texels wide.</summary>
    public static Sprite Ring(int diameter = 64, int thickness = 8) => Cached("Ring", diameter, thickness, () =>
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        var tex = new Texture($"Ring{diameter}_{thickness}", diameter, diameter);
        var r = diameter / 2f;
        Paint(tex, (x, y) =>
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            return Math.Clamp(r - d + 0.5f, 0f, 1f) * Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f);
        });
        return new Sprite(tex.Name, tex);
    });

    /// <summary>Coverage (0–1) of texel (x, y) by a w×h box (one texel of margin) with rounded corners, from its signed distance.</summary>
    internal static float RoundedBoxCoverage(int x, int y, int w, int h, float radius)
    {
        var hx = w * 0.5f - 1; var hy = h * 0.5f - 1;
        var r = Math.Min(radius, Math.Min(hx, hy));
        var qx = MathF.Abs(x + 0.5f - w * 0.5f) - (hx - r);
        var qy = MathF.Abs(y + 0.5f - h * 0.5f) - (hy - r);
        var ox = MathF.Max(qx, 0); var oy = MathF.Max(qy, 0);
        var d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    private static void Paint(Texture tex, Func<int, int, float> coverage)
    {
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++)
            tex.SetPixel(x, y, new Color(1, 1, 1, coverage(x, y)));
        tex.Apply();
    }

    private static Sprite Cached(string kind, int a, int b, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue((kind, a, b), out var s)) Cache[(kind, a, b)] = s = make();
            return s;
        }
    }
}
