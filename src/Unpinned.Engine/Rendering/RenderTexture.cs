namespace Unpinned.Engine.Rendering;

/// <summary>
/// An image that can be drawn into: 8 bits per channel, the size fixed at creation. Its pixels live where the render
/// device keeps them (GPU memory in a window, a byte buffer headless); read them back with
/// <see cref="RenderTargets.ReadPixels"/>.
/// </summary>
public sealed class RenderTexture
{
    internal RenderTexture(int width, int height, int depthBits, TextureFormat format, bool srgb)
    {
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        Srgb = srgb;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Bits of the depth buffer asked for (0, 16, 24 or 32); drawing textures does not use it.</summary>
    public int DepthBits { get; }
    /// <summary>The pixel layout asked for.</summary>
    public TextureFormat Format { get; }
    /// <summary>
    /// Marks colour as sRGB-encoded. Textures hold sRGB-encoded bytes already, so both devices store and blend the
    /// bytes as they are; the flag is kept for whoever reads the texture.
    /// </summary>
    public bool Srgb { get; }

    /// <summary>Whether the device still holds its pixels.</summary>
    public bool IsCreated => DeviceData is not null;

    /// <summary>The device's own handle or buffer for the pixels.</summary>
    public object? DeviceData { get; set; }

    /// <summary>True while it is handed out from the temporary pool.</summary>
    internal bool InUse;

    /// <summary>Whether a pooled texture can serve a request of this description.</summary>
    internal bool Matches(int width, int height, int depthBits, TextureFormat format, bool srgb) =>
        Width == width && Height == height && DepthBits == depthBits && Format == format && Srgb == srgb;

    /// <summary>"RenderTexture WxH", for messages.</summary>
    public override string ToString() => $"RenderTexture {Width}x{Height}";
}
