/*
 * Drives the showcase scene through scripted button presses and checks the state it reports at the
 * end. Each test hands Run a list of JSON steps, which the shared ScriptedRun plays in order, and
 * then reads the returned root element property by property. A waitUntil step holds the script
 * until the named state appears, with maxFrames as its limit, so later presses depend on earlier
 * ones having taken effect.
 */
using System.Text.Json;

using Unpinned.Game.Tests.Desktop;

namespace Unpinned.Game.Tests.Content;

public sealed class ShowcasePagesTests : IDisposable
{
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    private JsonElement Run(string steps) => run.Run(steps, "--scene", "showcase");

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
        // Two positive turns and one negative leave a net single turn, which puts 4 ahead of 1, 2,
        // 3. AddLast then puts 5 at the end.
        Assert.Equal(new[] { 4, 1, 2, 3, 5 }, root.GetProperty("vernier").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("Turning", root.GetProperty("fsmState").GetString());
    }

    [Fact]
    public void The_textures_page_composes_on_each_press_and_refuses_a_screenshot_headless()
    {
        var root = Run("""
            {"tap": "PageTextures"},
            {"waitUntil": "composeCount=1", "maxFrames": 5},
            {"tap": "Compose"},
            {"tap": "TakeShot"}
            """);

        Assert.Equal("Textures", root.GetProperty("showcasePage").GetString());
        // Opening the page composes once, as the wait for composeCount=1 shows, and the Compose
        // press makes the second.
        Assert.Equal(2, root.GetProperty("composeCount").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("screenshotPath").ValueKind);
        Assert.False(Directory.Exists(Path.Combine(run.Folder, "data", "Unpinned_Screenshot"))); // nothing half-made
        // A quarter in lies on the second badge's opaque green fill, which hides the checker below.
        Assert.Equal(new[] { 76, 203, 99, 255 }, root.GetProperty("composedPixel").EnumerateArray().Select(e => e.GetInt32()));
    }
}
