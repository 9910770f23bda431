/*
 * Checks the difficulty bands: sample measures must miss the expected number of a band's limits,
 * and the limits must tighten along the curve.
 */
namespace Unpinned.Game.Tests.Content;

public class DifficultyBandTests
{
    [Theory]
    [InlineData(1, new[] { 2 }, 2, 0)]
    [InlineData(5, new[] { 3, 2 }, 5, 0)]
    [InlineData(5, new[] { 5 }, 5, 2)] // every piece free and no chain: two misses
    [InlineData(45, new[] { 5, 3, 3, 3, 3, 3 }, 20, 0)]
    [InlineData(80, new[] { 3, 3, 3, 3, 3, 3, 3 }, 21, 1)] // no narrow step
    [InlineData(80, new[] { 3, 3, 2, 3, 3, 3, 3 }, 20, 0)]
    [InlineData(100, new[] { 3, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 25, 1)] // chain 11 is past 10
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
            // Both comparisons are strict, so two neighbouring bands with an equal limit fail. The
            // curve's first entry is left out.
            Assert.True(curve[i].MaxFreeShare < curve[i - 1].MaxFreeShare);
            Assert.True(curve[i].MinChain > curve[i - 1].MinChain);
        }
    }
}
