/*
 * Runs the whole program twice through Program.Main, headless and driven by JSON scripts, to show
 * that bought upgrades outlast a run. Both runs share one data directory, and each writes its end
 * state to its own JSON file, which the test then reads.
 */
using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Economy;

public sealed class UpgradeScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own directory,
    /// removed again in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-upgrades-{Guid.NewGuid():N}");

    public UpgradeScriptTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_scripted_run_buys_two_levels_that_the_next_run_still_has()
    {
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(AppContext.BaseDirectory, "ui", "scripts", "buy-upgrades.json");
        var end = Path.Combine(dir, "end.json");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "showcase", "--script", script, "--data-dir", data, "--state-out", end }));
        using (var doc = JsonDocument.Parse(File.ReadAllText(end)))
        {
            var root = doc.RootElement;
            // 200 coins added, levels 1 and 2 of the shipped net table bought at 40 and 90.
            Assert.Equal(70, root.GetProperty("coins").GetDouble());
            Assert.Equal(2, root.GetProperty("preferences").GetProperty("PullNetSpeed").GetInt32());
            // The balance must also be in the preferences, since those are what the next run
            // starts from: 200 - 40 - 90 = 70.
            Assert.Equal(70, root.GetProperty("preferences").GetProperty("TotalMoney").GetDouble());
            var net = root.GetProperty("upgrades").GetProperty("PullNetSpeed");
            // With two levels bought, the label shows the price of the third.
            Assert.Equal("160", net.GetProperty("price").GetString());
            Assert.Equal("now 1.4", net.GetProperty("value").GetString());
        }

        var next = Path.Combine(dir, "next.json");
        var show = Path.Combine(dir, "show.json");
        // This script only opens the upgrades page and buys nothing, so the levels and coins it
        // reports must come from the data directory.
        File.WriteAllText(show, """{"steps": [{"wait": 1}, {"tap": "PageUpgrades"}, {"wait": 1}]}""");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "showcase", "--script", show, "--data-dir", data, "--state-out", next }));
        using var again = JsonDocument.Parse(File.ReadAllText(next));
        var upgrades = again.RootElement.GetProperty("upgrades");
        Assert.Equal(2, upgrades.GetProperty("PullNetSpeed").GetProperty("level").GetInt32());
        // An upgrade that was not bought stays at 0, so the stored level belongs to PullNetSpeed
        // alone.
        Assert.Equal(0, upgrades.GetProperty("DragSpeed").GetProperty("level").GetInt32());
        Assert.Equal(70, again.RootElement.GetProperty("coins").GetDouble());
    }
}
