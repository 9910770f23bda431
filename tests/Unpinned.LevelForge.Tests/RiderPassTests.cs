namespace Unpinned.LevelForge.Tests;

public class RiderPassTests
{
    // Guards the late levels losing their riders once the first chain fills the board.
    [Fact]
    public void At_least_half_of_the_shipped_levels_61_to_100_hold_a_rider()
    {
        var levels = LevelLibrary.Files().Select(LevelFile.Load).ToList();
        var with = Enumerable.Range(RiderPass.FirstLevel, RiderPass.LastLevel - RiderPass.FirstLevel + 1)
            .Count(n => levels[n - 1].Pieces.Any(p => p.Name.StartsWith("Rider", StringComparison.Ordinal)));
        Assert.True(with >= 20, $"only {with} of levels 61–100 hold a rider");
    }

    /// <summary>Two upright pins two columns apart over rows 1 and 2, and optionally a pin whose way out runs down the column between them.</summary>
    private static Board Board(bool laneBetween)
    {
        var board = new Board(5, 5);
        foreach (var x in new[] { 0, 2 })
            board.Add(ItemKind.Pin, new[] { new Cell(x, 1), new Cell(x, 2) }, Heading.Up, board.PathFrom(new Cell(x, 2), Heading.Up));
        if (laneBetween) board.Add(ItemKind.Pin, new[] { new Cell(1, 4), new Cell(1, 3) }, Heading.Down, board.PathFrom(new Cell(1, 3), Heading.Down));
        return board;
    }

    [Fact]
    public void Two_pins_side_by_side_carry_two_riders_over_a_plank_whose_screws_they_cover()
    {
        var board = Board(laneBetween: false);
        Assert.True(RiderPass.Try(board, new Random(1), _ => true));
        var riders = board.Items.Where(i => i.Kind == ItemKind.Rider).ToList();
        Assert.Equal(2, riders.Count);
        Assert.All(riders, r => Assert.Equal(new[] { 0, 1 }, r.Needs.Select(n => n.Id)));
        var plank = board.Items.Single(i => i.Kind == ItemKind.Plank);
        Assert.Equal(2, plank.Needs.Count);
        Assert.All(plank.Needs, s => Assert.Contains(Assert.Single(s.Needs), riders));
        // The two pins go first; the screws only once the riders have dropped.
        Assert.Equal(new[] { 2, 2 }, Rounds.Play(board));
    }

    // Guards the late levels' boards, where nearly every empty cell lies on a lane, getting no rider at all.
    [Fact]
    public void Two_pins_next_to_each_other_carry_a_short_rider_across_their_ends()
    {
        var board = new Board(4, 5);
        foreach (var x in new[] { 1, 2 })
            board.Add(ItemKind.Pin, new[] { new Cell(x, 1), new Cell(x, 2) }, Heading.Up, board.PathFrom(new Cell(x, 2), Heading.Up));
        Assert.True(RiderPass.Try(board, new Random(1), _ => true));
        var rider = board.Items.Single(i => i.Kind == ItemKind.Rider);
        Assert.Equal(2, rider.Cells.Count);
        Assert.Equal(new[] { 0, 1 }, rider.Needs.Select(n => n.Id));
        Assert.DoesNotContain(board.Items, i => i.Kind is ItemKind.Plank or ItemKind.Screw);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_rider_alone_goes_where_the_plank_does_not_fit_and_none_goes_over_a_lane(bool laneBetween, int riders)
    {
        var board = Board(laneBetween);
        var before = board.Items.Count;
        var added = RiderPass.Try(board, new Random(1), b => !b.Items.Any(i => i.Kind == ItemKind.Plank));
        Assert.Equal(riders == 1, added);
        Assert.Equal(riders, board.Items.Count(i => i.Kind == ItemKind.Rider));
        Assert.Equal(before + riders, board.Items.Count);
    }
}
