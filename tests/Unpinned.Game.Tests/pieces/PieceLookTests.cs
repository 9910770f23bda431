/*
 * Checks that pieces stay readable: screw heads against what they hold, dark edges against piece
 * and board, and the warning sign on the wood. Some tests work on palette colours alone; others
 * build a level and read the materials of the finished parts. Contrast is judged under simulated
 * colour blindness as well as normal vision, and the limits mostly come from PieceLook and
 * ColourVision, so changing those constants changes what passes here.
 */
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Content;

public class PieceLookTests
{
    /// <summary>
    /// The wood colour stands for the board behind the pieces wherever contrast with the background
    /// is measured.
    /// </summary>
    private static readonly Color Board = LevelFile.Palette["wood"];

    /// <summary>
    /// Colours tried as both head and plank, which makes 100 pairs including a head asked for in
    /// its plank's own colour.
    /// </summary>
    private static readonly string[] PieceColours = { "orange", "skyblue", "green", "yellow", "blue", "vermillion", "purple", "grey", "clay", "wood" };

    private const string MixedLevel = """
        { "id": 7, "maincamSize": 4, "pieces": [
            { "kind": "spike", "name": "Pin", "position": [0, 1, 0], "axis": "x", "color": "blue", "warnings": "none" },
            { "kind": "spike", "shape": "plank", "name": "Plank", "position": [0, -1, 0], "axis": "y", "color": "yellow", "warnings": "none" },
            { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0, -1, 0.2], "axis": "z", "color": "yellow" } ],
          "blocks": [ { "name": "Board", "center": [0, 0, -1], "size": [4, 4, 0.4], "color": "wood" } ] }
        """;

    private static SceneObject Build(string json) => LevelBuilder.Build(LevelFile.Parse("look.json", json), "look");

