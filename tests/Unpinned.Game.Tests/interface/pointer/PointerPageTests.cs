/*
 * Plays a scripted tour of the showcase's pointer page at a time step of 0.02, then checks the
 * state the run returns as JSON. The fixture owns one ScriptedRun, which Dispose releases once the
 * test is over.
 */
using Unpinned.Game.Tests.Desktop;

namespace Unpinned.Game.Tests.UI.Pointer;

public sealed class PointerPageTests : IDisposable
{
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_pointer_page_keeps_the_comet_in_sight_follows_the_pointer_and_jumps()
    {
        // The two waits depend on their order: the arrow has to reach the border before it can be
        // seen leaving it.
        var root = run.Run("""
              {"tap": "PagePointer"},
              {"waitUntil": "pointer.arrowOnBorder=true", "maxFrames": 500},
              {"waitUntil": "pointer.arrowOnBorder=false", "maxFrames": 500},
              {"tap": [405, 240]},
              {"wait": 130}
            """, "--scene", "showcase", "--dt", "0.02");

        var pointer = root.GetProperty("pointer");
        Assert.Equal("Pointer", root.GetProperty("showcasePage").GetString());
        // The tap at three quarters across and a quarter down a 540×960 window: (270, 480) canvas units from the centre.
        Assert.Equal(new[] { 270f, 480f }, pointer.GetProperty("follower").EnumerateArray().Select(e => e.GetSingle()));
        Assert.True(pointer.GetProperty("jumps").GetInt32() >= 2);
    }
}
