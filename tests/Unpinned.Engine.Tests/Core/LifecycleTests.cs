/*
 * Pins down when components get their hooks and when their sequences stop. Each test builds a
 * small scene, changes it between or during calls to Step, and compares the log of a Recorder, or
 * a tick counter, with what should have happened. Step length matters: a frame of 0.02 s brings
 * one physics step, while a single frame of 0.01 s brings none. Destruction is deferred, so tests
 * that destroy something step the scene again before they check the result.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Tests.Core;

public class LifecycleTests
{
    private const double Frame = 0.02; // one physics step per frame

    [Fact]
    public void A_life_runs_its_hooks_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var scene = new Scene();
        var o = new SceneObject("a", scene);
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "enable" }, r.Calls);

        scene.Step(Frame);
        // Destroy only marks the object here. The next step still runs physics, frame and late in
        // full, and disable and teardown follow at its end.
        o.Destroy();
        Assert.False(o.IsDestroyed);
        Assert.Same(o, scene.Find("a"));
        scene.Step(Frame);

        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "late", "physics", "frame", "late", "disable", "teardown" }, r.Calls);
        Assert.True(o.IsDestroyed);
        Assert.Empty(scene.RootObjects);
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_it_and_its_parents_become_active()
    {
        var scene = new Scene();
        var parent = new SceneObject("p", scene);
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        scene.Step(Frame);

        // The child's own flag is now on, but the inactive parent still holds it back, so no hook
        // may run until the parent is switched on.
        child.SetActive(true);
        scene.Step(Frame);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        scene.Step(Frame);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "late" }, r.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disable_then_enable_does_not_run_creation_or_first_frame_again(bool throughObject)
    {
        var scene = new Scene();
        var o = new SceneObject("a", scene);
        var r = o.AddComponent<Recorder>();
        // Two steps of 0.01 s add up to one physics step. It falls due in the second step, while
        // the recorder is off, which is why the expected list has no "physics".
        scene.Step(0.01);
        r.Calls.Clear();

        if (throughObject) { o.SetActive(false); scene.Step(0.01); o.SetActive(true); }
        else { r.Enabled = false; scene.Step(0.01); r.Enabled = true; }
        scene.Step(0.01);

        Assert.Equal(new[] { "disable", "enable", "frame", "late" }, r.Calls);
    }

    [Fact]
    public void A_disabled_component_is_created_with_its_object_but_not_enabled()
    {
        var scene = new Scene();
        // Built without a scene, so adding the component runs no hook yet. That leaves time to
        // disable it before the object enters the scene through SetParent.
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        r.Enabled = false;

        o.Transform.SetParent(new SceneObject("root", scene).Transform);
        scene.Step(Frame);

        Assert.Equal(new[] { "create" }, r.Calls);
    }

    [Fact]
    public void Objects_destroyed_during_a_frame_still_get_its_later_hooks_then_tear_down_children_too()
    {
        var scene = new Scene();
        var calls = new List<string>();
        var parent = new SceneObject("p", scene);
        // Both recorders write into one list, so the order between parent and child can be checked
        // as well as the order within each.
        var a = parent.AddComponent(new Recorder { Calls = calls, Tag = "p" });
        new SceneObject("c", parent.Transform).AddComponent(new Recorder { Calls = calls, Tag = "c" });
        var killer = new SceneObject("k", scene).AddComponent<DestroyOnFrame>();
        killer.Target = parent;
        scene.Step(0.01);

        // Dropping the entries before "p.late" leaves what follows the Destroy call made in
        // OnFrame: the late hooks still run, then the child is torn down completely before its
        // parent.
        Assert.Equal(new[] { "p.late", "c.late", "c.disable", "c.teardown", "p.disable", "p.teardown" },
            calls.SkipWhile(c => c != "p.late"));
        Assert.True(a.IsDestroyed);
        Assert.Null(scene.Find("c"));
    }

    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Target;
        protected internal override void OnFrame() => Target?.Destroy();
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected internal override void OnFrame()
        {
            // The null check limits the spawner to one object, although OnFrame runs again in the
            // second step.
            if (Spawned is null) Spawned = new SceneObject("spawned", Scene).AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_component_added_during_the_per_frame_pass_gets_its_first_frame_before_any_late_or_physics_call()
    {
        // Guards against late-frame hooks running on a component whose first-frame hook has not run yet.
        var scene = new Scene();
        var spawner = new SceneObject("s", scene).AddComponent<Spawner>();

        scene.Step(Frame);
        scene.Step(Frame);

        // One "physics" and one "late" over two steps, in this order, show that the step which
        // spawned the component gave it neither.
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "late" }, spawner.Spawned!.Calls);
    }

    private sealed class Looper : Component
    {
        public int Ticks;
        public System.Collections.IEnumerator Loop()
        {
            // Counts once per resume, so a standing Ticks value means the sequence no longer runs.
            while (true) { Ticks++; yield return null; }
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable-then-destroy")]
    [InlineData("deactivate")]
    public void Sequences_end_when_their_component_is_destroyed_or_its_object_deactivated(string how)
    {
        // Guards against a destroyed component's sequence running on while its object stays active.
        var scene = new Scene();
        var o = new SceneObject("a", scene);
        var c = o.AddComponent<Looper>();
        c.StartRoutine(c.Loop());
        scene.Step(0.01);

        switch (how)
        {
            case "destroy": c.Destroy(); break;
            // Disabling alone does not stop a sequence, so here the destruction has to end it even
            // though the component is already off.
            case "disable-then-destroy": c.Enabled = false; c.Destroy(); break;
            default: o.SetActive(false); break;
        }
        scene.Step(0.01);
        // Read after a step because destruction takes effect at the end of the frame, so the
        // sequence may still tick once in that step.
        var ticks = c.Ticks;
        scene.Step(0.01);
        // Reactivating the object must not revive the sequence that deactivation ended.
        if (how == "deactivate") o.SetActive(true);
        scene.Step(0.01);

        Assert.Equal(ticks, c.Ticks);
    }

    [Fact]
    public void Disabling_a_component_alone_keeps_its_sequences_running()
    {
        var scene = new Scene();
        var c = new SceneObject("a", scene).AddComponent<Looper>();
        c.StartRoutine(c.Loop());

        c.Enabled = false;
        scene.Step(0.01);
        scene.Step(0.01);

        // One tick comes from StartRoutine, which runs the sequence up to its first yield, and one
        // from each of the two steps.
        Assert.Equal(3, c.Ticks);
    }

    [Fact]
    public void Moving_a_child_to_the_root_keeps_it_in_its_scene_and_running()
    {
        // Guards against SetParent(null) silently turning a live object into a detached template.
        var scene = new Scene();
        var parent = new SceneObject("p", scene);
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();

        child.Transform.SetParent(null);
        scene.Step(0.01);

        Assert.Same(scene, child.Scene);
        Assert.Contains(child, scene.RootObjects);
        // A single create and enable with no "disable" shows that the move did not take the object
        // out of the scene and back in.
        Assert.Equal(new[] { "create", "enable", "first", "frame", "late" }, r.Calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var scene = new Scene();
        new SceneObject("bad", scene).AddComponent<Thrower>();
        var r = new SceneObject("good", scene).AddComponent<Recorder>();
        // Capture has to start before the step, or the error logged during it would be missed.
        using var log = Log.Capture();

        scene.Step(0.01);

        Assert.Contains("frame", r.Calls);
        // The log entry must hold both the exception's text and the name of the failing object, so
        // that the culprit can be found.
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("bad"));
    }
}
