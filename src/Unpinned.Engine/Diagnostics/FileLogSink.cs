using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushed line by line so a crash keeps everything logged before it.
/// A file grown past <see cref="RotateBytes"/> is renamed to "<c>.1</c>" (one generation), when the sink opens and
/// while it writes, so a session played for hours keeps at most twice that on disk.
/// If the disk refuses a write the sink says so once on standard error and stops, rather than failing the game.
/// Only a plain file (or a new one) is opened; anything else throws <see cref="UnsafeTargetException"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size past which the file is set aside when the sink opens.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    private StreamWriter? writer;
    private long length;

    /// <summary>Makes the sink for <paramref name="filePath"/>, rotating at <see cref="RotateBytes"/>.</summary>
    public FileLogSink(string filePath) : this(filePath, RotateBytes) { }

    /// <summary>Makes the sink for <paramref name="filePath"/>, rotating once the file passes <paramref name="rotateAt"/> bytes.</summary>
    public FileLogSink(string filePath, long rotateAt)
    {
        RotateAt = rotateAt;
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Opening a FIFO to append would block, and a link would send the lines elsewhere.
        SafeFile.EnsureWritableTarget(FilePath);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > RotateAt) File.Move(FilePath, FilePath + ".1", overwrite: true);
        OpenWriter();
    }

    /// <summary>The size past which the file is set aside as "<c>.1</c>" and a new one begun.</summary>
    public long RotateAt { get; }

    private void OpenWriter()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The log file in the user's state folder, or in the data folder when one is set.</summary>
    public static FileLogSink Open(DataPaths paths) => new(paths.LogFile);

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    /// <summary>Lines below this level are not written (debug lines, by default).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Appends one line and flushes it.</summary>
    public void Write(in LogEntry entry)
    {
        if (writer is null || entry.Level < MinimumLevel) return;
        try
        {
            var line = LogFormat.Line(entry, withTime: true);
            writer.WriteLine(line);
            length += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (length > RotateAt)
            {
                writer.Dispose();
                File.Move(FilePath, FilePath + ".1", overwrite: true);
                OpenWriter();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            writer = null;
            Console.Error.WriteLine($"Log file {FilePath} stopped taking lines: {e.Message}");
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        writer?.Dispose();
        writer = null;
    }
}
