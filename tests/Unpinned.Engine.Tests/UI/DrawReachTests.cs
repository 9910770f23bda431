/*
 * Checks that the rectangle a draw list reports for one item covers what that item paints. Each
 * test builds a list holding a single item, asks for the reach of item 0 and tests points against
 * it. The expected points are worked out here from corners, rotation and outline, so they don't
 * rely on the code that computes the reach.
 */
using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

// Guards the interface drawn again only inside a region: an item skipped there must not have painted in it.
public class DrawReachTests
{
    private static UiDrawList List(UiDrawItem item, params UiDrawLine[] lines)
    {
        var list = new UiDrawList();
        item.FirstLine = 0;
        item.LineCount = lines.Length;
        list.Add(item);
        foreach (var l in lines) list.AddLine(l);
        return list;
    }

    /// <summary>
    /// Edges count as inside, so a reach that ends exactly on a corner passes.
    /// </summary>
    private static bool Holds((Vector2 Min, Vector2 Max) r, Vector2 p) => p.X >= r.Min.X && p.Y >= r.Min.Y && p.X <= r.Max.X && p.Y <= r.Max.Y;

    [Fact]
    public void A_turned_quad_is_held_by_its_corners()
    {
        var item = new UiDrawItem { Kind = UiDrawKind.Quad, TopLeft = new(50, 10), TopRight = new(90, 50), BottomRight = new(50, 90), BottomLeft = new(10, 50) };
        var reach = List(item).Reach(0);
        Assert.All(new[] { item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft }, c => Assert.True(Holds(reach, c)));
        // The rightmost corner is at x = 90, so a point at x = 100 must fall outside; a reach
        // covering everything would fail here.
        Assert.False(Holds(reach, new Vector2(100, 50)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    public void A_text_is_held_with_its_lines_turned_about_the_pivot_and_its_outline(float rotation)
    {
        // A line that runs past its rectangle (a long word), turned about the rectangle's middle.
        var item = new UiDrawItem
        {
            Kind = UiDrawKind.Text, TopLeft = new(100, 100), TopRight = new(200, 100), BottomRight = new(200, 130), BottomLeft = new(100, 130),
            Pivot = new(150, 115), Rotation = rotation, FontPixels = 30, OutlinePixels = 3,
        };
        // Runs from x = 80 to 80 + 160 = 240, past the rectangle's 100 to 200 on both sides.
        var line = new UiDrawLine("unbreakable", new Vector2(80, 100), 160);
        var reach = List(item, line).Reach(0);
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        foreach (var corner in new[] { new Vector2(80, 100), new Vector2(240, 100), new Vector2(80, 130), new Vector2(240, 130) })
        {
            // At 90 degrees, corner (240, 100) is (90, -15) from the pivot and turns to (15, 90)
            // or (-15, -90).
            var p = corner - item.Pivot;
            // Either sense of the turn, each grown by the outline.
            foreach (var turned in new[] { new Vector2(cos * p.X - sin * p.Y, sin * p.X + cos * p.Y), new Vector2(cos * p.X + sin * p.Y, -sin * p.X + cos * p.Y) })
            foreach (var edge in new[] { new Vector2(3, 3), new Vector2(-3, -3) })
                Assert.True(Holds(reach, item.Pivot + turned + edge), $"{corner} turned {rotation} lies outside {reach}");
        }
    }
}
