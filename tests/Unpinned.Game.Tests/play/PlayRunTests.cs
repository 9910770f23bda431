/*
 * Runs the desktop program in-process through Program.Main with a JSON script of taps, key presses
 * and waits, then judges the run by its exit code and the files it leaves: the state dump and
 * preferences.json in the data folder. Scripts, state and data sit in a temporary folder made by
 * the constructor and removed by Dispose. xUnit builds a new instance for each test, so
 * preferences stored by one test can't reach the other.
 */
using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Play;

public sealed class PlayRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-play-run-{Guid.NewGuid():N}");

    public PlayRunTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Quit_from_the_pause_panel_ends_the_run_at_once_with_the_state_written_and_everything_stored()
    {
        var script = Path.Combine(dir, "quit.json");
        var state = Path.Combine(dir, "state.json");
        File.WriteAllText(script, """
            {"steps": [
              {"waitUntil": "gameState=Ready", "maxFrames": 300},
              {"tap": "StartBtn"},
              {"waitUntil": "gameState=Playing", "maxFrames": 5},
              {"key": "H"},
              {"key": "Escape"},
              {"wait": 3},
              {"tap": "QuitBtn"},
              {"wait": 500}
            ]}
            """);
        var code = Program.Main(new[] { "--headless", "--dt", "0.02", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--state-out", state });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        // The script's last step waits 500 frames, so a count below 200 shows that the tap on
        // QuitBtn cut the run short.
        Assert.True(doc.RootElement.GetProperty("frame").GetInt32() < 200);
        var stored = File.ReadAllText(Path.Combine(dir, "data", "preferences.json"));
        // H is pressed once, before the pause, hence 1. This is a plain text match, so it also
        // depends on the single space after the colon.
        Assert.Contains("\"HintsUsed\": 1", stored);
    }

    [Fact]
    public void The_map_replays_an_earlier_level_and_a_restart_from_the_pause_keeps_both_level_numbers()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Has to be written before the run, which reads it at startup; the script then waits for
        // levelNum=3 to confirm that.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"ints\": {\"LevelNum\": 3, \"LevelReached\": 3, \"" + NameCode.GuideDragPin + "\": 1}, \"floats\": {}, \"strings\": {}}");
        var script = Path.Combine(dir, "replay.json");
        var state = Path.Combine(dir, "state.json");
        File.WriteAllText(script, """
            {"steps": [
              {"waitUntil": "gameState=Ready", "maxFrames": 300},
              {"waitUntil": "levelNum=3", "maxFrames": 1},
              {"tap": "MapBtn"},
              {"tap": "Level1"},
              {"waitUntil": "gameState=Playing", "maxFrames": 30},
              {"waitUntil": "levelNum=1", "maxFrames": 1},
              {"key": "Escape"},
              {"tap": "PauseRestartBtn"},
              {"wait": 20}
            ]}
            """);
        var code = Program.Main(new[] { "--headless", "--dt", "0.02", "--script", script, "--data-dir", data, "--state-out", state });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("levelNum").GetInt32());
        Assert.Equal("Playing", root.GetProperty("gameState").GetString());
        // The level being played is 1 while the stored number stays 3, so a replay doesn't cost
        // the player any progress.
        Assert.Equal(3, root.GetProperty("preferences").GetProperty("LevelNum").GetInt32());
        Assert.DoesNotContain("PausePanel", root.GetProperty("activePanels").EnumerateArray().Select(e => e.GetString()));
    }
}
