using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;

/// <summary>
/// Composes textures in render textures and copies them into readable textures. A missing texture is logged and
/// gives no result; a size the device cannot make is refused by the engine with the size in the message.
/// </summary>
public static class TextureTools
{
    /// <summary>
    /// A temporary render texture of the given size holding <paramref name="baseTexture"/> stretched over it and
    /// <paramref name="overTexture"/> at its own pixel size from the top left, alpha-blended over the base. The
    /// caller gives it back to the temporary pool.
    /// </summary>
    public static RenderTexture? TextureMul(Texture? baseTexture, Texture? overTexture, int m_RtWidth, int m_RtHeight)
    {
        if (baseTexture is null || overTexture is null)
        {
            Log.Error(baseTexture is null ? "TextureMul: the base texture is missing" : "TextureMul: the overlay texture is missing");
            return null;
        }
        var targets = RenderTargets.Current;
        var rt = targets.GetTemporary(m_RtWidth, m_RtHeight, 16, TextureFormat.ARGB32, srgb: true);
        Draw(targets, rt, baseTexture, rt.Width, rt.Height);
        Draw(targets, rt, overTexture, overTexture.Width, overTexture.Height);
        return rt;
    }

    private static void Draw(RenderTargets targets, RenderTexture rt, Texture texture, float width, float height)
    {
        targets.Active = rt;
        targets.PushPixelProjection(rt.Width, rt.Height);
        targets.DrawTexture(0, 0, width, height, texture);
        targets.PopProjection();
        targets.Active = null;
    }

    /// <summary>A readable ARGB copy of the render texture, which stays the active target afterwards.</summary>
    public static Texture RenderTextureToTexture2D(RenderTexture renderTexture)
    {
        ArgumentNullException.ThrowIfNull(renderTexture);
        var targets = RenderTargets.Current;
        targets.Active = renderTexture;
        var copy = new Texture("RenderTextureCopy", renderTexture.Width, renderTexture.Height, TextureFormat.ARGB32);
        targets.ReadPixels(copy);
        return copy;
    }

    /// <summary>A readable RGBA copy of the texture, made through a temporary render texture; the active target is kept.</summary>
    public static Texture TextureToTexture2D(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var targets = RenderTargets.Current;
        var previous = targets.Active;
        var temporary = targets.GetTemporary(texture.Width, texture.Height, 32, TextureFormat.RGBA32);
        try
        {
            targets.Blit(texture, temporary);
            targets.Active = temporary;
            var copy = new Texture(texture.Name + " (copy)", texture.Width, texture.Height, TextureFormat.RGBA32);
            targets.ReadPixels(copy);
            return copy;
        }
        finally
        {
            targets.Active = previous;
            targets.ReleaseTemporary(temporary);
        }
    }

    /// <summary>A pixel-by-pixel copy in the source's format; for a missing source the warning "Texture is null" and no result.</summary>
    public static Texture? CreateTextureBySetGetPixels(Texture? sourceTexture)
    {
        if (sourceTexture is null)
        {
            Log.Warning("Texture is null");
            return null;
        }
        var copy = new Texture(sourceTexture.Name, sourceTexture.Width, sourceTexture.Height, sourceTexture.Format);
        sourceTexture.Pixels.AsSpan().CopyTo(copy.Pixels);
        copy.Apply();
        return copy;
    }
}
