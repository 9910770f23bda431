namespace Unpinned.LevelForge.Tests;

public class ScrewedPlankTests
{
    private static readonly List<LevelData> Shipped = LevelLibrary.Files().Select(LevelFile.Load).ToList();

    private static IEnumerable<PieceData> Planks(LevelData level) =>
        level.Pieces.Where(p => p.Shape == PieceShape.Plank && p.Name.StartsWith("Plank", StringComparison.Ordinal));

    // Guards the late levels' screws sitting one to a plank, or on none.
    [Fact]
    public void Every_shipped_level_61_to_100_holds_a_plank_on_two_screws()
    {
        var missing = Enumerable.Range(61, 40).Where(n =>
        {
            var level = Shipped[n - 1];
            return !Planks(level).Any(plank => level.Pieces.Count(s => s.Kind == PieceKind.Screw && s.Parent == plank.Name) >= 2);
        }).ToList();
        Assert.True(missing.Count == 0, $"levels without a plank on two screws: {string.Join(", ", missing)}");
    }

    // Guards a plank of one cell, which lies under its screw's head and is never seen to drop.
    [Fact]
    public void From_31_on_every_plank_is_two_cells_long_with_a_screw_in_each()
    {
        var cell = Dimensions.CellSize;
        foreach (var (level, number) in Shipped.Select((l, i) => (l, i + 1)).Where(x => x.Item2 > 30))
            foreach (var plank in Planks(level))
            {
                Assert.True(MathF.Max(plank.Length, plank.Width) > 1.5f * cell, $"level {number}: {plank.Name} is one cell");
                // A bare cell of a plank let the game free a pin the layout held blocked.
                var cells = (int)MathF.Round(MathF.Max(plank.Length, plank.Width) / cell);
                Assert.True(level.Pieces.Count(s => s.Kind == PieceKind.Screw && s.Parent == plank.Name) >= cells, $"level {number}: {plank.Name} has a bare cell");
            }
    }

    // Guards the decade's share of pins held by two hanging on a few levels rich in them.
    [Fact]
    public void Every_shipped_level_61_to_100_but_the_hard_ones_keeps_its_bands_share_of_pins_held_by_two()
    {
        foreach (var n in Enumerable.Range(61, 40).Where(n => !Forge.IsHard(n)))
        {
            var lanes = LaneMeasures.Of(Shipped[n - 1]);
            var floor = DifficultyBand.For(n)!.MinHeldByTwo;
            Assert.True(lanes.HeldByTwoShare >= floor - 1e-9, $"level {n}: {lanes}, under {DifficultyBand.Percent(floor)}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_chain_led_by_the_plank_starts_a_round_late_behind_it(int seed)
    {
        // Two chains of two pins; the second behind the plank on two screws.
        var plan = new LevelPlan(85, 8, 8, 13, new[] { 1, 2, 1 }, 1, Array.Empty<RiderPlan>(), PlankCells: 2, PlankScrews: 2, PlankLeads: true);
        var board = Layout.Build(plan, new Random(seed));
        var plank = board.Items.Single(i => i.Kind == ItemKind.Plank);
        Assert.Equal(2, plank.Needs.Count);
        var behind = board.Items.Where(i => i.Kind == ItemKind.Pin && i.Round == 1 && i.Needs.Contains(plank)).ToList();
        Assert.NotEmpty(behind);
        // The chain goes on from the pin behind the plank.
        Assert.Contains(board.Items, i => i.Kind == ItemKind.Pin && i.Round == 2 && i.Needs.Any(behind.Contains));
        // One pin and the two screws are free at the start.
        Assert.Equal(3, Rounds.Play(board)![0]);
    }

    [Fact]
    public void An_attempt_too_like_a_neighbour_sheds_the_rider_the_rider_pass_gave_it()
    {
        // Level 61 of the shipped set holds a rider alone; the attempt that made it also fits without it.
        var attempts = new LevelAttempts(61, seed: 1, playCheck: false, batch: Forge.LayoutBatch);
        var first = attempts.Make(null);
        Assert.Contains("\"Rider", first.Text);
        var bare = attempts.Make(new HashSet<string> { first.Signature });
        Assert.Equal(first.Attempt, bare.Attempt);
        Assert.DoesNotContain("\"Rider", bare.Text);
        Assert.NotEqual(first.Signature, bare.Signature);
    }
}
