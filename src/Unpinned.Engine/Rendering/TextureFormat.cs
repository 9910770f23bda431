namespace Unpinned.Engine.Rendering;

/// <summary>How a texture's 32-bit pixels are laid out; both hold 8 bits per channel.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue, alpha.</summary>
    RGBA32,
    /// <summary>Alpha, red, green, blue.</summary>
    ARGB32,
}
