namespace Unpinned.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for whoever debugs (every press and drag): no sink shows it unless asked to.</summary>
    Debug,
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something is off but the game goes on.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text.</param>
/// <param name="Time">When it was written, local time.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>A place log lines go: the console, a file, a test's capture.</summary>
public interface ILogSink
{
    /// <summary>Takes one log line.</summary>
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Lines go to every installed sink and to the captures open on the calling thread,
/// so parallel tests each read only their own lines.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();
    [ThreadStatic] private static List<LogCapture>? captures;

    [ThreadStatic] private static bool disabled;

    /// <summary>
    /// When false, information, warning and error lines are all dropped. The switch belongs to the calling thread:
    /// the game runs on one, and tests running side by side cannot silence each other.
    /// </summary>
    public static bool Enabled
    {
        get => !disabled;
        set => disabled = !value;
    }

    /// <summary>Sends every later line to <paramref name="sink"/> too.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Logs a debug line: kept by captures, shown by no sink whose minimum level is above it.</summary>
    public static void Debug(object? message) => Write(LogLevel.Debug, message);
    /// <summary>Logs an information line.</summary>
    public static void Info(object? message) => Write(LogLevel.Info, message);
    /// <summary>Logs a warning.</summary>
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error.</summary>
    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>A failure inside a hook or callback: logged as an error naming where it happened.</summary>
    public static void Exception(Exception e, object? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{e.GetType().Name} in {context}: {e.Message}\n{e.StackTrace}");

    /// <summary>Starts recording this thread's lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        (captures ??= new List<LogCapture>()).Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c) => captures?.Remove(c);

    private static void Write(LogLevel level, object? message)
    {
        if (!Enabled) return;
        var entry = new LogEntry(level, message?.ToString() ?? "Null", DateTime.Now);
        if (captures is { Count: > 0 } mine)
            foreach (var c in mine) c.Add(entry);
        lock (Gate)
            foreach (var s in Sinks) s.Write(entry);
    }
}

/// <summary>Lines logged on one thread while the capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();

    /// <summary>Every line captured, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;
    /// <summary>The texts of every line captured.</summary>
    public IEnumerable<string> Lines => entries.Select(e => e.Message);
    /// <summary>The texts of the errors captured.</summary>
    public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    /// <summary>The texts of the warnings captured.</summary>
    public IEnumerable<string> Warnings => entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>Whether a line with exactly this text was captured.</summary>
    public bool Contains(string message) => entries.Any(e => e.Message == message);

    internal void Add(in LogEntry e) => entries.Add(e);

    /// <summary>Stops capturing.</summary>
    public void Dispose() => Log.EndCapture(this);
}
