namespace Unpinned.Game.Tests.Content;

public class LaneMeasuresTests
{
    // A board ten cells wide and six tall (rim included). P points right across Q and R; T points right at a plank on its
    // screw; R has no peg, so it has two ways out.
    private const string Lanes = """
    {
      "id": 40, "blocks": [
        { "name": "Board", "center": [0, 0, -0.2], "size": [2.0, 1.2, 0.1], "color": "wood" },
        { "name": "PegP", "center": [-0.8, 0, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true },
        { "name": "PegQ", "center": [0.1, -0.3, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true },
        { "name": "PegT", "center": [-0.8, 0.4, -0.02], "size": [0.16, 0.16, 0.28], "stopper": true } ],
      "pieces": [
        { "kind": "spike", "name": "P", "position": [-0.5, 0, 0], "axis": "x", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "blue", "warnings": "forward" },
        { "kind": "spike", "name": "Q", "position": [0.1, 0, 0], "axis": "y", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "orange", "warnings": "forward" },
        { "kind": "spike", "name": "R", "position": [0.5, 0, 0], "axis": "y", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "green", "warnings": "forward" },
        { "kind": "spike", "name": "T", "position": [-0.5, 0.4, 0], "axis": "x", "length": 0.4, "thickness": 0.14, "distance": 2, "color": "skyblue", "warnings": "forward" },
        { "kind": "spike", "name": "Plank", "shape": "plank", "position": [0.3, 0.4, -0.04], "axis": "z", "width": 0.2, "length": 0.2, "thickness": 0.08, "support": true, "warnings": "none", "color": "purple" },
        { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0.3, 0.4, -0.05], "axis": "z", "length": 0.14, "thickness": 0.08, "distance": 0.6, "color": "orange" }
      ]
    }
    """;

    [Fact]
    public void Lanes_are_counted_in_cells_to_the_edge_and_a_screw_with_its_plank_holds_a_pin_as_one_piece()
    {
        var lanes = LaneMeasures.Of(LevelFile.Parse("lanes.json", Lanes));
        // P and T run five cells to the rim, Q one, R one each way; a peg bars the way behind P, Q and T.
        Assert.Equal(5, lanes.Lanes);
        Assert.Equal((5 + 1 + 1 + 1 + 5) / 5.0, lanes.MeanLength, 6);
        // P waits for Q and R; T waits for the plank and its screw, which one tap takes away.
        Assert.Equal((2, 1), (lanes.Blocked, lanes.HeldByTwo));
        Assert.Equal(0.5, lanes.HeldByTwoShare);
        // Beside a lane, a cell off it, and not on it: the plank beside Q's and R's upward lanes, Q and R beside T's.
        // (The plank on T's lane, and Q and R on P's, are in the way, not beside it.)
        Assert.Equal(4, lanes.Decoys);
    }

    [Fact]
    public void The_checker_reports_lanes_per_level_and_per_decade()
    {
        var result = LevelChecker.Check(LevelFile.Parse("lanes.json", Lanes), 40);
        Assert.Contains("lanes 2.6 cells, 50 % of 2 blocked pins held by two or more", result.ToString());
        var decade = Assert.Single(DecadeReport.Of(new[] { result }));
        Assert.Equal((2.6, 0.5), (Math.Round(decade.LaneLength, 6), decade.HeldByTwo));
        Assert.Contains("2.60", DecadeReport.Lines(new[] { result }).Last());
    }

    [Theory]
    [InlineData(65, 7.2, 0.50, 0)]
    [InlineData(65, 6.8, 0.50, 1)]
    [InlineData(75, 7.2, 0.40, 1)]
    [InlineData(95, 6.8, 0.35, 2)]
    [InlineData(95, 7.2, 0.40, 0)]
    [InlineData(50, 2.0, 0.00, 0)]
    public void From_level_61_a_decade_is_held_to_long_lanes_and_pins_held_by_two(int level, double lane, double heldByTwo, int misses)
    {
        Assert.Equal(misses, DifficultyBand.For(level)!.LaneMisses(lane, heldByTwo).Count);
    }
}
