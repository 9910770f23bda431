/*
 * Drives the showcase's Framework page by running the desktop program in-process with a script of
 * taps and waits. Run writes the script, starts the program headless and returns the state it
 * wrote at the end, which the test compares with the timer, list and state machine results it
 * expects.
 */
using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Content;

public sealed class FrameworkPageTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps runs from sharing script, state or data files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-fw-{Guid.NewGuid():N}");

    public FrameworkPageTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement Run(string steps)
    {
        var script = Path.Combine(dir, "script.json");
        var state = Path.Combine(dir, "state.json");
        File.WriteAllText(script, "{\"steps\": [" + steps + "]}");
        var code = Program.Main(new[] { "--scene", "showcase", "--headless", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--state-out", state });
        // A failed run is caught by its exit code before the state file is read.
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        // The clone outlives the document, which is disposed when the method returns.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void The_framework_page_is_driven_through_its_buttons()
    {
        var root = Run("""
            {"tap": "PageFramework"},
            {"waitUntil": "timerTicks=2", "maxFrames": 120},
            {"tap": "WaitMode"},
            {"waitUntil": "timerWaiting=true", "maxFrames": 120},
            {"wait": 60},
            {"tap": "GoAhead"},
            {"waitUntil": "timerTicks=3", "maxFrames": 5},
            {"tap": "LoopPos"}, {"tap": "LoopPos"}, {"tap": "LoopNeg"}, {"tap": "AddLast"},
            {"waitUntil": "fsmState=Growing", "maxFrames": 200},
            {"tap": "NextState"}
            """);

        Assert.Equal("Framework", root.GetProperty("showcasePage").GetString());
        Assert.Equal(3, root.GetProperty("timerTicks").GetInt32()); // the held tick fired only on the go-ahead
        // Two loops forward and one back leave one step forward, turning 1, 2, 3, 4 into 4, 1, 2,
        // 3, and AddLast then appends 5.
        Assert.Equal(new[] { 4, 1, 2, 3, 5 }, root.GetProperty("vernier").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("Turning", root.GetProperty("fsmState").GetString());
    }
}
