using Unpinned.Engine.Diagnostics;

namespace Unpinned.LevelForge.Tests;

public class ForgeTests
{
    [Fact]
    public void Seed_one_makes_the_shipped_levels_byte_for_byte()
    {
        // Playing each level through the game only confirms what the model found, so it is left out here; the
        // game's tests play every shipped level.
        var files = LevelLibrary.Files();
        Assert.Equal(100, files.Count);
        var made = Forge.MakeAll(files.Count, seed: 1, playCheck: false);
        for (var i = 0; i < files.Count; i++)
        {
            Assert.Equal(Path.GetFileName(files[i]), made[i].File);
            Assert.True(File.ReadAllText(files[i]) == made[i].Text, $"{made[i].File} differs from what seed 1 makes");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(25)]
    [InlineData(55)]
    [InlineData(85)]
    public void The_game_agrees_with_the_layout_on_the_first_level_that_fits(int number)
    {
        Log.Enabled = false;
        // A seed the shipped set does not use: the first attempt that fits on the model must also pass in the game.
        var model = Forge.Make(number, seed: 7, playCheck: false);
        var played = Forge.Make(number, seed: 7, playCheck: true);
        Assert.Equal(model.Attempt, played.Attempt);
        Assert.Equal(model.Measures.FreePerRound, played.Measures.FreePerRound);
        Assert.NotEqual(model.Text, Forge.Make(number, seed: 8, playCheck: false).Text);
    }

    [Fact]
    public void Every_piece_of_a_laid_out_board_goes_in_the_round_it_was_placed_for()
    {
        var plan = LevelPlan.For(70, new Random(3));
        var board = Layout.Build(plan, new Random(3));
        var rounds = Rounds.Play(board)!;
        var movers = board.Items.Where(i => i.Kind is ItemKind.Pin or ItemKind.Screw).ToList();
        Assert.Equal(rounds, Enumerable.Range(0, rounds.Count).Select(r => movers.Count(m => m.Round == r)));
        // No stopper peg stands on any way out.
        var pegs = board.Items.Where(i => i.Kind == ItemKind.Peg).SelectMany(i => i.Cells).ToHashSet();
        Assert.DoesNotContain(board.Items.SelectMany(i => i.Path), pegs.Contains);
    }
}

public class OutlineTests
{
    [Theory]
    [InlineData(Outline.Rectangle, 1, true)]
    [InlineData(Outline.L, 2, true)]
    [InlineData(Outline.T, 2, true)]
    [InlineData(Outline.Frame, 4, false)] // the hole in the middle shows the table
    public void The_board_is_drawn_as_blocks_over_exactly_its_cells_and_rim(Outline outline, int blocks, bool middleCovered)
    {
        var board = new Board(10, 12, outline);
        var sketch = Sketcher.Sketch(1, board, "forward");
        var boards = sketch.Blocks.Where(b => !b.Stopper).ToList();
        Assert.Equal(blocks, boards.Count);
        bool Covered(float x, float y) => boards.Any(b => MathF.Abs(x - b.Center.X) < b.Size.X / 2 && MathF.Abs(y - b.Center.Y) < b.Size.Y / 2);
        Assert.Equal(middleCovered, Covered(0, 0));
        // Every cell a piece may take lies on wood; the rim around them too.
        for (var x = -1; x <= board.Width; x++)
            for (var y = -1; y <= board.Height; y++)
            {
                var at = new System.Numerics.Vector2((x - (board.Width - 1) * 0.5f) * Dimensions.CellSize, (y - (board.Height - 1) * 0.5f) * Dimensions.CellSize);
                Assert.Equal(board.OnBoard(new Cell(x, y)), Covered(at.X, at.Y));
            }
    }
}

public class MadePastHundredTests
{
    [Theory]
    [InlineData(101)]
    [InlineData(150)]
    [InlineData(500)]
    [InlineData(10000)]
    public void A_level_past_the_shipped_ones_is_made_from_its_number_alone_and_the_game_clears_it(int number)
    {
        Log.Enabled = false;
        var maker = new ForgedLevelMaker();
        var first = maker.Make(number);
        var second = maker.Make(number);
        // Same number, same level: the same pieces in the same places.
        Assert.Equal(LevelText(first), LevelText(second));
        Assert.False(first.Hard);
        var played = LevelChecker.Check(first, number);
        Assert.True(played.Passed, played.ToString());
        Assert.Equal(played.Search!.Plays, LevelChecker.Check(second, number).Search!.Plays);
        Assert.Same(DifficultyBand.Curve[^1], played.Band);
    }

    // Guards the maker's speed work against changing what it makes: each level's file, as made before that work.
    [Theory]
    [InlineData(101, "0d31a6ff01adb687")]
    [InlineData(150, "85d5e20d83f091f0")]
    [InlineData(500, "35cc04630145a023")]
    [InlineData(10000, "cb263eda11bf0cdb")]
    public void A_level_past_the_shipped_ones_is_the_file_the_generator_has_made_for_its_number(int number, string digest)
    {
        Log.Enabled = false;
        var text = Forge.Make(number, ForgedLevelMaker.Seed, playCheck: true).Text;
        var made = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..16];
        Assert.True(made == digest, $"level {number} is no longer the level it was (digest {made}, was {digest}):\n{text}");
    }

    // Guards the one-core maker's time: level 102 was lifted onto a plate after about 0.8 s of plates played.
    [Fact]
    public void A_level_past_the_shipped_ones_is_never_lifted_onto_a_plate()
    {
        Log.Enabled = false;
        Assert.False(LayerCrossings.IsLayered(new ForgedLevelMaker().Make(102)));
    }

    private static string LevelText(LevelData level) =>
        string.Join("\n", level.Pieces.Select(p => $"{p.Name} {p.Position} {p.Length} {p.Distance}"));
}

public class LevelAttemptsTests
{
    [Theory]
    [InlineData(14, 1)]
    [InlineData(37, 8)]
    public void Attempts_kept_and_laid_out_side_by_side_give_the_levels_that_fresh_attempts_one_by_one_give(int number, int batch)
    {
        Log.Enabled = false;
        var run = new LevelAttempts(number, seed: 3, playCheck: false, batch);
        var first = run.Make(null);
        Assert.Equal(Forge.Make(number, seed: 3, playCheck: false).Text, first.Text);
        // Made again to avoid the first one's profile: the kept attempts are gone over, not taken as they were.
        var avoid = new HashSet<string> { first.Signature };
        var again = run.Make(avoid);
        Assert.NotEqual(first.Signature, again.Signature);
        Assert.Equal(Forge.Make(number, seed: 3, playCheck: false, avoid: avoid).Text, again.Text);
        Assert.Equal(first.Text, run.Make(null).Text);
    }
}
