using System.Buffers;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Render textures in memory, drawn by the CPU: what headless runs and tests use. Pixels are RGBA bytes, drawing
/// samples the nearest texel at each pixel centre and blends "over" in floating point, rounding to nearest on store.
/// </summary>
public sealed class CpuRenderDevice : IRenderDevice
{
    /// <summary>The size limit headless; the same as common desktop GPUs so a size that fails on one fails on both.</summary>
    public const int DefaultMaxTextureSize = 16384;

    /// <inheritdoc />
    public int MaxTextureSize { get; init; } = DefaultMaxTextureSize;

    /// <inheritdoc />
    public void Create(RenderTexture target) => target.DeviceData = new byte[checked(target.Width * target.Height * 4)];

    /// <inheritdoc />
    public void Release(RenderTexture target) => target.DeviceData = null;

    /// <inheritdoc />
    public void Clear(RenderTexture target, Color color)
    {
        var bytes = Bytes(target);
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
        }
    }

    /// <inheritdoc />
    public void Draw(RenderTexture target, Texture source, float x, float y, float width, float height, bool blend)
    {
        if (width <= 0 || height <= 0) return;
        var bytes = Bytes(target);
        var tw = target.Width;
        // Pixels whose centres fall inside the rectangle, as the GPU rasterises it.
        var x0 = Math.Max(0, (int)MathF.Ceiling(x - 0.5f));
        var x1 = Math.Min(tw, (int)MathF.Ceiling(x + width - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(y - 0.5f));
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(y + height - 0.5f));
        if (x0 >= x1 || y0 >= y1) return;
        var sw = source.Width;
        var sh = source.Height;
        // The source is quantised once, as its upload to the GPU does; the buffers are borrowed, so a draw allocates nothing.
        var texels = ArrayPool<byte>.Shared.Rent(sw * sh * 4);
        var columns = ArrayPool<int>.Shared.Rent(x1 - x0);
        try
        {
            var pixels = source.Pixels;
            for (var i = 0; i < pixels.Length; i++)
            {
                var (r, g, b, a) = pixels[i].ToBytes();
                texels[i * 4] = r; texels[i * 4 + 1] = g; texels[i * 4 + 2] = b; texels[i * 4 + 3] = a;
            }
            for (var px = x0; px < x1; px++)
                columns[px - x0] = Math.Clamp((int)((px + 0.5f - x) / width * sw), 0, sw - 1) * 4;
            for (var py = y0; py < y1; py++)
            {
                var sy = Math.Clamp((int)((py + 0.5f - y) / height * sh), 0, sh - 1);
                var row = sy * sw * 4;
                var i = (py * tw + x0) * 4;
                for (var c = 0; c < x1 - x0; c++, i += 4)
                {
                    var s = row + columns[c];
                    var sa = texels[s + 3];
                    if (!blend || sa == 255)
                    {
                        bytes[i] = texels[s]; bytes[i + 1] = texels[s + 1]; bytes[i + 2] = texels[s + 2]; bytes[i + 3] = sa;
                        continue;
                    }
                    if (sa == 0) continue;
                    var a = sa / 255f;
                    var keep = 1f - a;
                    bytes[i] = Store(texels[s] / 255f * a + bytes[i] / 255f * keep);
                    bytes[i + 1] = Store(texels[s + 1] / 255f * a + bytes[i + 1] / 255f * keep);
                    bytes[i + 2] = Store(texels[s + 2] / 255f * a + bytes[i + 2] / 255f * keep);
                    bytes[i + 3] = Store(a + bytes[i + 3] / 255f * keep);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(texels);
            ArrayPool<int>.Shared.Return(columns);
        }
    }

    /// <inheritdoc />
    public void Read(RenderTexture target, Texture into)
    {
        var bytes = Bytes(target);
        var pixels = into.Pixels;
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = Color.FromBytes(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
    }

    private static byte Store(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static byte[] Bytes(RenderTexture t) =>
        t.DeviceData as byte[] ?? throw new InvalidOperationException($"{t} has been released or belongs to another device.");
}
