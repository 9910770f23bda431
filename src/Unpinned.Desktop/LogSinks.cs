/*
 * Two log destinations: the console one filters by level, while the file one keeps every entry and
 * owns its writer until disposed.
 */
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Desktop;

/// <summary>Warnings and errors to standard error; information lines too when asked.</summary>
internal sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info && !verbose) return;
        var prefix = entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + entry.Message);
    }
}

/// <summary>Every line, time-stamped, appended to a file in the data folder.</summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        // Needed before opening, since Append creates a missing file but not a missing folder.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // Append keeps earlier lines, the sharing mode lets others open the file meanwhile, and
        // AutoFlush leaves no finished line in the writer's buffer if the process dies.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry) => writer.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {entry.Level,-7} {entry.Message}");

    public void Dispose() => writer.Dispose();
}
