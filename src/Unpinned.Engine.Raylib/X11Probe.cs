using System.Runtime.InteropServices;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Checks that the X display can really be opened before the window library tries: given an unreachable display it
/// carries on into OpenGL set-up and crashes the process instead of reporting.
/// </summary>
internal static partial class X11Probe
{
    /// <summary>Null when <paramref name="display"/> opens; otherwise why not.</summary>
    public static string? CannotOpen(string display)
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"No display: the X display '{display}' cannot be opened (use --headless, or run under xvfb-run).";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
