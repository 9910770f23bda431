/*
 * Runs the box overlap, pair overlap and ray queries of PhysicsWorld against colliders placed in a
 * scene that xUnit builds anew for each test case. Tests place colliders with Add and query
 * through World, often by way of Overlaps, which asks whether one collider is among the answers to
 * a box query. Box queries take half extents, not full sizes. Where a test sets no size, its
 * numbers rest on the default shapes: a unit box, and a radius of 0.5 for spheres and cylinders.
 * Colliders are moved and switched between queries without a scene step, so answers must follow
 * such changes at once.
 */
using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.PhysicsTests;

public class QueryTests
{
    private readonly Scene scene = new();
    private PhysicsWorld World => scene.GetSystem<PhysicsWorld>();

    /// <summary>
    /// The pose is set before the collider is added, so the collider starts out in its final place.
    /// A null euler leaves the rotation as the new object has it.
    /// </summary>
    private T Add<T>(string name, Vector3 pos, Vector3? euler = null, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name, scene) { Layer = layer };
        o.Transform.Position = pos;
        if (euler is { } e) o.Transform.EulerAngles = e;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Looks for the one collider in the whole answer, so other colliders in reach do not disturb
    /// the result.
    /// </summary>
    private bool Overlaps(Collider c, Vector3 center, Vector3 half) => World.OverlapBox(center, half).Contains(c);

    [Theory]
    // A unit cube turned 45° about Z reaches 0.7071 along X; about Y it reaches 0.7071 along X and Z.
    [InlineData(0f, 0f, 45f, 0.70f, true)]
    [InlineData(0f, 0f, 45f, 0.72f, false)]
    [InlineData(0f, 45f, 0f, 0.70f, true)]
    [InlineData(0f, 45f, 0f, 0.72f, false)]
    // Unrotated, the face is at 0.5.
    [InlineData(0f, 0f, 0f, 0.49f, true)]
    [InlineData(0f, 0f, 0f, 0.51f, false)]
    public void Rotated_box_meets_a_query_box_exactly_at_its_corner(float ex, float ey, float ez, float faceX, bool expected)
    {
        // With faceX at 0.70 the slab covers x from 0.70 to 1.70 and the corner at 0.7071 pokes
        // into it; from 0.72 on it misses.
        var box = Add<BoxCollider>("box", Vector3.Zero, new Vector3(ex, ey, ez));
        // A thin query slab whose left face is at faceX, centred on the box's corner line.
        Assert.Equal(expected, Overlaps(box, new Vector3(faceX + 0.5f, 0, 0), new Vector3(0.5f, 0.05f, 0.05f)));
    }

    [Theory]
    // Two unit cubes, the second turned 45° about Z: corner to face, gap closes at 0.5 + 0.7071.
    [InlineData(1.20f, true)]
    [InlineData(1.22f, false)]
    public void Rotated_boxes_overlap_exactly_at_their_edges(float distance, bool expected)
    {
        var a = Add<BoxCollider>("a", Vector3.Zero);
        // The left corner of b lies at distance - 0.7071: 1.20 puts it at 0.493, inside the face
        // of a at 0.5, and 1.22 puts it at 0.513, clear of it.
        var b = Add<BoxCollider>("b", new Vector3(distance, 0, 0), new Vector3(0, 0, 45));
        Assert.Equal(expected, World.Overlaps(a, b));
    }

    [Fact]
    public void Box_test_sees_a_rotated_box_that_bounds_alone_would_misjudge()
    {
        // The 45° cube's bounds reach the query box's corner region, the cube itself does not.
        var box = Add<BoxCollider>("box", Vector3.Zero, new Vector3(0, 0, 45));
        // The turned cube fills |x| + |y| up to 0.7071 in the XY plane. The nearest corner of this
        // query box is (0.5, 0.5), with sum 1.0, so it misses; for the next one it is (0.2, 0.2),
        // with sum 0.4.
        Assert.False(Overlaps(box, new Vector3(0.6f, 0.6f, 0), new Vector3(0.1f, 0.1f, 0.1f)));
        Assert.True(Overlaps(box, new Vector3(0.3f, 0.3f, 0), new Vector3(0.1f, 0.1f, 0.1f)));
    }

