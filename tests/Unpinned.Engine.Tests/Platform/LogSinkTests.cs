using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Tests.Storage;

namespace Unpinned.Engine.Tests.Platform;

public class LogSinkTests
{
    [Fact]
    public void The_file_sink_appends_timestamped_lines_across_openings()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/unpinned.log");
        foreach (var text in new[] { "first", "second\nwith detail" })
        {
            using var sink = new FileLogSink(path);
            sink.Write(new LogEntry(LogLevel.Warning, text, new DateTime(2026, 1, 2, 3, 4, 5)));
        }

        var lines = File.ReadAllLines(path);

        Assert.Equal(new[]
        {
            "2026-01-02 03:04:05.000 [warning] first",
            "2026-01-02 03:04:05.000 [warning] second",
            "    with detail",
        }, lines);
    }

    [Fact]
    public void The_console_sink_sends_information_to_output_and_problems_to_errors()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(new LogEntry(LogLevel.Info, "hello", DateTime.Now));
        sink.Write(new LogEntry(LogLevel.Error, "broken", DateTime.Now));

        Assert.Equal("[info] hello", output.ToString().Trim());
        Assert.Equal("[error] broken", errors.ToString().Trim());
    }
}

public class LogSwitchTests
{
    [Fact]
    public void Switching_the_log_off_drops_every_level_until_it_is_switched_back()
    {
        using var cap = Log.Capture();
        try
        {
            Log.Enabled = false;
            Log.Info("i"); Log.Warning("w"); Log.Error("e");
        }
        finally { Log.Enabled = true; }
        Log.Info("back");

        Assert.Equal(new[] { "back" }, cap.Lines);
    }
}
