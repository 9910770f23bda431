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
            Console.WriteLine(BuildInfo.Line);
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        return Run(options);
    }

    /// <summary>Does what the parsed options ask; returns the exit code.</summary>
    internal static int Run(Options options)
    {

        if (options.InspectPng is { } png) return InspectPng(png);
        if (options.WriteIcon is { } icon) return WriteIcon(icon);
        if (options.ExportSounds is { } soundDir) return SoundExport.Run(soundDir, Console.Out, Console.Error);
        DataPaths paths;
        try { paths = DataPaths.ForUser(GameEntry.Names, options.DataDir); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return 1;
        }
        // Every kind of run keeps its own profile; the empty window stays the bare yardstick it is meant to be.
        if (!options.EmptyWindow) StartJitProfile(paths.CacheFolder, ProfileName(options));
        if (CheckOutputTargets(options) is { } refused)
        {
            Console.Error.WriteLine($"Unpinned: {refused}");
            return 2;
        }

        // Standard output is kept for the reports a run prints (the level checker), so every log line goes to standard error.
        var console = new ConsoleLogSink(Console.Error, Console.Error) { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        Log.AddSink(console);
        FileLogSink? file = null;
        InstanceLock? folderLock = null;
        try
        {
            // The level checker and the empty window never touch the store; every other run owns the folder while it runs.
            if (!options.CheckLevels && !options.EmptyWindow)
            {
                var held = false;
                try { folderLock = InstanceLock.TryAcquire(paths.ConfigFolder, out held); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (options.DataDir is { } dir)
                    {
                        Console.Error.WriteLine($"Unpinned: option --data-dir: '{dir}' cannot be used: {e.Message}");
                        return 2;
                    }
                    // The store will say for itself whether it can save; the lock alone is no reason not to play.
                    Console.Error.WriteLine($"warning: the folder '{paths.ConfigFolder}' cannot be locked: {e.Message}");
                }
                if (held)
                {
                    Console.Error.WriteLine($"Unpinned: another {GameEntry.Names.ProductName} is already running with the data folder " +
                                            $"{paths.ConfigFolder}; close it first or give another --data-dir.");
                    return ExitCodes.FolderInUse;
                }
            }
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
            if (file is not null)
            {
                Log.AddSink(file);
                // The first line of every run says which build wrote what follows.
                file.Write(new LogEntry(LogLevel.Info, $"{BuildInfo.Line}: {Environment.CommandLine}", DateTime.Now));
            }
            StartupTrace.Mark("log open");
            if (options.CheckLevels) return LevelChecker.RunFromCommandLine(Console.Out, options.LevelsDir, options.CurveSvg);
            if (options.EmptyWindow) return RunEmptyWindow(options);
            if (options.CheckTextures) return TextureCheck.Run(options, Console.Out);

            IReadOnlyList<ScriptStep>? steps = null;
            if (options.ScriptFile is { } scriptPath)
            {
                steps = ScriptParser.Load(scriptPath, out var scriptError);
                if (steps is null)
                {
                    Console.Error.WriteLine($"Unpinned: {scriptError}");
                    return 2;
                }
                if (CheckStepTargets(steps) is { } refusedStep)
                {
                    Console.Error.WriteLine($"Unpinned: {refusedStep}");
                    return 2;
                }
            }
            if (!options.Headless && RaylibHost.DisplayMissingReason() is { } reason)
            {
                Console.Error.WriteLine($"Unpinned: {reason}");
                return 4;
            }
            if (!options.Headless && options.DataDir is not null) DriverCaches.KeepIn(paths.CacheFolder);
            return new GameRun(options, steps, paths).Run();
        }
        catch (NoPlayableLevelException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return 1;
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
            folderLock?.Dispose();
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
    /// opens. The profile is a cache in the cache folder (the data folder, when one is given): without a writable one the
    /// game just starts without it.
    /// </summary>
    private static void StartJitProfile(string cacheFolder, string name)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
            System.Runtime.ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    private static string ProfileName(Options o) =>
        o.CheckLevels ? "check.jitprofile" : o.Demo ? "demo.jitprofile" : o.Headless ? "headless.jitprofile" : "game.jitprofile";

    /// <summary>Refuses, before anything runs, an output option that names a link, FIFO, device or folder.</summary>
    private static string? CheckOutputTargets(Options options)
    {
        foreach (var (option, path) in new[] { ("--state-out", options.StateOut), ("--screenshot", options.Screenshot) })
        {
            if (path is null) continue;
            var kind = FileKinds.Of(Path.GetFullPath(path));
            if (kind is not (FileKind.Missing or FileKind.Regular))
                return $"option {option}: '{path}' is {FileKinds.Describe(kind)}, not a regular file; it is left as it is";
        }
        return null;
    }

    /// <summary>Refuses a script whose state or screenshot step names a link, FIFO, device or folder.</summary>
    private static string? CheckStepTargets(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            var path = step switch { StateStep s => s.Path, ScreenshotStep s => s.Path, _ => null };
            if (path is null) continue;
            var kind = FileKinds.Of(Path.GetFullPath(path));
            if (kind is not (FileKind.Missing or FileKind.Regular))
                return $"script {step.Label}: '{path}' is {FileKinds.Describe(kind)}, not a regular file; it is left as it is";
        }
        return null;
    }

    /// <summary>Writes the game's icon as PNG, or as a Windows .ico or macOS .icns when the name ends so (the release script's icon files).</summary>
    private static int WriteIcon(string path)
    {
        var kind = Path.GetExtension(path).ToLowerInvariant();
        try
        {
            SafeFile.Replace(path, kind switch
            {
                ".ico" => Unpinned.Engine.Rendering.IcoEncoder.Encode(GameIcon.Paint(256)),
                ".icns" => Unpinned.Engine.Rendering.IcnsEncoder.Encode(GameIcon.Paint(128), GameIcon.Paint(256), GameIcon.Paint(512)),
                _ => Unpinned.Engine.Rendering.PngEncoder.Encode(GameIcon.Paint(256)),
            });
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: option --write-icon: '{path}' could not be written: {e.Message}");
            return e is UnsafeTargetException ? 2 : 1;
        }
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

    /// <summary>The yardstick for speed: a bare window, timed the same way as the game and anti-aliased as the game would be.</summary>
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
            var (first, fps) = EmptyWindow.Run(new WindowOptions { Width = options.Width, Height = options.Height, VSync = !options.NoVSync, Antialiasing = options.Antialiasing }, frames);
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
