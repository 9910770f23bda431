/*
 * Runs the desktop program's own entry point in process, headless and driven by a script file,
 * then judges the run by its exit code and the JSON state it writes. The constructor creates a
 * uniquely named temporary directory for the saved data and the state file, and Dispose deletes
 * it.
 */
using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.UI;

public sealed class ScriptedRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-play-{Guid.NewGuid():N}");

    public ScriptedRunTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_program_plays_level_one_from_the_start_button_to_level_two_through_the_real_buttons()
    {
        // Read from beside the test binaries, so the build has to copy the script there.
        var script = Path.Combine(AppContext.BaseDirectory, "ui", "scripts", "play-level-one.json");
        var state = Path.Combine(dir, "state.json");
        // The data directory is new, so the run starts without stored progress.
        var code = Program.Main(new[] { "--headless", "--dt", "0.02", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--state-out", state });

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("levelNum").GetInt32());
        Assert.Equal("Playing", root.GetProperty("gameState").GetString());
        var coins = root.GetProperty("coins").GetDouble();
        // Three stars at 30 to 49 coins: 3 × 30 = 90, 3 × 49 = 147.
        Assert.InRange(coins, 90, 147);
        Assert.DoesNotContain("NextLevelPanel", root.GetProperty("activePanels").EnumerateArray().Select(e => e.GetString()));
        var prefs = root.GetProperty("preferences");
        Assert.Equal(2, prefs.GetProperty("LevelNum").GetInt32());
        Assert.Equal(coins, prefs.GetProperty("TotalMoney").GetDouble());
        Assert.Equal(1, prefs.GetProperty("sound").GetInt32());
        Assert.Equal(1, prefs.GetProperty("vibrator").GetInt32());
        Assert.Equal(1, prefs.GetProperty("VibratorEnable").GetInt32());
    }
}
