/*
 * Implements the engine's render-texture operations with raylib framebuffers. Create stores the
 * framebuffer in the target's DeviceData, and Clear, Draw and Read fetch it from there through Of,
 * which throws once Release has emptied it. Draw takes its source texture from the shared
 * GpuResources and puts back the state it changes, since other drawing uses the same context and
 * textures.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineColor = Unpinned.Engine.Color;
using EngineTexture = Unpinned.Engine.Rendering.Texture;
using EngineRenderTexture = Unpinned.Engine.Rendering.RenderTexture;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Render textures on the GPU: framebuffers drawn with nearest-texel sampling and a straight-alpha "over" blend,
/// read back with glReadPixels. Must be used on the thread that owns the window's GL context.
/// </summary>
internal sealed unsafe class GpuRenderDevice(GpuResources gpu) : IRenderDevice
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const int GlMaxTextureSize = 0x0D33;

    private int? maxSize;

    /// <summary>
    /// Asked once and then cached; the query needs a current GL context, so the first read belongs
    /// after the window has opened.
    /// </summary>
    public int MaxTextureSize => maxSize ??= QueryMaxTextureSize();

    public void Create(EngineRenderTexture target)
    {
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        if (rt.Id == 0) throw new InvalidOperationException($"The GPU could not make a render texture of {target.Width}x{target.Height}.");
        // Has to be set before Clear, which looks the framebuffer up through DeviceData. The clear
        // itself is needed because new framebuffer memory has undefined contents.
        target.DeviceData = rt;
        Clear(target, EngineColor.Clear);
    }

    public void Release(EngineRenderTexture target)
    {
        // A second release finds null here and does nothing.
        if (target.DeviceData is RenderTexture2D rt) RL.UnloadRenderTexture(rt);
        target.DeviceData = null;
    }

    public void Clear(EngineRenderTexture target, EngineColor color)
    {
        RL.BeginTextureMode(Of(target));
        RL.ClearBackground(SceneDrawer.ToRaylib(color));
        RL.EndTextureMode();
    }

    public void Draw(EngineRenderTexture target, EngineTexture source, float x, float y, float width, float height, bool blend)
    {
        var rt = Of(target);
        var texture = gpu.Get(source);
        // Point sampling copies texels unblended. The texture is shared with the other drawers, so
        // the bilinear filter set at upload is restored at the end.
        RL.SetTextureFilter(texture, TextureFilter.Point);
        RL.BeginTextureMode(rt);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Drawing alpha 0.5 over alpha 0.5 gives 0.5 + 0.5 × 0.5 = 0.75. The factors must be set
        // before BeginBlendMode, which applies them. Without blending, the source replaces the
        // target's colour and alpha alike, even where it is transparent.
        if (blend)
        {
            // Alpha accumulates as "over" (a + d·(1−a)), not as a second multiply by the source alpha.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else Rlgl.DisableColorBlend();
        RL.DrawTexturePro(texture, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(x, y, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The quad is still waiting in the batch; it must be drawn before the blend state and the
        // texture filter are put back.
        Rlgl.DrawRenderBatchActive();
        if (blend) RL.EndBlendMode();
        else Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Copies the framebuffer to the CPU at four bytes a pixel, so into must not hold more pixels
    /// than the target. The downloaded image is native memory and is freed even if the copy throws.
    /// </summary>
    public void Read(EngineRenderTexture target, EngineTexture into)
    {
        var image = RL.LoadImageFromTexture(Of(target).Texture);
        try
        {
            // Framebuffer rows run bottom-up; the engine's run top-down.
            RL.ImageFlipVertical(&image);
            var bytes = (byte*)image.Data;
            var pixels = into.Pixels;
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = EngineColor.FromBytes(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        }
        finally { RL.UnloadImage(image); }
    }

    private static RenderTexture2D Of(EngineRenderTexture t) =>
        t.DeviceData is RenderTexture2D rt ? rt : throw new InvalidOperationException($"{t} has been released or belongs to another device.");

    private static int QueryMaxTextureSize()
    {
        // raylib does not report the limit; ask the GL library it runs on.
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn))
        {
            // Stays 0 if the driver writes nothing, which leads to the fallback of 4096, as does a
            // missing library or export.
            var value = 0;
            ((delegate* unmanaged<int, int*, void>)fn)(GlMaxTextureSize, &value);
            if (value > 0) return value;
        }
        return 4096;
    }
}
