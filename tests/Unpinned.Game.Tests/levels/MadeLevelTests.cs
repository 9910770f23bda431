using System.Collections.Concurrent;
using Unpinned.Engine;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public class MadeLevelTests
{
    /// <summary>Makes a one-pin level whose ID is its number, and notes which numbers it was asked for on which thread.</summary>
    private sealed class CountingMaker : ILevelMaker
    {
        public readonly ConcurrentQueue<(int Number, int Thread)> Asked = new();

        public LevelData Make(int number)
        {
            Asked.Enqueue((number, Environment.CurrentManagedThreadId));
            return LevelFile.Parse($"made{number}.json",
                $$"""{ "id": {{number}}, "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x" } ] }""");
        }
    }

    [Fact]
    public void Past_the_last_template_the_maker_makes_the_level_of_that_number_one_ahead_on_a_worker_thread()
    {
        var maker = new CountingMaker();
        var host = new GameHost(new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false, LevelTemplates = Fixtures.Templates(2), LevelMaker = maker,
        });
        host.Frames(2);
        Assert.Empty(maker.Asked); // level 1 of 2: nothing to make yet
        host.Levels.NextLevel();
        host.Frames(2);
        // On the last template, level 3 is made ahead, off the game's thread.
        Assert.True(SpinWait.SpinUntil(() => maker.Asked.Count == 1, 5000));
        Assert.NotEqual(Environment.CurrentManagedThreadId, maker.Asked.Single().Thread);
        host.Levels.NextLevel();
        host.Frames(2);
        Assert.Equal("made3", host.Levels.CurrentLevel!.Name);
        Assert.True(host.Levels.IsMadeLevel);
        // A restart plays the same made level again without asking for it anew.
        host.Levels.ReStartLevel();
        host.Frames(2);
        Assert.Equal("made3", host.Levels.CurrentLevel!.Name);
        Assert.True(SpinWait.SpinUntil(() => maker.Asked.Count == 2, 5000));
        Assert.Equal(new[] { 3, 4 }, maker.Asked.Select(a => a.Number));
    }
}
