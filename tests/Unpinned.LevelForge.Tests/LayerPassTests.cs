/*
 * Checks layering from two sides: the shipped level files may hold layers only from
 * LayerPass.FirstLevel on and must keep the crossings between layers readable, and LayerPass.Raise
 * must lift the right parts of a small sketch built by hand. The two tests share no state; the
 * first depends on the level files, the second on none.
 */
using System.Numerics;

namespace Unpinned.LevelForge.Tests;

public class LayerPassTests
{
    [Fact]
    public void Some_shipped_levels_from_41_on_are_layered_and_every_crossing_between_their_layers_reads_apart()
    {
        var levels = LevelLibrary.Files().Select(LevelFile.Load).ToList();
        // The files must come in level order, since a level's number is taken from its place in
        // the list: index 0 is level 1.
        var layered = levels.Select((l, i) => (Level: l, Number: i + 1)).Where(x => LayerCrossings.IsLayered(x.Level)).ToList();
        Assert.All(layered, x => Assert.True(x.Number >= LayerPass.FirstLevel, $"level {x.Number} is layered"));
        // The checks on each level also pass on an empty list, so this floor keeps the test from
        // succeeding with nothing layered.
        Assert.True(layered.Count >= 5, $"only {layered.Count} layered levels");
        foreach (var (level, number) in layered)
        {
            var looks = LevelLooks.Check(level);
            Assert.True(looks.Honest, $"level {number}: {string.Join("; ", looks.Faults)}");
            Assert.NotEmpty(looks.BetweenLayers);
            // Everything on the upper layer stands over the plate, none of it in the air beside it.
            var plate = level.Blocks.Single(b => b.Name == "Plate");
            // Only a piece's centre is held against the plate's half sizes, so its ends may reach
            // past the edge.
            foreach (var p in level.Pieces.Where(p => p.Layer == 1))
                Assert.True(MathF.Abs(p.Position.X - plate.Center.X) < plate.Size.X / 2 && MathF.Abs(p.Position.Y - plate.Center.Y) < plate.Size.Y / 2,
                    $"level {number}: {p.Name} is not over the plate");
        }
    }

    [Fact]
    public void Lifting_raises_what_lies_inside_the_plate_and_leaves_the_rest_as_it_was()
    {
        var flat = new LevelSketch(1, 3, new[]
        {
            new BlockSketch("Board", new Vector3(0, 0, -0.26f), new Vector3(2.4f, 2.4f, 0.2f), false),
            new BlockSketch("Peg1", new Vector3(0.1f, 0.5f, -0.03f), new Vector3(0.1f, 0.1f, 0.26f), true),
        }, new[]
        {
            new PieceSketch("Pin1", "spike", "pin", new Vector3(0.2f, 0.3f, 0), "x", 0.31f, 0.1f, 0.1f, 1.2f, false, "forward"),
            new PieceSketch("Pin2", "spike", "pin", new Vector3(0.5f, 0.5f, 0), "y", 0.31f, 0.1f, 0.1f, 1.2f, false, "forward"),
            new PieceSketch("Pin3", "spike", "pin", new Vector3(-0.7f, -0.7f, 0), "x", 0.31f, 0.1f, 0.1f, 2f, false, "forward"),
        });
        var rect = new LayerPass.Rect(0, 0, 0.8f, 0.8f);
        var layered = LayerPass.Raise(flat, rect);

        Assert.Equal(new[] { 1, 1, 0 }, layered.Pieces.Select(p => p.Layer));
        // Pin1 starts at z 0, so its height after the lift is Rise itself.
        Assert.Equal(LayerPass.Rise, layered.Pieces[0].Position.Z, 4);
        Assert.Equal(flat.Pieces[2], layered.Pieces[2]);
        Assert.Equal(1, layered.Blocks.Single(b => b.Name == "Peg1").Layer);
        var plate = layered.Blocks.Single(b => b.Name == "Plate");
        Assert.Equal(LayerPass.PlateTop, plate.Center.Z + plate.Size.Z / 2, 4);
        Assert.InRange(layered.Blocks.Count(b => b.Name.StartsWith("Post")), 2, 4);
        // The flat sketch is not touched.
        Assert.All(flat.Pieces, p => Assert.Equal(0, p.Layer));
    }
}