    /// <summary>
    /// Follows the names one child at a time, so a renamed part fails with the step that is missing
    /// instead of a null reference.
    /// </summary>
    private static MeshRenderer Part(SceneObject root, string path)
    {
        var t = root.Transform;
        foreach (var name in path.Split('/')) t = t.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name} on the way to {path}");
        return t.SceneObject.GetComponent<MeshRenderer>() ?? throw new Xunit.Sdk.XunitException($"no renderer at {path}");
    }

    [Fact]
    public void A_screw_head_always_stands_out_on_its_plank()
    {
        var failures = new List<string>();
        foreach (var head in PieceColours)
        foreach (var plank in PieceColours)
        {
            // HeadColor gets the wanted colour first and the plank's second, and may answer with a
            // different colour when the two are too close.
            var colour = PieceLook.HeadColor(LevelFile.Palette[head], LevelFile.Palette[plank]);
            if (colour == LevelFile.Palette[plank] || ColorContrast.WorstContrast(colour, LevelFile.Palette[plank]) < PieceLook.HeadContrast)
                failures.Add($"{head} on {plank}");
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Navy on yellow already has enough contrast, so the replacement must not kick in and take
    /// away the level's own colour.
    /// </summary>
    [Fact]
    public void A_head_that_already_stands_out_keeps_its_colour() =>
        Assert.Equal(LevelFile.Palette["navy"], PieceLook.HeadColor(LevelFile.Palette["navy"], LevelFile.Palette["yellow"]));

    // Guards against heads painted like their plank (levels 12 and 17 shipped that way).
    [Fact]
    public void Every_shipped_screw_head_differs_from_its_parent()
    {
        // Levels that fail to load are reported as errors; checking them first keeps a broken
        // level from being skipped unnoticed.
        var (levels, errors) = LevelLibrary.LoadAll();
        Assert.Empty(errors);
        foreach (var level in levels)
        {
            var root = LevelBuilder.Build(level, "shipped");
            foreach (var screw in root.GetComponentsInChildren<ScrewItem>(includeInactive: true))
            {
                var head = Part(screw.SceneObject, "Look/Head").Material!.Color;
                // Takes the first renderer at or below the parent's look. A plank has its renderer
                // on Look itself, while a pin has it on children such as Shaft, and this finds
                // both.
                var plank = screw.Transform.Parent!.Find("Look")!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].Material!.Color;
                Assert.True(ColorContrast.WorstContrast(head, plank) >= PieceLook.HeadContrast, $"level {level.Id}, {screw.SceneObject.Name}: {head} on {plank}");
            }
        }
    }

    [Fact]
    public void Pieces_carry_the_dark_edge_and_the_scenery_does_not()
    {
        var root = Build(MixedLevel);
        foreach (var path in new[] { "Pin/Look/Shaft", "Pin/Look/Tip", "Pin/Look/Head", "Plank/Look", "Plank/Screw/Look/Head", "Plank/Screw/Look/Shaft" })
        {
            var m = Part(root, path).Material!;
            Assert.Equal(2f, m.OutlinePixels(1920));
            // The edge depends on the part's own colour, so it is worked out for each part instead
            // of compared with one constant.
            Assert.Equal(PieceLook.EdgeFor(m.Color), m.OutlineColor);
        }
        Assert.Equal(0f, Part(root, "Scenery/Board").Material!.OutlineWidth);
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protan)]
    [InlineData(Vision.Deutan)]
    [InlineData(Vision.Tritan)]
    public void Edges_and_the_warning_sign_read_on_the_board(Vision kind)
    {
        // Both colours of a pair go through the same simulation before their contrast is taken, as
        // the viewer would see both changed.
        Color Seen(Color c) => ColorContrast.Simulate(c, kind);
        Assert.True(ColorContrast.Contrast(Seen(PieceLook.EdgeColor), Seen(Board)) >= 6f);
        Assert.True(ColorContrast.Contrast(Seen(PieceLook.SignRimColor), Seen(Board)) >= 6f);
        // The white "!" on the red plate reads as text does.
        Assert.True(ColorContrast.Contrast(Seen(Color.White), Seen(PieceLook.SignColor)) >= 4.5f);
    }

    // Guards against the dark edge melting into a dark piece (1.2:1 on the dark steel head, on navy, brown and teal).
    [Fact]
    public void Every_piece_colour_gets_an_edge_that_reads_against_it_and_on_the_board()
    {
        // Adds to the palette the head colours that HeadColor picks against a yellow and a navy
        // plank, plus steel, since a head can end up in a colour no level names.
        var colours = LevelFile.Palette.Values.Concat(PieceColours.Select(n => PieceLook.HeadColor(LevelFile.Palette[n], LevelFile.Palette["yellow"])))
            .Concat(PieceColours.Select(n => PieceLook.HeadColor(LevelFile.Palette[n], LevelFile.Palette["navy"]))).Append(PieceLook.SteelColor).Distinct();
        var failures = new List<string>();
        foreach (var colour in colours)
        {
            var edge = PieceLook.EdgeFor(colour);
            // An edge has two neighbours, the piece inside and the board outside, and must pass
            // its own limit against both.
            if (ColorContrast.WorstContrast(edge, colour) < PieceLook.EdgeContrast) failures.Add($"{colour}: edge {edge} against it");
            if (ColorContrast.WorstContrast(edge, Board) < ColourVision.MinimumBoardContrast) failures.Add($"{colour}: edge {edge} on the board");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void The_warning_sign_keeps_one_size_on_screen()
    {
        var root = Build(MixedLevel);
        var sign = PieceLook.Sign(root, System.Numerics.Vector3.Zero);
        var keeper = sign.GetComponent<ConstantScreenSize>();
        Assert.NotNull(keeper);
        // The sign is scaled from this reference height, so it has to be the one PieceLook
        // designed it for.
        Assert.Equal(PieceLook.SignReferenceViewHeight, keeper!.ReferenceViewHeight);
        Assert.All(sign.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Shading.Unlit, r.Material!.Shading));
    }
}
