/*
 * Checks single points and whole paths of quadratic and cubic Bezier curves against values worked
 * out by hand. Points are compared exactly, without a tolerance.
 */
using System.Numerics;
using Xunit;

namespace Unpinned.Game.Tests.Framework;

public class BezierTests
{
    /// <summary>
    /// Start, control and end of a symmetric arch, passed in the order A, C, B. At t = 0.5 it peaks
    /// at (1, 1), half the control point's height.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), C = new(1, 2, 0), B = new(2, 0, 0);

    [Fact]
    public void Quadratic_path_leaves_out_the_start_and_ends_exactly_on_the_end()
    {
        var path = Bezier.Bezier2Path(A, C, B);
        Assert.Equal(15, path.Length);
        // The first of the 15 points lies at t = 1/15, not at 0, so a follower already standing on
        // the start has no empty first step.
        Assert.Equal(Bezier.Bezier2(A, C, B, 1f / 15), path[0]);
        Assert.Equal(B, path[^1]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f)]   // start/4 + control/2 + end/4
    [InlineData(1f, 2f, 0f)]
    public void Quadratic_points(float t, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), Bezier.Bezier2(A, C, B, t));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 1.5f)] // (0 + 3·(1,2) + 3·(2,2) + (3,0)) / 8
    [InlineData(1f, 3f, 0f)]
    public void Cubic_points(float t, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), Bezier.Bezier3(A, new Vector3(1, 2, 0), new Vector3(2, 2, 0), new Vector3(3, 0, 0), t));

    [Fact]
    public void Cubic_path_has_fifteen_points_and_ends_on_the_end()
    {
        // Using C for both control points is enough here, as only the count and the end are
        // checked.
        var path = Bezier.Bezier3Path(A, C, C, B);
        Assert.Equal(15, path.Length);
        Assert.Equal(B, path[^1]);
    }
}
