/*
 * Drives the Framework and Textures pages of the showcase by script and checks the state reported
 * at the end of each run. The steps tap buttons by name and wait for state values within a frame
 * limit, so the scripts follow the page's progress and not fixed times. The assertions then read
 * the JSON that the run returns.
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
        // Waiting mode is switched on after the second tick, and timerWaiting shows that the third
        // is being held. The 60 idle frames give it time to slip through wrongly before GoAhead
        // releases it. NextState is tapped only in Growing, so that the state it leads to is
        // known.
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
        // Two turns one way and one back leave a single turn, which puts 4 ahead of 1, 2, 3;
        // AddLast then appends 5.
        Assert.Equal(new[] { 4, 1, 2, 3, 5 }, root.GetProperty("vernier").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("Turning", root.GetProperty("fsmState").GetString());
    }

    // Guards against a tick held by waiting mode outliving the mode, and against helpers no page showed.
    [Fact]
    public void Waiting_mode_switched_off_holds_no_tick_and_the_page_shows_the_state_machine_manager_the_mesh_measures_and_the_T_probe()
    {
        // The second WaitMode tap has to come while a tick is held, which the wait before it
        // ensures; otherwise there would be nothing for the switch to let go of.
        var root = Run("""
            {"tap": "PageFramework"},
            {"tap": "WaitMode"},
            {"waitUntil": "timerWaiting=true", "maxFrames": 120},
            {"tap": "WaitMode"},
            {"waitUntil": "timerWaiting=false", "maxFrames": 3},
            {"key": "T"},
            {"wait": 2}
            """);

        Assert.False(root.GetProperty("timerWaiting").GetBoolean());
        // A lower bound, because the number of frames run depends on how soon the waits are met.
        Assert.True(root.GetProperty("fsmManagerUpdates").GetInt32() > 10);
        Assert.Equal(1, root.GetProperty("testMarkers").GetInt32());
        Assert.StartsWith("MeshExtend: block area ", root.GetProperty("meshLine").GetString());
        Assert.DoesNotContain("-1", root.GetProperty("meshLine").GetString());
    }

    [Fact]
    public void The_textures_page_composes_on_each_press_and_refuses_a_screenshot_headless()
    {
        // The first composition is waited for without a tap on Compose, so opening the page makes
        // it. The one tap that follows brings the count to 2.
        var root = Run("""
            {"tap": "PageTextures"},
            {"waitUntil": "composeCount=1", "maxFrames": 5},
            {"tap": "Compose"},
            {"tap": "TakeShot"}
            """);

        Assert.Equal("Textures", root.GetProperty("showcasePage").GetString());
        Assert.Equal(2, root.GetProperty("composeCount").GetInt32());
        // GetProperty throws when the name is missing, so the path must be reported, and reported
        // as null.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("screenshotPath").ValueKind);
        Assert.False(Directory.Exists(Path.Combine(run.Folder, "data", "Unpinned_Screenshot"))); // nothing half-made
        // A quarter in lies on the second badge's opaque green fill, which hides the checker below.
        Assert.Equal(new[] { 76, 203, 99, 255 }, root.GetProperty("composedPixel").EnumerateArray().Select(e => e.GetInt32()));
    }
}
