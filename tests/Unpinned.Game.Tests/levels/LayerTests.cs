/*
 * Exercises levels whose pieces and blocks lie on several layers, from the parsed file through the
 * look check to actual play. Most tests share the level text in Layered, and the failure cases
 * swap one fragment of it before parsing. The look check reads depth from the parsed data alone,
 * while the play test runs the same level in a host and clears it piece by piece.
 */
using System.Numerics;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public class LayerTests
{
    // A raised plate on four posts over a board. On the plate: a pin that leaves over a pin of the board, a pin it
    // blocks, a peg, and a plank held by a screw. On the board: a pin whose way out runs under the plate and its peg,
    // and a pin that pin blocks.
    public const string Layered = """
        { "id": 9, "blocks": [
            { "name": "Board", "center": [0, 0, -0.26], "size": [2, 2.4, 0.2] },
            { "name": "Plate", "layer": 1, "center": [0, 0.5, 0.18], "size": [1.2, 0.8, 0.08], "color": "#FAF4E8" },
            { "name": "Post1", "layer": 1, "center": [-0.56, 0.14, -0.01], "size": [0.08, 0.08, 0.3] },
            { "name": "Post2", "layer": 1, "center": [0.56, 0.14, -0.01], "size": [0.08, 0.08, 0.3] },
            { "name": "Post3", "layer": 1, "center": [-0.56, 0.86, -0.01], "size": [0.08, 0.08, 0.3] },
            { "name": "Post4", "layer": 1, "center": [0.56, 0.86, -0.01], "size": [0.08, 0.08, 0.3] },
            { "name": "PlatePeg", "layer": 1, "center": [0.4, 0.3, 0.35], "size": [0.1, 0.1, 0.26], "color": "clay", "stopper": true }
          ],
          "pieces": [
            { "kind": "spike", "name": "High", "layer": 1, "position": [0, 0.5, 0.38], "axis": "-y", "length": 0.5, "thickness": 0.1, "distance": 2, "color": "blue", "warnings": "none" },
            { "kind": "spike", "name": "Blocked", "layer": 1, "position": [-0.4, 0.7, 0.38], "axis": "x", "length": 0.3, "thickness": 0.1, "distance": 2, "color": "orange", "warnings": "none" },
            { "kind": "spike", "name": "Lid", "layer": 1, "shape": "plank", "position": [-0.3, 0.35, 0.3], "axis": "z", "length": 0.12, "thickness": 0.08, "width": 0.2, "distance": 1, "color": "teal", "support": true, "warnings": "none" },
            { "kind": "screw", "name": "Nail", "layer": 1, "parent": "Lid", "position": [-0.3, 0.35, 0.3], "axis": "z", "length": 0.12, "thickness": 0.06, "distance": 0.6, "color": "yellow" },
            { "kind": "spike", "name": "Under", "position": [0.4, -0.5, 0], "axis": "y", "length": 0.5, "thickness": 0.1, "distance": 2.5, "color": "navy", "warnings": "none" },
            { "kind": "spike", "name": "Low", "position": [0, -0.3, 0], "axis": "x", "length": 0.5, "thickness": 0.1, "distance": 2, "color": "yellow", "warnings": "none" }
          ] }
        """;

    /// <summary>
    /// High lies at depth 0.38 and Low at 0, so their crossing belongs in BetweenLayers and must
    /// not count against Honest. The same goes for Under, whose way along x = 0.4 runs below
    /// PlatePeg at (0.4, 0.3).
    /// </summary>
    [Fact]
    public void Crossings_between_layers_are_measured_apart_from_misleading_ones()
    {
        var looks = LevelLooks.Check(LevelFile.Parse("layered.json", Layered));
        // Misleading crossings and faults are joined into the failure message, so a failing run
        // names the pieces to look at.
        Assert.True(looks.Honest, string.Join("; ", looks.MisleadingCrossings.Concat(looks.Faults)));
        Assert.Contains(looks.BetweenLayers, c => c.Mover == "High" && c.Other == "Low");
        Assert.Contains(looks.BetweenLayers, c => c.Mover == "Under" && c.Other == "the stopper PlatePeg");
        Assert.All(looks.BetweenLayers, c => Assert.True(c.ReadsApart, c.ToString()));
    }

    // Guards against layers that sit too close to read apart passing as honest.
    [Fact]
    public void Layers_too_close_in_depth_do_not_read_apart()
    {
        // Only High's position matches this fragment, so High alone drops from depth 0.38 to 0.12,
        // while Low stays at 0. The crossing itself remains; just the distance in depth shrinks.
        var flat = Layered.Replace("[0, 0.5, 0.38]", "[0, 0.5, 0.12]");
        var looks = LevelLooks.Check(LevelFile.Parse("close.json", flat));
        Assert.Contains(looks.Faults, f => f.StartsWith("layers do not read apart") && f.Contains("High passes Low"));
    }

    /// <summary>
    /// The order of moves matters: High and Under first serve as obstacles, then leave, and only
    /// then can Blocked and Low get out.
    /// </summary>
    [Fact]
    public void On_each_layer_pins_pegs_screws_and_planks_work_and_an_upper_pin_passes_over_a_lower_one()
    {
        var host = Fixtures.Host(Layered);
        host.Frames(20);
        var (high, blocked, lid, nail, under, low) = (host.Piece("High"), host.Piece("Blocked"), host.Piece("Lid"), host.Piece("Nail"), host.Piece("Under"), host.Piece("Low"));

        // Blocked runs into High on the plate and comes back.
        host.Drag(blocked, new Vector2(40, 0));
        // A piece that stops moving may have left or returned; the check that it is still active
        // tells the two apart.
        Assert.True(host.RunUntil(() => !blocked.Moving, 400));
        Assert.True(blocked.IsActiveAndEnabled);
        // Low runs into Under on the board and comes back.
        host.Drag(low, new Vector2(40, 0));
        Assert.True(host.RunUntil(() => !low.Moving, 400));
        Assert.True(low.IsActiveAndEnabled);

        // High leaves over Low; Under leaves under the plate and its peg.
        host.Drag(high, new Vector2(0, -40));
        // Under moves up at depth 0 along x = 0.4, beneath the plate, whose underside is at 0.18 -
        // 0.04 = 0.14, and clear of the posts, which begin at x = 0.52. High meanwhile crosses
        // Low's line at y = -0.3. Both must be gone within the one limit, so a stop by either
        // layer fails the run.
        host.Drag(under, new Vector2(0, 40));
        Assert.True(host.RunUntil(() => !high.IsActiveAndEnabled && !under.IsActiveAndEnabled, 600), "a piece was stopped by the other layer");

        // The same drags that were turned back before now lead out, since High and Under are gone.
        host.Drag(blocked, new Vector2(40, 0));
        host.Drag(low, new Vector2(40, 0));
        // Lid gets no drag of its own: tapping out its screw must be enough to make it go.
        host.Tap(nail);
        Assert.True(host.RunUntil(() => !lid.IsActiveAndEnabled, 600), "the plank did not drop once its screw was out");
        // An empty AllItem shows that no piece of either layer is left behind.
        Assert.True(host.RunUntil(() => host.Level.AllItem.Count == 0, 600));
    }

    /// <summary>
    /// The first row puts High on layer 7, outside 0 to 3. The second removes Nail's layer, which
    /// then falls back to 0 and disagrees with its parent Lid on layer 1.
    /// </summary>
    [Theory]
    [InlineData("\"layer\": 1, \"position\": [0, 0.5, 0.38]", "\"layer\": 7, \"position\": [0, 0.5, 0.38]", "\"layer\" must lie between 0 and 3, got 7")]
    [InlineData("\"name\": \"Nail\", \"layer\": 1,", "\"name\": \"Nail\",", "on layer 0, but its parent \"Lid\" lies on layer 1")]
    public void A_bad_layer_is_refused_with_a_message_naming_it(string from, string to, string message)
    {
        // Should a fragment no longer occur in Layered, Replace returns the text unchanged, the
        // valid level parses and Assert.Throws fails, so keep the rows in step with the level
        // text.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("bad.json", Layered.Replace(from, to)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_file_without_layers_puts_everything_on_the_board()
    {
        var level = LevelFile.Parse("flat.json", """{ "id": 1, "blocks": [ { "center": [0, 0, 0], "size": [1, 1, 1] } ], "pieces": [ { "kind": "spike", "position": [0, 0, 0], "axis": "x" } ] }""");
        Assert.Equal(0, level.Blocks[0].Layer);
        Assert.Equal(0, level.Pieces[0].Layer);
    }
}
