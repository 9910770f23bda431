namespace Unpinned.Engine.Rendering;

/// <summary>A picture as 8-bit RGBA bytes, rows top to bottom: the form window icons and image files take.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>Converts colours (0–1 per channel, rows top to bottom) to bytes.</summary>
    public static RgbaImage FromColors(int width, int height, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height) throw new ArgumentException($"{colors.Length} colours do not make a {width}x{height} picture", nameof(colors));
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return new RgbaImage(width, height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
