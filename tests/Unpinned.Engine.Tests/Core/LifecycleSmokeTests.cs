/*
 * Checks basic lifecycle and rotation behaviour from end to end. The lifecycle test drives a scene
 * by hand with Step and compares the hook names logged by a recording component with one expected
 * sequence. The rotation tests need no scene: they set Euler angles on a lone object's transform
 * and read back the angles or the forward direction.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

public class LifecycleSmokeTests
{
    /// <summary>
    /// Overrides neither the late nor the physics hook, so the expected list has no entry for them.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnTeardown() => Calls.Add("teardown");
    }

    [Fact]
    public void Object_created_inactive_runs_creation_only_when_activated_and_destroys_at_frame_end()
    {
        var scene = new Scene();
        var o = new SceneObject("a", scene);
        // Must come before AddComponent, which runs create and enable at once on an active object
        // in a scene.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        scene.Step(1 / 60.0);
        Assert.Empty(r.Calls);

        o.SetActive(true);
        scene.Step(1 / 60.0);
        // Switching off and on adds one disable and one enable, but no second create or first.
        o.SetActive(false);
        o.SetActive(true);
        o.Destroy();
        Assert.False(o.IsDestroyed);
        scene.Step(1 / 60.0);

        Assert.Equal(new[] { "create", "enable", "first", "frame", "disable", "enable", "frame", "disable", "teardown" }, r.Calls);
        Assert.True(o.IsDestroyed);
        Assert.Empty(scene.RootObjects);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var o = new SceneObject("a");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.Transform.LocalEulerAngles;
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_plus_x()
    {
        var o = new SceneObject("a");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var f = o.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }
}