    [Theory]
    // Cylinder of radius 0.5 along Z at the origin: a query box at the diagonal (0.4, 0.4) lies outside the round side
    // although inside the cylinder's bounds; at (0.3, 0.3) it touches.
    [InlineData(0.40f, false)]
    [InlineData(0.30f, true)]
    [InlineData(0.00f, true)]
    public void Cylinder_against_box_follows_the_round_side(float diagonal, bool expected)
    {
        var cyl = Add<CylinderCollider>("screw", Vector3.Zero);
        cyl.Direction = ShapeAxis.Z;
        cyl.Radius = 0.5f;
        cyl.Height = 2f;
        var half = new Vector3(0.02f, 0.02f, 0.02f);
        // Adding the half extent to the centre puts the nearest corner at (diagonal, diagonal). At
        // 0.40 that is 0.566 from the axis, beyond the radius of 0.5; at 0.30 it is 0.424. The z
        // of 0.9 stays within the half height of 1.
        Assert.Equal(expected, Overlaps(cyl, new Vector3(diagonal + 0.02f, diagonal + 0.02f, 0.9f), half));
        // Past the flat end there is nothing, whatever the radius.
        Assert.False(Overlaps(cyl, new Vector3(0, 0, 1.05f), half));
    }

    [Fact]
    public void Cylinder_against_rotated_box_in_contact()
    {
        var cyl = Add<CylinderCollider>("screw", Vector3.Zero, new Vector3(90, 0, 0)); // Y axis turned onto Z
        cyl.Radius = 0.25f;
        cyl.Height = 1f;
        var box = Add<BoxCollider>("board", new Vector3(0, 0.75f, 0), new Vector3(0, 0, 30));
        box.Size = new Vector3(2f, 0.2f, 2f);
        // The board's lower face is 0.75 × cos 30° - 0.1 = 0.55 from the cylinder's axis, more
        // than the radius of 0.25. Lowered to y = 0.3, the same sum gives 0.16, so they meet.
        Assert.False(World.Overlaps(cyl, box));
        box.Transform.Position = new Vector3(0, 0.3f, 0);
        Assert.True(World.Overlaps(cyl, box));
    }

