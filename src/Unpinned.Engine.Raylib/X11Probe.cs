using System.Runtime.InteropServices;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Checks that the X display can really be opened before the window library tries: given an unreachable display it
/// carries on into OpenGL set-up and crashes the process instead of reporting.
/// </summary>
internal static partial class X11Probe
{
    private static IntPtr held;

    /// <summary>
    /// Null when <paramref name="display"/> opens; otherwise why not. The connection is kept until <see cref="Release"/>:
    /// a server with no other client (Xvfb) would otherwise reset itself in between, delaying the window by ~60 ms.
    /// </summary>
    public static string? CannotOpen(string display)
    {
        if (held != IntPtr.Zero) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"No display: the X display '{display}' cannot be opened (use --headless, or run under xvfb-run).";
            held = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        }
    }

    /// <summary>Closes the probe's connection, once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        try { XCloseDisplay(held); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
