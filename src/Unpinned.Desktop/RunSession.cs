using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>
/// What every run that has a data folder shares: the folders, the log (console and file), the folder's lock and
/// the start-up profile, set up before the run's own work and taken down after it, and one line for any failure.
/// </summary>
internal sealed class RunSession
{
    private RunSession(DataPaths paths, bool readOnly)
    {
        Paths = paths;
        ReadOnly = readOnly;
    }

    /// <summary>The run's folders, resolved once.</summary>
    public DataPaths Paths { get; }

    /// <summary>The data folder cannot be written: the run plays from the stored values and writes nothing there.</summary>
    public bool ReadOnly { get; }

    /// <summary>Sets the session up, runs <paramref name="work"/> in it and returns its exit code.</summary>
    public static int Run(Options options, Func<RunSession, int> work)
    {
        DataPaths paths;
        try { paths = GameEntry.Folders(options.DataDir); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return ExitCodes.Failure;
        }
        if (OutputTargets.CheckOptions(options) is { } refused)
        {
            Console.Error.WriteLine($"Unpinned: {refused}");
            return ExitCodes.BadOptionOrScript;
        }

        // Standard output is kept for the reports a run prints (the level checker), so every log line goes to standard error.
        var console = new ConsoleLogSink(Console.Error, Console.Error) { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        Log.AddSink(console);
        FileLogSink? file = null;
        InstanceLock? folderLock = null;
        try
        {
            // The level checker and the empty window never touch the store; every other run owns the folder while it runs.
            if (!options.CheckLevels && !options.EmptyWindow && TakeFolder(options, paths, out folderLock) is { } refusal) return refusal;
            // Only now, with the folder ours: a second instance must not so much as touch the profile.
            var readOnly = Directory.Exists(paths.ConfigFolder) && !SafeFile.CanWriteIn(paths.ConfigFolder);
            if (readOnly)
                Console.Error.WriteLine($"Unpinned: the data folder {paths.ConfigFolder} cannot be written; playing from the stored values without saving.");
            else
            {
                // Every kind of run keeps its own profile; the empty window stays the bare yardstick it is meant to be.
                if (!options.EmptyWindow) StartupProfile.Start(paths.CacheFolder, ProfileName(options));
                if (OpenLogFile(options, paths, out file) is { } unusable) return unusable;
            }
            if (file is not null)
            {
                Log.AddSink(file);
                // The first line of every run says which build wrote what follows.
                file.Write(new LogEntry(LogLevel.Info, $"{BuildInfo.Line}: {Environment.CommandLine}", DateTime.Now));
            }
            StartupTrace.Mark("log open");
            return work(new RunSession(paths, readOnly));
        }
        catch (NoPlayableLevelException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            // One line for the person at the terminal; the whole trace for whoever reads the log.
            file?.Write(new LogEntry(LogLevel.Error, e.ToString(), DateTime.Now));
            Console.Error.WriteLine($"Unpinned: {e.GetType().Name}: {e.Message}" + (file is null ? "" : $" (details in {file.FilePath})"));
            return ExitCodes.Failure;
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

    /// <summary>Takes the folder's lock; the exit code when the run must stop (another game holds it), else null.</summary>
    private static int? TakeFolder(Options options, DataPaths paths, out InstanceLock? folderLock)
    {
        folderLock = null;
        var held = false;
        try { folderLock = InstanceLock.TryAcquire(paths.ConfigFolder, out held); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (options.DataDir is { } dir) return Unusable(dir, e);
            // The store will say for itself whether it can save; the lock alone is no reason not to play.
            Console.Error.WriteLine($"warning: the folder '{paths.ConfigFolder}' cannot be locked: {e.Message}");
        }
        if (!held) return null;
        Console.Error.WriteLine($"Unpinned: another {GameEntry.Names.ProductName} is already running with the data folder " +
                                $"{paths.ConfigFolder}; close it first or give another --data-dir.");
        return ExitCodes.FolderInUse;
    }

    /// <summary>Opens the log file; the exit code when a given data folder cannot take it, else null (with or without a file).</summary>
    private static int? OpenLogFile(Options options, DataPaths paths, out FileLogSink? file)
    {
        file = null;
        try { file = new FileLogSink(paths.LogFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (options.DataDir is { } dir) return Unusable(dir, e);
            Console.Error.WriteLine($"warning: the log file '{paths.LogFile}' cannot be opened: {e.Message}");
        }
        return null;
    }

    private static int Unusable(string dir, Exception e)
    {
        Console.Error.WriteLine($"Unpinned: option --data-dir: '{dir}' cannot be used: {e.Message}");
        return ExitCodes.BadOptionOrScript;
    }

    private static string ProfileName(Options o) =>
        o.CheckLevels ? "check.jitprofile" : o.Demo ? "demo.jitprofile" : o.Headless ? "headless.jitprofile" : "game.jitprofile";
}
