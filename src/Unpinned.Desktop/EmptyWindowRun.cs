using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>The yardstick for speed: a bare window, timed the same way as the game and anti-aliased as the game would be.</summary>
internal static class EmptyWindowRun
{
    public static int Run(Options options)
    {
        if (RaylibHost.DisplayMissingReason() is { } reason)
        {
            Console.Error.WriteLine($"Unpinned: {reason}");
            return ExitCodes.NoDisplay;
        }
        var frames = options.Frames ?? 600;
        try
        {
            var (first, fps) = EmptyWindow.Run(new WindowOptions { Width = options.Width, Height = options.Height, VSync = !options.NoVSync, Antialiasing = options.Antialiasing }, frames);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"timing: first-present-unix-ms {new DateTimeOffset(first).ToUnixTimeMilliseconds()} fps {fps:F1} (empty window)"));
            return ExitCodes.Done;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return ExitCodes.NoDisplay;
        }
    }
}
