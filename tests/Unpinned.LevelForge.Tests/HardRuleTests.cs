namespace Unpinned.LevelForge.Tests;

public class HardRuleTests
{
    // Guards against the map tagging other levels as hard than the generator makes hard.
    [Fact]
    public void The_map_and_the_generator_agree_on_which_levels_are_hard()
    {
        for (var n = 1; n <= 1000; n++) Assert.True(Forge.IsHard(n) == HardLevels.IsHard(n), $"level {n}");
    }
}
