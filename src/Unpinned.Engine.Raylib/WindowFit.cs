namespace Unpinned.Engine.Raylib;

/// <summary>A window's size in pixels, the place of its top left corner (null: the system's choice), and full screen.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen);

/// <summary>Makes a remembered window placement fit the monitor it opens on.</summary>
public static class WindowFit
{
    /// <summary>The smallest window the program allows, in pixels.</summary>
    public const int MinWidth = 270;
    /// <summary>The smallest window height the program allows, in pixels.</summary>
    public const int MinHeight = 480;
    /// <summary>The portrait size a window falls back to.</summary>
    public const int DefaultWidth = 540;
    /// <summary>The portrait height a window falls back to.</summary>
    public const int DefaultHeight = 960;

    /// <summary>
    /// A size below the minimum or larger than the monitor falls back to the default portrait size, shrunk to nine
    /// tenths of the monitor's height when even that is too tall. A place that would put any part of the window off
    /// the monitor is dropped, so the system centres it. An unknown monitor size (0) leaves everything as asked.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement asked, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return asked;
        var w = asked.Width;
        var h = asked.Height;
        if (w < MinWidth || h < MinHeight || w > monitorWidth || h > monitorHeight)
        {
            h = Math.Min(DefaultHeight, (int)(monitorHeight * 0.9f));
            w = Math.Min(monitorWidth, Math.Max(MinWidth, h * DefaultWidth / DefaultHeight));
            h = Math.Max(Math.Min(h, monitorHeight), Math.Min(MinHeight, monitorHeight));
        }
        int? x = asked.X, y = asked.Y;
        if (x is not { } px || y is not { } py || px < 0 || py < 0 || px + w > monitorWidth || py + h > monitorHeight) x = y = null;
        return new WindowPlacement(w, h, x, y, asked.FullScreen);
    }
}
