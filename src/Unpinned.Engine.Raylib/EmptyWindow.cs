using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>A bare window that clears and presents, the yardstick the game's frame and start-up are measured against.</summary>
public static class EmptyWindow
{
    /// <summary>
    /// Presents <paramref name="frames"/> frames; returns when the first was presented (UTC) and the frame rate
    /// over the frames after <paramref name="warmUp"/>.
    /// </summary>
    public static (DateTime FirstPresented, double FramesPerSecond) Run(WindowOptions options, int frames, int warmUp = 30)
    {
        using var window = RaylibWindow.Open(options);
        var clock = new Stopwatch();
        var first = DateTime.UtcNow;
        var counted = 0;
        for (var i = 0; i < frames && !window.CloseRequested; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(200, 220, 240, 255));
            RL.EndDrawing();
            if (i == 0) first = DateTime.UtcNow;
            if (i == warmUp) clock.Start();
            else if (i > warmUp) counted++;
        }
        return (first, counted / Math.Max(clock.Elapsed.TotalSeconds, 1e-9));
    }
}
