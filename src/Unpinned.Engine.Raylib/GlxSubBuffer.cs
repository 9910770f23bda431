using System.Runtime.InteropServices;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Presents a rectangle of the window's back buffer without swapping (GLX_MESA_copy_sub_buffer, which Mesa offers):
/// the back buffer keeps its picture, so a frame that changes a small part of the window draws and sends only that
/// part. Used only where OpenGL draws on the CPU, whose swap is a plain copy to the window that waits for no display
/// refresh: on a GPU a whole frame costs little, and its swap keeps the picture in step with the display. Found only
/// on X11 through GLX, with the window's context current.
/// </summary>
internal sealed unsafe partial class GlxSubBuffer
{
    private const string Gl = "libGL.so.1";
    private const int GlxScreen = 0x800C;
    private const uint GlRenderer = 0x1F01;
    // Mesa's renderers that draw on the CPU, as they name themselves.
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast" };
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> copy;

    private GlxSubBuffer(delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> copy) => this.copy = copy;

    /// <summary>The current context's copy, or null where there is none (no GLX, another windowing system, a GPU, no extension).</summary>
    public static GlxSubBuffer? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var context = glXGetCurrentContext();
            var display = glXGetCurrentDisplay();
            if (context == IntPtr.Zero || display == IntPtr.Zero || glXGetCurrentDrawable() == 0) return null;
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!SoftwareRenderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase))) return null;
            if (glXQueryContext(display, context, GlxScreen, out var screen) != 0) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains("GLX_MESA_copy_sub_buffer")) return null;
            var proc = ProcAddress("glXCopySubBufferMESA"u8);
            return proc == IntPtr.Zero ? null : new GlxSubBuffer((delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)proc);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the rectangle (window pixels from the bottom left) of what was drawn; the back buffer stays as it is.</summary>
    public void Present(int x, int y, int width, int height) =>
        copy(glXGetCurrentDisplay(), glXGetCurrentDrawable(), x, y, width, height);

    private static IntPtr ProcAddress(ReadOnlySpan<byte> name)
    {
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        fixed (byte* p = terminated) return GetProcAddress(p);
    }

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial int glXQueryContext(IntPtr display, IntPtr context, int attribute, out int value);

    [LibraryImport(Gl)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);
}
