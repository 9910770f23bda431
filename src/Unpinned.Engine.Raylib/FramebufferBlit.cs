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
    public static void Copy(uint from, uint to, int width, int height, int mask) => Copy(from, to, 0, 0, width, height, mask);

    /// <summary>As <see cref="Copy(uint, uint, int, int, int)"/>, for the rectangle at x, y (from the bottom left) alone.</summary>
    public static void Copy(uint from, uint to, int x, int y, int width, int height, int mask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, mask);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding declares the native call without its arguments. Its "width" and "height" go to OpenGL as they are,
    // as the far corner.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
