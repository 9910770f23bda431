using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>The game (or the demo, or the showcase), headless or in a window, with its script read first.</summary>
internal static class GameMode
{
    public static int Run(Options options, RunSession session)
    {
        IReadOnlyList<ScriptStep>? steps = null;
        if (options.ScriptFile is { } scriptPath)
        {
            steps = ScriptParser.Load(scriptPath, out var scriptError);
            if (steps is null)
            {
                Console.Error.WriteLine($"Unpinned: {scriptError}");
                return ExitCodes.BadOptionOrScript;
            }
            if (OutputTargets.CheckSteps(steps) is { } refusedStep)
            {
                Console.Error.WriteLine($"Unpinned: {refusedStep}");
                return ExitCodes.BadOptionOrScript;
            }
        }
        if (!options.Headless && RaylibHost.DisplayMissingReason() is { } reason)
        {
            Console.Error.WriteLine($"Unpinned: {reason}");
            return ExitCodes.NoDisplay;
        }
        if (!options.Headless && options.DataDir is not null && !session.ReadOnly) DriverCaches.KeepIn(session.Paths.CacheFolder);
        // The game reads keys and clicks, never typed text.
        if (!options.Headless) ComposeTable.SkipForKeysOnly();
        if (!options.Headless) SoftwareRasterThreads.Limit();
        return new GameRun(options, steps, session.Paths, session.ReadOnly).Run();
    }
}
