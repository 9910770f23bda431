using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.PhysicsTests;

public class QueryTests
{
    private static BoxCollider Box(Scene scene, string name, Vector3 pos, Vector3 size, Vector3? euler = null, int layer = 0)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = pos;
        if (euler is { } e) o.Transform.EulerAngles = e;
        o.Layer = layer;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    [Theory]
    // A unit cube turned 45° about Z reaches sqrt(0.5) ≈ 0.7071 along X.
    [InlineData(1.70f, true)]
    [InlineData(1.72f, false)]
    public void Rotated_box_overlaps_exactly_at_its_corner(float queryLeftEdge, bool expected)
    {
        var scene = new Scene();
        var rotated = Box(scene, "r", Vector3.Zero, Vector3.One, new Vector3(0, 0, 45));
        // Query box spans [queryLeftEdge - 1, queryLeftEdge + ...]: its left face at x = queryLeftEdge - 1.
        var world = scene.GetSystem<PhysicsWorld>();
        var hits = world.OverlapBox(new Vector3(queryLeftEdge - 0.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f) * 1f - new Vector3(0.5f, 0, 0) + new Vector3(0.5f, 0, 0));
        // Center at q-0.5 with half extent 0.5 → left face at q-1.
        Assert.Equal(expected, hits.Contains(rotated));
    }

    [Fact]
    public void Ray_through_three_colliders_returns_all_three_nearest_first()
    {
        var scene = new Scene();
        var a = Box(scene, "a", new Vector3(0, 0, 2), Vector3.One);
        var b = scene.CreateObject("b").AddComponent<SphereCollider>();
        b.Transform.Position = new Vector3(0, 0, 5);
        var c = scene.CreateObject("c").AddComponent<CylinderCollider>();
        c.Transform.Position = new Vector3(0, 0, 8);
        var hits = Unpinned.Engine.Physics.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(new Collider[] { a, b, c }, hits.Select(h => h.Collider));
        Assert.Equal(1.5f, hits[0].Distance, 3);
        Assert.Equal(4.5f, hits[1].Distance, 3);
    }
}
