using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushed line by line so a crash keeps everything logged before it.
/// A file grown past <see cref="RotateBytes"/> is renamed to "<c>.1</c>" (one generation) when the sink opens.
/// If the disk refuses a write the sink says so once on standard error and stops, rather than failing the game.
/// Only a plain file (or a new one) is opened; anything else throws <see cref="UnsafeTargetException"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RotateBytes = 4 * 1024 * 1024;

    private StreamWriter? writer;

    public FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Opening a FIFO to append would block, and a link would send the lines elsewhere.
        SafeFile.EnsureWritableTarget(FilePath);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > RotateBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>The log file in the user's state folder, or in the data folder when one is set.</summary>
    public static FileLogSink Open(DataPaths paths) => new(paths.LogFile);

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        if (writer is null) return;
        try { writer.WriteLine(LogFormat.Line(entry, withTime: true)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            writer = null;
            Console.Error.WriteLine($"Log file {FilePath} stopped taking lines: {e.Message}");
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        writer?.Dispose();
        writer = null;
    }
}
