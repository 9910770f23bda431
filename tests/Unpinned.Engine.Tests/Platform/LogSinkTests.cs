/*
 * Checks what the file and console sinks write for given entries, and what the log's global switch
 * lets through. The file tests write through a FileLogSink, dispose it and then read the lines
 * back from disk, so the order of closing and reading matters. The switch test changes static
 * state and has to put it back.
 */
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
        // Each pass opens and closes a sink of its own, so finding both texts shows that the
        // second opening appended. A line break inside a text goes on in an indented line without
        // a timestamp.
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

    // Guards against the log of a session played for hours growing without bound.
    [Fact]
    public void A_file_past_its_size_is_set_aside_while_writing_and_a_new_one_begun()
    {
        using var folder = new TempFolder();
        var path = folder.File("unpinned.log");
        // Each line takes about 100 bytes, so 50 of them pass the 1000-byte mark several times.
        // The checks below concern the last change of file: ".1" is the newest one set aside.
        using (var sink = new FileLogSink(path, rotateAt: 1000))
            for (var i = 0; i < 50; i++)
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:D2} " + new string('x', 60), new DateTime(2026, 1, 2)));

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1200);
        var last = File.ReadAllLines(path)[^1];
        Assert.Contains("line 49", last);
        // Nothing is lost at the seam: the newest line of the old file is followed by the first of the new one.
        var seam = int.Parse(File.ReadAllLines(path + ".1")[^1].Split(' ')[4]);
        // Split at spaces, a line gives date, time, level, "line" and the number, hence index 4.
        // The number is padded to two digits, so 8 would be followed by "09".
        Assert.Contains($"line {seam + 1:D2}", File.ReadAllLines(path)[0]);
    }

    [Fact]
    public void The_console_sink_sends_information_to_output_and_problems_to_errors()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(new LogEntry(LogLevel.Info, "hello", DateTime.Now));
        sink.Write(new LogEntry(LogLevel.Error, "broken", DateTime.Now));

        // Comparing the whole text also shows that neither entry went to both writers.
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
        // Log.Enabled is shared by the whole process; without the finally, a failure here would
        // leave later tests without a log.
        try
        {
            Log.Enabled = false;
            Log.Info("i"); Log.Warning("w"); Log.Error("e");
        }
        finally { Log.Enabled = true; }
        // Shows the capture still works, so the three missing lines were dropped by the switch.
        Log.Info("back");

        Assert.Equal(new[] { "back" }, cap.Lines);
    }

    // Guards against debug lines (every press and drag) filling the log file.
    [Fact]
    public void The_file_sink_leaves_out_debug_lines()
    {
        using var folder = new TempFolder();
        var path = folder.File("unpinned.log");
        // The block closes the sink before the file is read.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Debug, "pressed", DateTime.Now));
            sink.Write(new LogEntry(LogLevel.Info, "started", DateTime.Now));
        }

        var line = Assert.Single(File.ReadAllLines(path));
        // Only the end is compared, because the timestamp is the current time.
        Assert.EndsWith("[info] started", line);
    }
}
