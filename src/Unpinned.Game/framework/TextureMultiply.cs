using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>Composes an overlay over a base texture at its own size and hands the result out as a readable texture.</summary>
public class TextureMultiply : Component
{
    /// <summary>The last composed render texture (already given back to the pool).</summary>
    public RenderTexture? m_Rt;
    public Texture? coverTex;
    [Serialized] private int m_RtWidth = 512;
    [Serialized] private int m_RtHeight = 512;

    /// <summary>Sets the size of the composed texture when it is built in code.</summary>
    public void SetSize(int width, int height)
    {
        m_RtWidth = width;
        m_RtHeight = height;
    }

    /// <summary>The overlay drawn over the base as a readable texture, or null when a texture is missing.</summary>
    public Texture? GetResultTexture(Texture? baseTexture, Texture? overTexture)
    {
        m_Rt = TextureTools.TextureMul(baseTexture, overTexture, m_RtWidth, m_RtHeight);
        if (m_Rt is null) return null;
        try { return TextureTools.RenderTextureToTexture2D(m_Rt); }
        finally { RenderTargets.Current.ReleaseTemporary(m_Rt); }
    }
}
