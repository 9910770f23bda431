/*
 * Runs frames on a HeadlessHost and checks the callbacks that CameraRenderCallbacks calls before
 * and after each camera renders. The tests fetch that system from the host's scene, register
 * delegates, run frames and then look at what the delegates recorded. They cover call order,
 * changes to the list during a pass, exceptions, the result of removal and memory use.
 */
using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.CameraTests;

public class RenderCallbackTests
{
    private static Camera AddCamera(Scene scene, string name, float depth)
    {
        var c = new SceneObject(name, scene).AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void The_headless_host_runs_before_and_after_around_each_camera_in_depth_order_after_the_frame_hooks()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        // Created before Bottom but with the greater depth, so creation order cannot pass for
        // depth order.
        var top = AddCamera(scene, "Top", 1);
        var bottom = AddCamera(scene, "Bottom", -1);
        var calls = new List<string>();
        var lateHook = new SceneObject("Late", scene).AddComponent<LateRecorder>();
        // Sharing one list with the render callbacks puts all calls in a single sequence that can
        // be compared.
        lateHook.Calls = calls;
        var callbacks = scene.GetSystem<CameraRenderCallbacks>();
        callbacks.AddBeforeRender(c => calls.Add("before " + c.Name));
        callbacks.AddAfterRender(c => calls.Add("after " + c.Name));

        host.RunFrame();

        Assert.Equal(new[] { "late", "before Bottom", "after Bottom", "before Top", "after Top" }, calls);
    }

    [Fact]
    public void Callbacks_added_or_removed_during_a_pass_take_effect_from_the_next_one()
    {
        // Guards against a list changed while it is run (skipped or doubled callbacks, or an exception mid-frame).
        var host = new HeadlessHost();
        var scene = host.Scene;
        AddCamera(scene, "A", 0);
        AddCamera(scene, "B", 1);
        var callbacks = scene.GetSystem<CameraRenderCallbacks>();
        var late = 0;
        Action<Camera> lateOne = _ => late++;
        var selfRemoving = 0;
        // Declared before it is assigned because the lambda has to name itself to be removed.
        Action<Camera>? remover = null;
        remover = _ =>
        {
            selfRemoving++;
            callbacks.RemoveBeforeRender(remover!);
            callbacks.AddBeforeRender(lateOne);
        };
        callbacks.AddBeforeRender(remover);

        host.RunFrame();
        // The pass for A ran the old list; B's pass began after the change.
        Assert.Equal(1, selfRemoving);
        // Camera A's pass swapped remover for lateOne, so only B's pass called lateOne in this
        // frame.
        Assert.Equal(1, late);
        host.RunFrame();
        Assert.Equal(1, selfRemoving);
        // One call from the first frame plus one for each of the two cameras in the second.
        Assert.Equal(3, late);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_after_callbacks_still_run()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var camera = AddCamera(scene, "Cam", 0);
        var callbacks = scene.GetSystem<CameraRenderCallbacks>();
        callbacks.AddBeforeRender(c => c.Transform.Position += Vector3.UnitX);
        // Registered after the shift, so the camera has already moved when this throws, and only
        // the after callback can bring it back to zero.
        callbacks.AddBeforeRender(_ => throw new InvalidOperationException("broken effect"));
        callbacks.AddAfterRender(c => c.Transform.Position -= Vector3.UnitX);
        using var log = Log.Capture();

        host.RunFrame();

        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Contains(log.Errors, e => e.Contains("broken effect"));
    }

    [Fact]
    public void Removing_what_was_never_added_says_so()
    {
        var callbacks = new Scene().GetSystem<CameraRenderCallbacks>();
        // The lambda is a new delegate that matches no registered one; removal reports this with
        // false and does not throw.
        Assert.False(callbacks.RemoveBeforeRender(_ => { }));
        Assert.False(callbacks.RemoveAfterRender(_ => { }));
    }

    [Fact]
    public void A_headless_frame_with_callbacks_installed_allocates_nothing()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        AddCamera(scene, "A", 0);
        AddCamera(scene, "B", 1);
        var callbacks = scene.GetSystem<CameraRenderCallbacks>();
        var n = 0;
        Action<Camera> count = _ => n++;
        callbacks.AddBeforeRender(count);
        callbacks.AddAfterRender(count);
        // Warm-up, so that one-time costs such as growing lists fall outside the measurement.
        host.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 110 frames * 2 cameras * 2 callbacks = 440, which proves the callbacks really ran while
        // memory was measured.
        Assert.Equal(440, n);
    }

    private sealed class LateRecorder : Component
    {
        public List<string> Calls = new();
        protected internal override void OnLateFrame() => Calls.Add("late");
    }
}
