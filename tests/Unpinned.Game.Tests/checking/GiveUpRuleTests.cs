namespace Unpinned.Game.Tests.Content;

public class GiveUpRuleTests
{
    // Tries per piece 2 to 3 (a hard level at least 4.5); plays of ten moves.
    private static readonly DifficultyBand Band = new(1, 100, 0.0, 1.0, 0, 99) { MinTries = 2, MaxTries = 3 };
    private static SearchPlay Play(char tries) => new(10, tries switch { 'l' => 15, 'i' => 25, 'h' => 35, _ => 50 }, 40, 10);

    [Theory]
    [InlineData("lll", false, false)]
    [InlineData("llll", false, true)] // four of seven below: the median is below, whatever the other three do
    [InlineData("hhhh", false, true)]
    [InlineData("lllhhh", false, false)]
    [InlineData("iiiiiii", false, false)]
    [InlineData("iiii", true, true)] // inside the range, but under a hard level's floor
    [InlineData("vvvvvvv", true, false)] // a hard level has no ceiling
    public void The_search_is_given_up_once_more_than_half_the_seeds_fall_on_one_side_of_the_band(string plays, bool hard, bool givenUp)
    {
        var rule = new GiveUpRule(Band, hard, null);
        Assert.Equal(givenUp, rule.RulesOut(plays.Select(Play).ToList(), SearchMeasures.Seeds.Count));
    }
}
