using System.Runtime.InteropServices;
using Raylib_cs;

namespace Unpinned.Engine.Raylib;

/// <summary>Straight pixel copies between framebuffers (0 is the window), cheaper than drawing a textured rectangle.</summary>
internal static class FramebufferBlit
{
    public const int Color = 0x4000, Depth = 0x100;
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>
    /// Copies the buffers in <paramref name="mask"/> of a width x height area from one framebuffer to another; depth
    /// only between framebuffers of the same depth format.
    /// </summary>
    public static void Copy(uint from, uint to, int width, int height, int mask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, mask);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding declares the native call without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
