using System.Numerics;
using Unpinned.Engine.Diagnostics;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class PointerLogTests
{
    // Guards against every press and drag writing information lines (1.85 MB of log per --check-levels run, and
    // a flood with --verbose): they are debug lines, which neither the console nor the log file shows.
    [Fact]
    public void Press_and_drag_lines_are_debug_lines_that_no_sink_shows_by_default()
    {
        using var log = Log.Capture();
        var host = Fixtures.Host("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": "none" } ] }""");
        var a = host.Piece("A");
        host.Press(a);
        host.MoveBy(new Vector2(30, 0));
        host.Release();

        var pointerLines = log.Entries.Where(e => e.Message.StartsWith("OnMouse", StringComparison.Ordinal) || e.Message.StartsWith("Offset", StringComparison.Ordinal) || e.Message == "Move").ToList();
        Assert.Contains(pointerLines, e => e.Message == SpikeItem.PressLogLine);
        Assert.Contains(pointerLines, e => e.Message == "OnMouseDragA");
        Assert.Contains(pointerLines, e => e.Message == "Move");
        Assert.All(pointerLines, e => Assert.Equal(LogLevel.Debug, e.Level));

        var output = new StringWriter();
        var verbose = new ConsoleLogSink(output, output) { MinimumLevel = LogLevel.Info };
        foreach (var e in pointerLines) verbose.Write(e);
        Assert.Equal("", output.ToString());
    }
}
