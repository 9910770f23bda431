namespace Unpinned.Game.Tests.Content;

public class DifficultyBandTests
{
    [Theory]
    [InlineData(1, new[] { 2 }, 2, 0)]
    [InlineData(5, new[] { 3, 2 }, 5, 0)]
    [InlineData(5, new[] { 5 }, 5, 2)] // every piece free and no chain: two misses
    [InlineData(45, new[] { 5, 3, 3, 3, 3, 3 }, 20, 0)]
    [InlineData(80, new[] { 3, 3, 3, 3, 3, 3, 3, 3 }, 24, 1)] // no narrow step
    [InlineData(80, new[] { 3, 3, 2, 3, 3, 3, 3, 3 }, 23, 0)]
    [InlineData(100, new[] { 2, 1, 1, 1, 1 }, 20, 1)] // chain 4 is short of 8
    public void A_level_is_held_to_the_band_of_its_number(int number, int[] freePerRound, int pieces, int misses)
    {
        var band = DifficultyBand.For(number)!;
        Assert.Equal(misses, band.Misses(new DifficultyMeasures(pieces, freePerRound, 0)).Count);
    }

    [Fact]
    public void The_bands_cover_every_level_number_and_tighten_as_they_go()
    {
        for (var n = 1; n <= 200; n++) Assert.NotNull(DifficultyBand.For(n));
        var curve = DifficultyBand.Curve.Skip(1).ToList();
        for (var i = 1; i < curve.Count; i++)
        {
            Assert.True(curve[i].MaxFreeShare <= curve[i - 1].MaxFreeShare);
            Assert.True(curve[i].MinChain >= curve[i - 1].MinChain);
            // From 31 to 100 the floor of the searching player's tries climbs by at least 0.3 tries a decade.
            if (curve[i].FirstLevel is > 31 and <= 100) Assert.True(curve[i].MinTries >= curve[i - 1].MinTries + 0.3 - 1e-9, $"band from {curve[i].FirstLevel}");
        }
    }

    [Theory]
    [InlineData(false, 3.0, 1, 13)] // under 91–100's floor of 4.55
    [InlineData(false, 4.55, 0, 13)]
    [InlineData(false, 4.55, 1, 10)] // too few pieces to press at each step
    [InlineData(false, 5.0, 1, 13)] // over the band's ceiling
    [InlineData(true, 4.55, 1, 13)]  // a hard level must go well past the band
    [InlineData(true, 7.0, 0, 13)]
    public void The_searching_players_tries_are_held_to_the_band_and_a_hard_level_to_its_floor(bool hard, double tries, int misses, int candidates)
    {
        var band = DifficultyBand.For(95)!;
        var rounds = new[] { 1, 1, 1, 1, 1, 1, 1, 1, 2, 1, 1 };
        var plays = SearchMeasures.Seeds.Select(_ => new SearchPlay(20, (int)Math.Round(tries * 20), candidates * 20, 20)).ToList();
        Assert.Equal(misses, band.Misses(new DifficultyMeasures(12, rounds, 12), new SearchMeasures(plays), hard).Count);
    }
}
