namespace Unpinned.Game.Tests.Content;

public class EitherWayCheckTests
{
    // A board twelve cells wide and eight tall (rim included). P lies across the middle with no peg: A stands upright on
    // its way right, B on its way left, each with a peg below and free to go up. "chain": A reaches higher and D lies
    // across B's way up, held by A, so B goes only after A. "empty": B is left out, so P is free from the start.
    // "pinned": a peg behind P.
    private static LevelData Level(string variant)
    {
        var pieces = new List<string>
        {
            """{ "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "blue", "warnings": "none" }""",
            variant == "chain"
                ? """{ "kind": "spike", "name": "A", "position": [0.6, 0.2, 0], "axis": "y", "length": 0.8, "thickness": 0.14, "distance": 2, "color": "orange", "warnings": "forward" }"""
                : """{ "kind": "spike", "name": "A", "position": [0.6, 0, 0], "axis": "y", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "orange", "warnings": "forward" }""",
        };
        var pegs = new List<string>
        {
            """{ "name": "PegA", "center": [0.6, -0.3, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true }""",
        };
        if (variant != "empty")
        {
            pieces.Add("""{ "kind": "spike", "name": "B", "position": [-0.6, 0, 0], "axis": "y", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "green", "warnings": "forward" }""");
            pegs.Add("""{ "name": "PegB", "center": [-0.6, -0.3, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true }""");
        }
        if (variant == "chain")
        {
            pieces.Add("""{ "kind": "spike", "name": "D", "position": [-0.6, 0.5, 0], "axis": "x", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "purple", "warnings": "forward" }""");
            pegs.Add("""{ "name": "PegD", "center": [-0.9, 0.5, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true }""");
        }
        if (variant == "pinned") pegs.Add("""{ "name": "PegP", "center": [-0.3, 0, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true }""");
        var text = $$"""
        {
          "id": 35, "blocks": [
            { "name": "Board", "center": [0, 0, -0.2], "size": [2.4, 1.6, 0.1], "color": "wood" },
            {{string.Join(",\n", pegs)}} ],
          "pieces": [ {{string.Join(",\n", pieces)}} ]
        }
        """;
        return LevelFile.Parse("either.json", text);
    }

    [Theory]
    [InlineData("both", "P", true)]
    [InlineData("chain", "P", false)] // A goes first and frees P; the player has to see which does
    [InlineData("empty", null, false)]
    [InlineData("pinned", null, false)]
    public void The_checker_finds_a_pin_that_either_of_two_moves_frees_by_playing_the_level(string variant, string? pin, bool eitherFirst)
    {
        var result = LevelChecker.Check(Level(variant), 35);
        Assert.True(result.Cleared, result.ToString());
        Assert.Equal((pin, eitherFirst), (result.EitherWayPin, result.EitherFirst));
        // From 31 on a level without one is outside its band, and the line says so.
        Assert.Equal(pin is null, result.BandMisses.Contains("no pin that either of two moves frees"));
    }

    [Fact]
    public void Before_level_31_none_is_wanted_or_looked_for()
    {
        var result = LevelChecker.Check(Level("both"), 30);
        Assert.Null(result.EitherWayPin);
        Assert.DoesNotContain("no pin that either of two moves frees", result.BandMisses);
    }

    [Fact]
    public void The_decade_table_counts_the_levels_holding_one()
    {
        var results = new[] { "both", "chain", "empty" }.Select(v => LevelChecker.Check(Level(v), 35)).ToList();
        var decade = Assert.Single(DecadeReport.Of(results));
        Assert.Equal((2, 1), (decade.EitherWay, decade.EitherFirst));
    }
}