    [Fact]
    public void Lossy_scale_and_local_centre_shape_the_volume()
    {
        var parent = new SceneObject("parent", scene);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 0, 0); // local, so scaled by 2 along X: world centre x = 2 + 1 = 3
        // The half width of 0.5 is doubled by the parent's scale too, so the box reaches 1 to each
        // side of x = 3.
        var b = box.Bounds;
        Assert.Equal(new Vector3(2, -0.5f, -0.5f), b.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(4, 0.5f, 0.5f), b.Max, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Queries_follow_colliders_that_moved_since_the_last_query()
    {
        // Regression: stale bounds in the tree after a transform moved made queries miss the collider.
        var box = Add<BoxCollider>("box", Vector3.Zero);
        Assert.True(Overlaps(box, Vector3.Zero, new Vector3(0.1f)));
        box.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(Overlaps(box, Vector3.Zero, new Vector3(0.1f)));
        Assert.True(Overlaps(box, new Vector3(50, 0, 0), new Vector3(0.1f)));
        var parent = new SceneObject("p", scene);
        box.Transform.SetParent(parent.Transform);
        // Only the parent is written to here, so the query has to notice that the box moved
        // through its ancestor.
        parent.Transform.Position = new Vector3(0, 20, 0);
        Assert.True(Overlaps(box, new Vector3(50, 20, 0), new Vector3(0.1f)));
        // Shrinking moves the box's right face from 50.5 to 50.05, while the query below starts at
        // 50.1. It would still hit if the old size were used.
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        Assert.False(Overlaps(box, new Vector3(50.2f, 20, 0), new Vector3(0.1f)));
    }

    [Fact]
    public void Disabled_and_deactivated_colliders_are_not_found()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        box.Enabled = false;
        Assert.Empty(World.OverlapBox(Vector3.Zero, Vector3.One));
        // Switched back on first, so that the next empty answer comes from the inactive object
        // alone.
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.Empty(World.OverlapBox(Vector3.Zero, Vector3.One));
        box.SceneObject.SetActive(true);
        Assert.Single(World.OverlapBox(Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void Ray_through_three_colliders_returns_all_three_nearest_first()
    {
        // Created farthest first, so creation order cannot pass for order by distance.
        var far = Add<CylinderCollider>("far", new Vector3(0, 0, 8));
        var near = Add<BoxCollider>("near", new Vector3(0, 0, 2));
        var mid = Add<SphereCollider>("mid", new Vector3(0, 0, 5));
        // The direction has length 3 on purpose: distances must still come back in world units,
        // 1.5 for the first hit and not 0.5.
        var hits = Unpinned.Engine.Physics.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ * 3f);
        Assert.Equal(new Collider[] { near, mid, far }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 1.5f, 4.5f, 7.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector3(0, 0, 4.5f), hits[1].Point, new Vector3Comparer(1e-3f));

        // The limit applies to the hit distance, so 1.5 and 4.5 stay and 7.5 is cut.
        Assert.Equal(2, World.RayCastAll(Vector3.Zero, Vector3.UnitZ, maxDistance: 5f).Length);
        Assert.Empty(World.RayCastAll(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void Ray_does_not_report_the_collider_it_starts_in()
    {
        var inside = Add<BoxCollider>("inside", Vector3.Zero);
        var ahead = Add<BoxCollider>("ahead", new Vector3(3, 0, 0));
        // The ray leaves the first box through its face at x = 0.5, and that exit must not count
        // as a hit either.
        var hits = World.RayCastAll(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(new Collider[] { ahead }, hits.Select(h => h.Collider));
        _ = inside;
    }

    [Fact]
    public void Layer_masks_and_the_ignore_raycast_layer()
    {
        var plain = Add<BoxCollider>("plain", new Vector3(0, 0, 2));
        var ignored = Add<BoxCollider>("ignored", new Vector3(0, 0, 4), layer: LayerMask.IgnoreRaycastLayer);
        var pieces = Add<BoxCollider>("pieces", new Vector3(0, 0, 6), layer: 6);

        // The default ray mask leaves out the ignore-raycast layer but keeps others such as layer
        // 6.
        Assert.Equal(new Collider[] { plain, pieces }, World.RayCastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider));
        Assert.Equal(new Collider[] { plain, ignored, pieces },
            World.RayCastAll(Vector3.Zero, Vector3.UnitZ, layerMask: LayerMask.AllLayers).Select(h => h.Collider));
        Assert.Equal(new Collider[] { pieces }, World.RayCastAll(Vector3.Zero, Vector3.UnitZ, layerMask: LayerMask.Of(6)).Select(h => h.Collider));

        // Box overlaps default to every layer, the ignore-raycast one included.
        Assert.Equal(3, World.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.5f, 0.5f, 3f)).Length);
        // Finding just this box with Of(2) ties IgnoreRaycastLayer to layer index 2.
        Assert.Equal(new Collider[] { ignored }, World.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.5f, 0.5f, 3f), LayerMask.Of(2)));
    }

    [Fact]
    public void Triggers_are_seen_per_the_global_setting_and_the_query_override()
    {
        var trigger = Add<BoxCollider>("trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        var solid = Add<BoxCollider>("solid", new Vector3(0, 0, 4));

        Assert.True(World.QueriesHitTriggers);
        Assert.Equal(2, World.RayCastAll(Vector3.Zero, Vector3.UnitZ).Length);
        Assert.Equal(new Collider[] { solid }, World.RayCastAll(Vector3.Zero, Vector3.UnitZ, triggers: TriggerQuery.Ignore).Select(h => h.Collider));

        // The setting changes what a query does when it names no trigger rule; the explicit
        // Collide below still wins over it. Both query boxes span z from 1 to 5 and so cover both
        // colliders.
        World.QueriesHitTriggers = false;
        Assert.Equal(new Collider[] { solid }, World.OverlapBox(new Vector3(0, 0, 3), new Vector3(1, 1, 2)));
        Assert.Equal(2, World.OverlapBox(new Vector3(0, 0, 3), new Vector3(1, 1, 2), triggers: TriggerQuery.Collide).Length);
    }

    [Fact]
    public void Caller_owned_lists_are_cleared_and_refilled()
    {
        Add<BoxCollider>("a", Vector3.Zero);
        // The null entry is a leftover that has to be gone after the query, not merely followed by
        // the new result. The returned count matches the list's length.
        var results = new List<Collider> { null! };
        Assert.Equal(1, World.OverlapBox(Vector3.Zero, Vector3.One, results));
        Assert.Single(results);
        Assert.Equal(0, World.OverlapBox(new Vector3(9, 9, 9), Vector3.One, results));
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5e7f)]
    public void Collider_with_a_broken_pose_is_reported_and_left_out_until_fixed(float x)
    {
        // Regression: a NaN or far-off pose corrupted the broad phase or threw inside the tree.
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        // Log capture starts before this line, so an error raised as early as the add would be
        // counted too.
        var broken = Add<BoxCollider>("broken", new Vector3(x, 0, 0));
        var fine = Add<BoxCollider>("fine", Vector3.Zero);
        // Changes the pose while x is still broken. One error naming the collider is expected in
        // total, not one for each change or query.
        broken.Transform.Position = new Vector3(x, 1, 0);
        Assert.Equal(new Collider[] { fine }, World.OverlapBox(Vector3.Zero, new Vector3(1e5f)));
        Assert.DoesNotContain(World.RayCastAll(new Vector3(-10, 0, 0), Vector3.UnitX), h => h.Collider == broken);
        Assert.Single(log.Errors, e => e.Contains("'broken'"));

        // A usable pose is enough to bring the collider back; it need not be added again.
        broken.Transform.Position = new Vector3(3, 0, 0);
        Assert.Contains(broken, World.OverlapBox(new Vector3(3, 0, 0), new Vector3(0.1f)));
    }

    [Fact]
    public void Capsule_and_sphere_under_scale()
    {
        var capsule = Add<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.Direction = ShapeAxis.X;
        // The height counts the caps: the straight part ends at x = 1.5 and the tip is at 2.
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
        // Tip of the cap at x = 2; a corner region near the tip is outside the rounded end.
        Assert.True(Overlaps(capsule, new Vector3(1.95f, 0, 0), new Vector3(0.01f)));
        // The query's nearest corner is (1.89, 0.44), which is 0.59 from the cap's centre at (1.5,
        // 0) and so beyond the radius of 0.5.
        Assert.False(Overlaps(capsule, new Vector3(1.9f, 0.45f, 0), new Vector3(0.01f)));

        var sphere = Add<SphereCollider>("sphere", new Vector3(10, 0, 0));
        sphere.Transform.LocalScale = new Vector3(1, 3, 1); // stays a sphere of radius 0.5 × 3
        Assert.True(Overlaps(sphere, new Vector3(11.4f, 0, 0), new Vector3(0.01f)));
        // The largest scale sets the radius, 1.5. The nearest corner is 1.09 away along both X and
        // Y, a distance of 1.54, so it lies just outside.
        Assert.False(Overlaps(sphere, new Vector3(11.1f, 1.1f, 0), new Vector3(0.01f)));
    }
}

/// <summary>
/// Compares by the length of the difference, so the tolerance covers the whole vector and not each
/// component by itself.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors within tolerance may differ in their bits, and equal items must share a hash
    /// code, so a constant is the one value that always fits.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
