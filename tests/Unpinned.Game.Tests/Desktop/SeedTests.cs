using System.Text.Json;

namespace Unpinned.Game.Tests.Desktop;

public sealed class SeedTests
{
    // Guards reproducible automation: the reward and the coin flights are drawn at random, so without a seed two runs
    // of one script end with different coin totals.
    [Fact]
    public void Two_runs_of_one_script_with_one_seed_end_in_the_same_state()
    {
        var steps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ui", "scripts", "play-level-one.json")))
            .RootElement.GetProperty("steps").EnumerateArray().Select(s => s.GetRawText());
        var script = string.Join(",", steps);

        string Play()
        {
            using var run = new ScriptedRun();
            var state = run.Run(script, "--dt", "0.02", "--seed", "3");
            return state.GetProperty("coins").GetRawText() + " " + state.GetProperty("preferences").GetRawText();
        }

        Assert.Equal(Play(), Play());
    }
}
