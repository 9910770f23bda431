using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Unpinned";
    public bool Antialiasing { get; init; } = true;
    /// <summary>Wait for the display's refresh between frames; off lets benchmarks run as fast as they can.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The window's icon; null leaves the system's default.</summary>
    public Unpinned.Engine.Rendering.RgbaImage? Icon { get; init; }
    /// <summary>Where to put the window's top left corner on the screen; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }
    /// <summary>Open in full screen.</summary>
    public bool FullScreen { get; init; }
}

/// <summary>Raised when no window can be opened (no display server, no OpenGL).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>The native window: resizable, full screen on F11, minimisable; its size is read every frame.</summary>
internal sealed class RaylibWindow : IDisposable
{
    private int windowedWidth;
    private int windowedHeight;

    private RaylibWindow() { }

    public static RaylibWindow Open(WindowOptions options)
    {
        if (DisplayMissingReason() is { } reason) throw new DisplayUnavailableException(reason);
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RaylibLog.OpeningWindow(true);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RaylibLog.OpeningWindow(false);
        X11Probe.Release();
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("The window could not be opened (no usable display or OpenGL 3.3).");
        RL.SetWindowMinSize(270, 480);
        if (options.Icon is { } icon) SetIcon(icon);
        if (MouseButtonEvents.Install() is { } noEvents)
            Diagnostics.Log.Info($"Mouse clicks shorter than a frame may be missed: {noEvents}.");
        // Vsync paces the loop at the display's rate; the frame cap catches drivers that ignore it
        // (and a minimised window, which presents nothing to wait for).
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        rate = rate is >= 30 and <= 500 ? rate : 60;
        if (options.VSync) RL.SetTargetFPS(rate);
        // The game decides what Escape means; closing is the window's close button.
        RL.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow { windowedWidth = options.Width, windowedHeight = options.Height, FrameRate = rate };
        window.Place(options);
        return window;
    }

    /// <summary>Fits the asked size and place to the monitor the window opened on, then goes full screen if asked.</summary>
    private void Place(WindowOptions options)
    {
        var monitor = RL.GetCurrentMonitor();
        var fit = WindowFit.Fit(new WindowPlacement(options.Width, options.Height, options.Position?.X, options.Position?.Y, options.FullScreen),
            RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (fit.Width != options.Width || fit.Height != options.Height) RL.SetWindowSize(fit.Width, fit.Height);
        windowedWidth = fit.Width;
        windowedHeight = fit.Height;
        if (fit.X is { } x && fit.Y is { } y) RL.SetWindowPosition(x, y);
        if (fit.FullScreen) ToggleFullScreen();
    }

    /// <summary>The window as it stands: its windowed size and place, and whether it is full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var full = RL.IsWindowFullscreen();
            var pos = RL.GetWindowPosition();
            return full
                ? new WindowPlacement(windowedWidth, windowedHeight, null, null, true)
                : new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)pos.X, (int)pos.Y, false);
        }
    }

    /// <summary>Why a window cannot open here, checked before touching the windowing library (which would crash).</summary>
    public static string? DisplayMissingReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY and WAYLAND_DISPLAY are not set (use --headless, or run under xvfb-run)."
                : "No display: the window needs X11 (XWayland); DISPLAY is not set.";
        }
        return X11Probe.CannotOpen(x);
    }

    /// <summary>The windowing library copies the pixels, so they need to stay put only for the call.</summary>
    internal static unsafe void SetIcon(Unpinned.Engine.Rendering.RgbaImage icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            RL.SetWindowIcon(new Image
            {
                Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Frames a second the display shows (60 where it does not say).</summary>
    public int FrameRate { get; private init; }

    public bool CloseRequested => RL.WindowShouldClose();
    public bool Minimized => RL.IsWindowMinimized();
    public int Width => RL.GetRenderWidth();
    public int Height => RL.GetRenderHeight();

    public void ToggleFullScreen()
    {
        if (RL.IsWindowFullscreen())
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(windowedWidth, windowedHeight);
            return;
        }
        windowedWidth = RL.GetScreenWidth();
        windowedHeight = RL.GetScreenHeight();
        var monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.ToggleFullscreen();
    }

    public void Dispose() => RL.CloseWindow();
}
