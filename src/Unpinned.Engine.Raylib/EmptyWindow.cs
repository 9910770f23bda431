using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>A bare window that clears and presents, the yardstick the game's frame and start-up are measured against.</summary>
public static class EmptyWindow
{
    /// <summary>Presents <paramref name="frames"/> frames; returns the time to the first presented frame and the whole run.</summary>
    public static (TimeSpan FirstFrame, TimeSpan Total) Run(WindowOptions options, int frames)
    {
        using var window = RaylibWindow.Open(options);
        var clock = Stopwatch.StartNew();
        TimeSpan first = default;
        for (var i = 0; i < frames && !window.CloseRequested; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(200, 220, 240, 255));
            RL.EndDrawing();
            if (i == 0) first = clock.Elapsed;
        }
        return (first, clock.Elapsed);
    }
}
