using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Unpinned: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }

        if (options.InspectPng is { } png) return InspectPng(png);
        // The game only: the empty window stays the bare yardstick it is meant to be.
        if (!options.Headless && !options.EmptyWindow && !options.CheckLevels) StartJitProfile(options.Demo ? "demo.jitprofile" : "game.jitprofile");

        // Standard output is kept for the reports a run prints (the level checker), so every log line goes to standard error.
        var console = new ConsoleLogSink(Console.Error, Console.Error) { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            var paths = DataPaths.ForUser(options.DataDir);
            try { file = new FileLogSink(paths.LogFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (options.DataDir is { } dir)
                {
                    Console.Error.WriteLine($"Unpinned: option --data-dir: '{dir}' cannot be used: {e.Message}");
                    return 2;
                }
                Console.Error.WriteLine($"warning: the log file '{paths.LogFile}' cannot be opened: {e.Message}");
            }
            if (file is not null) Log.AddSink(file);
            if (options.CheckLevels) return LevelChecker.RunFromCommandLine(Console.Out, options.LevelsDir, options.CurveSvg);
            if (options.EmptyWindow) return RunEmptyWindow(options);

            IReadOnlyList<ScriptStep>? steps = null;
            if (options.ScriptFile is { } scriptPath)
            {
                steps = ScriptParser.Load(scriptPath, out var scriptError);
                if (steps is null)
                {
                    Console.Error.WriteLine($"Unpinned: {scriptError}");
                    return 2;
                }
            }
            if (!options.Headless && RaylibHost.DisplayMissingReason() is { } reason)
            {
                Console.Error.WriteLine($"Unpinned: {reason}");
                return 4;
            }
            return new GameRun(options, steps).Run();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // One line for the person at the terminal; the whole trace for whoever reads the log.
            file?.Write(new LogEntry(LogLevel.Error, e.ToString(), DateTime.Now));
            Console.Error.WriteLine($"Unpinned: {e.GetType().Name}: {e.Message}" + (file is null ? "" : $" (details in {file.FilePath})"));
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// Records which methods the start-up compiles, and on later runs compiles them ahead on other cores while the window
    /// opens. The profile is a cache: without a writable cache folder the game just starts without it.
    /// </summary>
    private static void StartJitProfile(string name)
    {
        try
        {
            var cache = OperatingSystem.IsWindows()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Unpinned", "cache")
                : Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } x && Path.IsPathRooted(x)
                    ? x : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"), "unpinned");
            Directory.CreateDirectory(cache);
            System.Runtime.ProfileOptimization.SetProfileRoot(cache);
            System.Runtime.ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>For the smoke test: says what a capture holds; fails on an unreadable or single-colour picture.</summary>
    private static int InspectPng(string path)
    {
        if (PngInspector.Inspect(path) is not { } info)
        {
            Console.Error.WriteLine($"Unpinned: '{path}' is not a readable PNG");
            return 1;
        }
        Console.WriteLine($"{path}: {info.Width}x{info.Height}, {info.Colours} colours");
        if (info.Colours > 1) return 0;
        Console.Error.WriteLine($"Unpinned: '{path}' is a single colour");
        return 1;
    }

    /// <summary>The yardstick for speed: a bare window, timed the same way as the game.</summary>
    private static int RunEmptyWindow(Options options)
    {
        if (RaylibHost.DisplayMissingReason() is { } reason)
        {
            Console.Error.WriteLine($"Unpinned: {reason}");
            return 4;
        }
        var frames = options.Frames ?? 600;
        try
        {
            var (first, fps) = EmptyWindow.Run(new WindowOptions { Width = options.Width, Height = options.Height, VSync = !options.NoVSync, Antialiasing = !options.NoMsaa }, frames);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"timing: first-present-unix-ms {new DateTimeOffset(first).ToUnixTimeMilliseconds()} fps {fps:F1} (empty window)"));
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return 4;
        }
    }
}
