/*
 * Checks GameRandom's range limits and the repeatability of its sequences, using fixed seeds so
 * that a failure can be reproduced.
 */
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 9)]
    [InlineData(-100, 100)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_stays_below_the_upper_bound_and_reaches_the_lower(int min, int max)
    {
        var r = new GameRandom(7);
        var seenMin = false;
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seenMin |= v == min;
        }
        // The widest range has far more values than the 5000 draws, so missing the minimum is
        // allowed there. The cast to long keeps int.MaxValue - int.MinValue from overflowing.
        Assert.True(seenMin || (long)max - min > 5000);
    }

    /// <summary>
    /// Reversed bounds count as empty too: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_returns_its_lower_bound(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Float_range_includes_both_ends_and_a_seed_repeats_its_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            // Both generators must draw the same number of times, or their sequences would drift
            // apart.
            var v = a.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            Assert.Equal(v, b.Range(-1f, 1f));
        }
        Assert.Equal(3f, new GameRandom(3).Range(3f, 3f));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }
}
