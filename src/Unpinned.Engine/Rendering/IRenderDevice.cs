namespace Unpinned.Engine.Rendering;

/// <summary>
/// What draws into render textures and reads them back: the GPU in a window, the CPU headless. Both sample textures
/// at the nearest texel, blend "over" with straight alpha and store 8 bits per channel rounded to nearest, so their
/// results differ by at most one step of 1/255 per channel.
/// </summary>
public interface IRenderDevice
{
    /// <summary>The largest width or height a render texture may have.</summary>
    int MaxTextureSize { get; }

    /// <summary>Gives the render texture its pixels, all transparent black.</summary>
    void Create(RenderTexture target);

    /// <summary>Frees the render texture's pixels.</summary>
    void Release(RenderTexture target);

    /// <summary>Sets every pixel of the target to <paramref name="color"/>.</summary>
    void Clear(RenderTexture target, Color color);

    /// <summary>
    /// Draws <paramref name="source"/> into the target's pixel rectangle <paramref name="x"/>, <paramref name="y"/>
    /// (top left, y down), <paramref name="width"/> × <paramref name="height"/>, alpha-blended over what is there or,
    /// with <paramref name="blend"/> off, replacing it.
    /// </summary>
    void Draw(RenderTexture target, Texture source, float x, float y, float width, float height, bool blend);

    /// <summary>Reads the whole target into <paramref name="into"/> (same size), row 0 at the top.</summary>
    void Read(RenderTexture target, Texture into);
}
