namespace Unpinned.Game.Tests.Content;

public class LevelCheckerTests
{
    [Fact]
    public void A_hundred_levels_ship_every_one_loads_and_the_later_ones_are_larger()
    {
        var (levels, errors) = LevelLibrary.LoadAll();
        Assert.Empty(errors);
        Assert.Equal(100, levels.Count);
        Assert.True(levels.Skip(60).Average(l => l.Pieces.Count) > 2 * levels.Take(30).Average(l => l.Pieces.Count),
            "the last stretch should hold more than twice as many pieces as the first");
    }

    [Fact]
    public void Every_shipped_level_is_cleared_honest_and_inside_its_band()
    {
        var (levels, _) = LevelLibrary.LoadAll();
        var results = LevelChecker.CheckAll(levels);
        var failed = results.Where(r => !r.Passed).Select(r => r.ToString()).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        // By decade too: hard levels well past their decade, long lanes, and a curve that climbs to the last decade.
        var misses = DecadeReport.Misses(results).ToList();
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        Assert.True(DecadeReport.Of(results)[^1].TriesPerPiece >= 4.5, "the last decade takes at least 4.5 tries per piece");
    }

    [Fact]
    public void A_level_with_a_piece_that_can_never_leave_is_reported_with_that_piece()
    {
        // Two pins that point at each other on one line: each lies on the other's only way out.
        const string json = """
        {
          "id": 9, "blocks": [
            { "name": "PegA", "center": [-1.9, 0, 0], "size": [0.3, 0.3, 0.3], "stopper": true },
            { "name": "PegB", "center": [1.9, 0, 0], "size": [0.3, 0.3, 0.3], "stopper": true } ],
          "pieces": [
            { "kind": "spike", "name": "A", "position": [-0.9, 0, 0], "axis": "x", "length": 1.4, "distance": 3, "warnings": "forward" },
            { "kind": "spike", "name": "B", "position": [0.9, 0, 0], "axis": "-x", "length": 1.4, "distance": 3, "warnings": "forward" },
            { "kind": "spike", "name": "Free", "position": [-0.6, 1.2, 0.4], "axis": "y", "length": 1.0, "distance": 3 }
          ]
        }
        """;
        var result = LevelChecker.Check(LevelFile.Parse("deadlock.json", json));
        Assert.False(result.Cleared);
        Assert.Equal(new[] { "A", "B" }, result.StuckPieces.OrderBy(n => n));
        Assert.Contains("deadlock: FAIL", result.ToString());
    }

    // Three pins in a row of dependence: C points at B, B points at A, A is free; each has a peg behind it.
    private const string Chain = """
    {
      "id": 5, "blocks": [
        { "name": "PegA", "center": [1.0, -0.45, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true },
        { "name": "PegB", "center": [-0.12, 0, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true },
        { "name": "PegC", "center": [0.3, -1.25, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true } ],
      "pieces": [
        { "kind": "spike", "name": "A", "position": [1.0, 0, 0], "axis": "y", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "blue", "warnings": "forward" },
        { "kind": "spike", "name": "B", "position": [0.3, 0, 0], "axis": "x", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "orange", "warnings": "forward" },
        { "kind": "spike", "name": "C", "position": [0.3, -0.8, 0], "axis": "y", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "skyblue", "warnings": "forward" }
      ]
    }
    """;

    [Fact]
    public void A_chain_of_pins_is_measured_round_by_round()
    {
        var result = LevelChecker.Check(LevelFile.Parse("chain.json", Chain), 20);
        Assert.True(result.Cleared, result.ToString());
        Assert.Equal(new[] { 1, 1, 1 }, result.Measures!.FreePerRound);
        Assert.Equal(new[] { "A", "B", "C" }, result.FreeByRound.Select(r => Assert.Single(r)));
        Assert.Equal((1, 2, 3), (result.Measures.FreeFirst, result.Measures.Chain, result.Moves));
        Assert.Empty(result.Looks!.MisleadingCrossings);
        // Level 20 wants 30–50 % free first moves: one in three is just inside.
        Assert.True(result.Passed, result.ToString());
        Assert.False(LevelChecker.Check(LevelFile.Parse("chain.json", Chain), 90).Passed);
    }

