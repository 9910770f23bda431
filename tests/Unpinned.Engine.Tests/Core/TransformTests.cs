/*
 * Checks the transform arithmetic: Euler angles, the forward direction, conversion between local
 * and world space, and changes of parent. The objects belong to no scene and no frame is run, so
 * results must be right as soon as a property is set.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("a").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var again = EulerAngles.ToQuaternion(back);
        // Same rotation, whichever of the equivalent angle triples comes back.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_is_local_plus_z_turned_by_the_rotation(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("a").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Fact]
    public void World_and_local_points_convert_through_the_parent_chain()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), yaw 90 turns it
        // to (2, 0, 0), and the parent's position adds 10.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);

        // Moving the parent must show in the child's world position without touching the child.
        parent.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(2, 0, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);

        b.SetParent(a);
        AssertNear(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null, keepWorldPose: false);
        // Under a, which sits at x = 5, b's local x became 1 - 5 = -4. Keeping the local pose
        // turns that into the world position.
        AssertNear(new Vector3(-4, 2, 3), b.Position);
        b.SetParent(a, keepWorldPose: false);
        AssertNear(new Vector3(1, 2, 3), b.Position);
        // b is a child of a at this point, so the call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
