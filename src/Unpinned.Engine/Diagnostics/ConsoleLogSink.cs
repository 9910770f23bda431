namespace Unpinned.Engine.Diagnostics;

/// <summary>Information lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errors;

    /// <summary>Standard output and standard error.</summary>
    public ConsoleLogSink() : this(Console.Out, Console.Error) { }

    /// <summary>Information to <paramref name="output"/>, warnings and errors to <paramref name="errors"/>.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    /// <summary>Lines below this level are not shown.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes one line.</summary>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level <= LogLevel.Info ? output : errors;
        writer.WriteLine(LogFormat.Line(entry, withTime: false));
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry e, bool withTime)
    {
        var level = e.Level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        // Continuation lines are indented so one entry stays recognisable in a file.
        var message = e.Message.Contains('\n') ? e.Message.Replace("\n", "\n    ") : e.Message;
        return withTime ? $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}" : $"[{level}] {message}";
    }
}
