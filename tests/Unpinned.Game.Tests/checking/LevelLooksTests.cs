namespace Unpinned.Game.Tests.Content;

public class LevelLooksTests
{
    private static LevelData Level(string pieces, string blocks = "") =>
        LevelFile.Parse("looks.json", $$"""{ "id": 1, "blocks": [ {{blocks}} ], "pieces": [ {{pieces}} ] }""");

    [Theory]
    // A pin that crosses another on the screen but passes above it.
    [InlineData("""
        { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 2, "color": "blue" },
        { "kind": "spike", "name": "B", "position": [0.9, 0, 0.3], "axis": "y", "length": 0.6, "distance": 2, "color": "orange" }
        """, "", "A passes over or under B")]
    // A move that ends with the pin still over the board.
    [InlineData("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 0.5, "color": "blue" }""",
        """{ "name": "Board", "center": [0, 0, -0.3], "size": [4, 4, 0.2] }""", "A vanishes while still over the board")]
    // Two pieces that really block each other, in one colour.
    [InlineData("""
        { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2, "color": "blue" },
        { "kind": "spike", "name": "B", "position": [1, 0, 0], "axis": "y", "length": 0.5, "distance": 2, "color": "blue" }
        """, "", "A and B cross or touch and share a colour")]
    // Orange and purple: apart for most players, but not for every one.
    [InlineData("""
        { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2, "color": "orange" },
        { "kind": "spike", "name": "B", "position": [1, 0, 0], "axis": "y", "length": 0.5, "distance": 2, "color": "purple" }
        """, "", "A and B cross or touch and are only ΔE 10.9 apart in colour")]
    // A screw whose head is its plank's colour.
    [InlineData("""
        { "kind": "spike", "name": "P", "shape": "plank", "position": [0, 0, -0.04], "axis": "z", "width": 0.2, "length": 0.2, "thickness": 0.08, "support": true, "color": "blue" },
        { "kind": "screw", "name": "S", "parent": "P", "position": [0, 0, -0.05], "axis": "z", "length": 0.14, "thickness": 0.08, "color": "blue" }
        """, "", "P and S cross or touch and share a colour")]
    // A piece without a colour is not quietly grey.
    [InlineData("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2 }""", "", "A has no \"color\"")]
    // A rider drawn as a pin: it cannot be dragged.
    [InlineData("""
        { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2, "color": "blue" },
        { "kind": "spike", "name": "R", "position": [0, 0, 0.15], "axis": "z", "length": 0.5, "support": true, "color": "orange" }
        """, "", "R looks like a pin but cannot be dragged")]
    // A stopper low under the path: the pin seems to run into it but slides over.
    [InlineData("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2, "color": "blue" }""",
        """{ "name": "Peg", "center": [0.8, 0, -0.4], "size": [0.2, 0.2, 0.2], "stopper": true }""", "A passes over or under the stopper Peg")]
    // The old pale yellow on the wooden board: it stands out only by its edge.
    [InlineData("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 9, "color": "#F0E442" }""",
        """{ "name": "Board", "center": [0, 0, -0.3], "size": [4, 4, 0.2], "color": "#E6CFA7" }""", "A stands only 1.15:1 in luminance from the board Board")]
    // Light enough against the board, but too near it in colour for a protanope.
    [InlineData("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 9, "color": "#009E73" }""",
        """{ "name": "Board", "center": [0, 0, -0.3], "size": [4, 4, 0.2], "color": "#E6CFA7" }""", "A is only ΔE 17.2 from the board Board in colour (protan vision")]
    // A rider over a plank, well above it in depth: to the eye they touch (level 80's skyblue over green).
    [InlineData("""
        { "kind": "spike", "name": "P", "shape": "plank", "position": [0, 0, -0.06], "axis": "z", "width": 0.12, "length": 0.32, "thickness": 0.08, "support": true, "color": "green" },
        { "kind": "spike", "name": "R", "shape": "plank", "position": [0, 0.1, 0.3], "axis": "z", "width": 0.5, "length": 0.1, "thickness": 0.06, "support": true, "color": "skyblue" }
        """, "", "P and R cross or touch and are only ΔE 12.1 apart in colour (tritan vision")]
    public void A_fault_of_looks_is_named(string pieces, string blocks, string fault)
    {
        var report = LevelLooks.Check(Level(pieces, blocks));
        Assert.False(report.Honest);
        Assert.Contains(report.MisleadingCrossings.Concat(report.Faults), f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_palette_colour_stands_out_from_the_board_for_every_player()
    {
        foreach (var (name, colour) in LevelFile.Palette)
        {
            if (name is "wood" or "clay") continue;
            Assert.Null(LevelLooks.BoardFault(name, colour, "wood", LevelFile.Palette["wood"]));
        }
    }

    [Fact]
    public void A_rider_on_the_pin_that_carries_it_and_a_real_block_are_honest()
    {
        var report = LevelLooks.Check(Level("""
            { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "blue" },
            { "kind": "spike", "name": "B", "position": [1, 0, 0], "axis": "y", "length": 0.5, "thickness": 0.14, "distance": 2, "color": "orange" },
            { "kind": "spike", "name": "R", "shape": "plank", "position": [0, 0, 0.11], "axis": "z", "width": 0.16, "length": 0.4, "thickness": 0.08, "support": true, "color": "yellow" }
            """));
        Assert.True(report.Honest, string.Join("; ", report.MisleadingCrossings.Concat(report.Faults)));
        Assert.Contains(("A", "B"), LevelLooks.Neighbours(Level("""
            { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 0.5, "distance": 2, "color": "blue" },
            { "kind": "spike", "name": "B", "position": [1, 0, 0], "axis": "y", "length": 0.5, "distance": 2, "color": "orange" }
            """)));
    }
}
