/*
 * Runs the desktop program in this process on the showcase scene with a scripted session, then
 * checks the state it wrote as JSON. The script, the program's data and the state file share a
 * temporary folder that lives as long as one test.
 */
using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.UI.Pointer;

public sealed class PointerPageTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps parallel or repeated runs out of each other's folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-pointer-{Guid.NewGuid():N}");

    public PointerPageTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_pointer_page_keeps_the_comet_in_sight_follows_the_pointer_and_jumps()
    {
        var script = Path.Combine(dir, "script.json");
        var state = Path.Combine(dir, "state.json");
        // The arrow must first be on the border and then off it, so the second wait cannot be met
        // by the starting state. The last 130 frames, 2.6 s at this step, give the follower time
        // to reach the tapped place.
        File.WriteAllText(script, """
            {"steps": [
              {"tap": "PagePointer"},
              {"waitUntil": "pointer.arrowOnBorder=true", "maxFrames": 500},
              {"waitUntil": "pointer.arrowOnBorder=false", "maxFrames": 500},
              {"tap": [405, 240]},
              {"wait": 130}
            ]}
            """);
        var code = Program.Main(new[] { "--scene", "showcase", "--headless", "--dt", "0.02", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--state-out", state });
        // Checked before the state is read, so a failed run is reported as such and not as a
        // missing or incomplete file.
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var pointer = doc.RootElement.GetProperty("pointer");
        Assert.Equal("Pointer", doc.RootElement.GetProperty("showcasePage").GetString());
        // The tap at three quarters across and a quarter down a 540×960 window: (270, 480) canvas units from the centre.
        Assert.Equal(new[] { 270f, 480f }, pointer.GetProperty("follower").EnumerateArray().Select(e => e.GetSingle()));
        Assert.True(pointer.GetProperty("jumps").GetInt32() >= 2);
    }
}