    [Fact]
    public void The_searching_player_draws_among_the_pieces_it_has_not_found_stuck_and_the_seeds_fix_its_draws()
    {
        var result = LevelChecker.Check(LevelFile.Parse("chain.json", Chain), 20);
        var search = result.Search!;
        Assert.Equal(SearchMeasures.Seeds.Count, search.Plays.Count);
        // Three, two and one pieces to press at the three steps, one of them free each time.
        Assert.All(search.Plays, p => Assert.Equal((3, 6, 3), (p.Moves, p.Candidates, p.Free)));
        Assert.Equal((2.0, 1.0), (search.Candidates, search.Free));
        // With memory a step costs at most one try per stuck piece more than one: 3 to 3 + 2 + 1 tries in all.
        Assert.All(search.Plays, p => Assert.InRange(p.Tries, 3, 6));
        Assert.True(search.Plays.Select(p => p.Tries).Distinct().Count() > 1, "the seeds should draw differently");
        Assert.Equal(search.Plays, LevelChecker.Check(LevelFile.Parse("chain.json", Chain), 20).Search!.Plays);
    }

    [Theory]
    [InlineData(20, null, 3)]
    [InlineData(20, new[] { 1, 1, 1 }, 3)]
    [InlineData(90, null, 1)] // level 90 wants far fewer free first moves: the first round settles it
    [InlineData(20, new[] { 1, 2 }, 2)] // the second round is not the one expected
    [InlineData(20, new[] { 1, 1 }, 3)] // a round more than expected: the rounds are played, the search is not
    public void A_maker_s_check_stops_playing_once_the_level_can_no_longer_pass(int number, int[]? expected, int roundsPlayed)
    {
        var level = LevelFile.Parse("chain.json", Chain);
        var full = LevelChecker.Check(level, number);
        var kept = LevelChecker.CheckToKeep(level, number, expected);
        Assert.Equal(full.Measures!.FreePerRound.Take(roundsPlayed), kept.Measures!.FreePerRound);
        var searched = number == 20 && (expected is null || expected.Length == 3);
        Assert.Equal(!searched, kept.GivenUp);
        // What is searched is searched and passes as ever; what is given up does not pass.
        Assert.Equal(searched ? full.Search!.Plays : null, kept.Search?.Plays);
        Assert.Equal(searched && full.Passed, kept.Passed);
    }

    // Two pins that are both free from the start, each with a peg behind it.
    private const string Pair = """
    {
      "id": 7, "blocks": [
        { "name": "PegA", "center": [1.0, -0.45, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true },
        { "name": "PegB", "center": [-1.0, -0.45, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true } ],
      "pieces": [
        { "kind": "spike", "name": "A", "position": [1.0, 0, 0], "axis": "y", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "blue", "warnings": "forward" },
        { "kind": "spike", "name": "B", "position": [-1.0, 0, 0], "axis": "y", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "orange", "warnings": "forward" }
      ]
    }
    """;

    [Fact]
    public void A_maker_s_check_stops_within_the_first_round_once_it_has_found_too_many_free_pieces()
    {
        var level = LevelFile.Parse("pair.json", Pair);
        var full = LevelChecker.Check(level, 90);
        Assert.Equal(new[] { "A", "B" }, Assert.Single(full.FreeByRound));
        // Level 90 wants at most 15 % free first moves: one of two is already too many, so B is never tried.
        var kept = LevelChecker.CheckToKeep(level, 90);
        Assert.True(kept.GivenUp);
        Assert.Equal(new[] { "A" }, Assert.Single(kept.FreeByRound));
        Assert.True(kept.GameSeconds < full.GameSeconds);
    }

    [Fact]
    public void A_plank_that_drops_while_its_screw_is_tried_does_not_make_the_pin_it_blocks_look_free()
    {
        // Regression: the screw's try let the plank drop, and the pin tried after it (last, as it carries a rider)
        // was counted free in the first round.
        const string json = """
        {
          "id": 6, "blocks": [ { "name": "Peg", "center": [-0.12, 0, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true } ],
          "pieces": [
            { "kind": "spike", "name": "Plank", "shape": "plank", "position": [1.0, 0, -0.04], "axis": "z", "width": 0.2, "length": 0.2, "thickness": 0.08, "support": true, "warnings": "none", "color": "blue" },
            { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [1.0, 0, -0.05], "axis": "z", "length": 0.14, "thickness": 0.08, "distance": 0.6, "color": "orange" },
            { "kind": "spike", "name": "Pin", "position": [0.3, 0, 0], "axis": "x", "length": 0.5, "thickness": 0.14, "distance": 2, "warnings": "forward", "color": "green" },
            { "kind": "spike", "name": "Rider", "shape": "plank", "position": [0.3, 0, 0.11], "axis": "z", "width": 0.16, "length": 0.4, "thickness": 0.08, "support": true, "warnings": "none", "color": "purple" }
          ]
        }
        """;
        var result = LevelChecker.Check(LevelFile.Parse("drop.json", json));
        Assert.True(result.Cleared, result.ToString());
        Assert.Equal(new[] { "Screw", "Pin" }, result.FreeByRound.Select(r => Assert.Single(r)));
        Assert.True(2 == result.Moves, result.ToString());
    }
}
