/*
 * Checks that meshes are cut more coarsely as the camera size grows, within fixed limits. One test
 * builds the same small level at three camera sizes and compares total triangles; the other asks
 * MeshBudget directly for segment counts at extreme radii.
 */
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Content;

public class MeshBudgetTests
{
    /// <summary>
    /// The level differs between calls only in maincamSize, so a difference in the count comes from
    /// the budget. The invariant culture keeps 6.7 from being written with a comma, which would
    /// break the JSON.
    /// </summary>
    private static int Triangles(float camSize)
    {
        var data = LevelFile.Parse("budget.json", $$"""
        { "id": 1, "maincamSize": {{camSize.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
          "blocks": [ { "center": [0, 0, -0.5], "size": [3, 4, 0.4] } ],
          "pieces": [
            { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" },
            { "kind": "spike", "name": "P", "shape": "plank", "position": [0, 1, 0], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14 },
            { "kind": "screw", "name": "S", "parent": "P", "position": [0, 1, 0.12], "axis": "z", "length": 0.42, "thickness": 0.12 } ] }
        """);
        var root = LevelBuilder.Build(data, "budget");
        // Inactive parts are counted too, so hidden meshes cannot distort the comparison.
        return root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_level_seen_from_further_away_is_cut_more_coarsely_never_more_finely_than_close_up()
    {
        var close = Triangles(2f);
        var usual = Triangles(3f);
        var far = Triangles(6.7f);

        // Usual may equal close, as the full count caps both, but far must be strictly lower.
        Assert.True(far < usual && usual <= close, $"triangles: close {close}, usual {usual}, far {far}");
        Assert.True(far <= close * 0.75, $"a far level should save a good part of its triangles (close {close}, far {far})");
    }

    [Theory]
    [InlineData(0.1f, 14)]
    [InlineData(0.001f, 14)]
    [InlineData(50f, 14)]
    public void Segment_counts_stay_between_their_floor_and_the_full_count(float radius, int max)
    {
        foreach (var budget in new[] { MeshBudget.ForCamera(0.5f), MeshBudget.ForCamera(3f), MeshBudget.ForCamera(100f), MeshBudget.Full })
        {
            Assert.InRange(budget.Around(radius, max), 8, max);
            Assert.InRange(budget.Rounding(radius, 4), 1, 4);
        }
        // The full budget ignores the radius: even 0.001 gets all 14 segments.
        Assert.Equal(max, MeshBudget.Full.Around(radius, max));
    }
}
