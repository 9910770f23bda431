/*
 * Holds the shipped level files to loading and to being clearable, and the checker to naming the
 * pieces that block a level which is not. ShippedLevels hands the theory one file name per case,
 * so each level passes or fails on its own. The deadlock test parses its level from text and needs
 * no file.
 */
namespace Unpinned.Game.Tests.Content;

public class LevelCheckerTests
{
    /// <summary>
    /// Only the bare file name is kept, and the theory joins it to DefaultDirectory again, so this
    /// works for files lying directly in that directory.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in LevelLibrary.Files()) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void At_least_twenty_levels_ship_and_every_one_loads()
    {
        var (levels, errors) = LevelLibrary.LoadAll();
        Assert.Empty(errors);
        Assert.True(levels.Count >= 20, $"only {levels.Count} levels ship");
        // Max throws on an empty list, so the count has to be asserted first.
        Assert.True(levels.Max(l => l.Pieces.Count) >= 28, "the largest level should reach about 30 pieces");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_can_be_cleared(string file)
    {
        var level = LevelFile.Load(Path.Combine(LevelLibrary.DefaultDirectory, file));
        var result = LevelChecker.Check(level);
        Assert.True(result.Cleared, result.ToString());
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
        // Sorted, so the order of the report does not matter; Free must be absent.
        Assert.Equal(new[] { "A", "B" }, result.StuckPieces.OrderBy(n => n));
        Assert.Contains("deadlock: FAIL", result.ToString());
    }
}
