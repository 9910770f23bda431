/*
 * Checks how GuideManager walks through a chain of tutorial tasks and remembers that the tutorial
 * is finished. The nested Tutorial fixture fills the preferences, builds one StepGuide per step
 * name, and runs the scene at 0.02 s a frame. Interactions go in through CutGuide; each StepGuide
 * accepts only its own name and journals what started it, so the journals show which interactions
 * moved the tutorial on. The preferences must be filled before the manager is enabled, because it
 * acts on the stored flag then.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.UI.Guides;

public sealed class GuideManagerTests
{
    /// <summary>A task that is finished only by the interaction named <see cref="Accepts"/>.</summary>
    private sealed class StepGuide : Guide
    {
        public string Accepts = "";
        public readonly List<string> Journal = new();
        public override bool StartTask(object? targetObj)
        {
            Journal.Add($"{SceneObject.Name} started by {targetObj ?? "nothing"}");
            return true;
        }
        /// <summary>
        /// A null or a target that is not a string becomes null in the cast and equals no step
        /// name, so it never completes a task.
        /// </summary>
        public override bool CompletedTask(object? targetObj) => targetObj as string == Accepts;
    }

    private sealed class Tutorial
    {
        public readonly HeadlessHost Host;
        public readonly GuideManager Manager;
        public readonly List<string> Journal = new();

        public Tutorial(Action<PreferenceStoreFiller>? fill = null, params string[] steps)
        {
            var scene = new Scene();
            // Runs before any object exists, so the manager finds the stored flag already there.
            fill?.Invoke(new PreferenceStoreFiller(scene));
            Host = new HeadlessHost(scene, 0.02);
            var root = new SceneObject("Tutorial", scene);
            // The root stays off until the tasks and the manager are in place, so nothing is
            // enabled over a half-built tree.
            root.SetActive(false);
            // Tasks on the root and below it, the way a scene lays them out.
            var parent = root.Transform;
            foreach (var step in steps)
            {
                var o = new SceneObject(step, parent);
                o.AddComponent(new StepGuide { Accepts = step });
                // Each step becomes the parent of the next, so A, B, C form a chain three levels
                // deep and not a row of siblings.
                parent = o.Transform;
            }
            Manager = root.AddComponent<GuideManager>();
            root.SetActive(true);
        }

        /// <summary>
        /// Listed in the order of the manager's guides, not by time; the two agree as long as the
        /// tasks start in that order.
        /// </summary>
        public IEnumerable<string> Started => Manager.guides.Cast<StepGuide>().SelectMany(g => g.Journal);
    }

    /// <summary>
    /// Can store the same key as a number or as text, which lets a test plant a value of the wrong
    /// kind.
    /// </summary>
    private sealed class PreferenceStoreFiller(Scene scene)
    {
        public void Int(string key, int v) => scene.Preferences.SetInt(key, v);
        public void Text(string key, string v) => scene.Preferences.SetString(key, v);
    }

    [Fact]
    public void Tasks_run_in_order_half_a_second_after_the_start_and_an_unaccepted_interaction_changes_nothing()
    {
        var t = new Tutorial(null, "A", "B", "C");
        // 20 frames are 0.4 s, just short of the delay; the 10 that follow bring it to 0.6 s.
        t.Host.RunFrames(20);
        Assert.Empty(t.Started);
        t.Host.RunFrames(10);
        Assert.Equal(new[] { "A started by nothing" }, t.Started);

        t.Manager.CutGuide("B");
        t.Manager.CutGuide(null);
        Assert.Equal(0, t.Manager.index);
        t.Manager.CutGuide("A");
        // C comes while B is the current task, so it is ignored and leaves no trace in the
        // journals.
        t.Manager.CutGuide("C");
        t.Manager.CutGuide("B");

        Assert.Equal(new[] { "A started by nothing", "B started by A", "C started by B" }, t.Started);
        Assert.Equal(2, t.Manager.index);
        // The last task has started but is not completed, so the flag must still be unset.
        Assert.Equal(0, t.Host.Scene.Preferences.GetInt("Tutorial", 0));
        t.Manager.CutGuide("C");
        Assert.Equal(1, t.Host.Scene.Preferences.GetInt("Tutorial", 0));
        Assert.False(t.Manager.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_tutorial_switches_itself_off_when_enabled_and_starts_no_task()
    {
        var t = new Tutorial(p => p.Int("Tutorial", 1), "A");
        // 1.2 s is well past the start delay, so a task that was going to start would have done
        // so.
        t.Host.RunFrames(60);
        Assert.False(t.Manager.SceneObject.ActiveSelf);
        Assert.Empty(t.Started);
    }

    // A damaged or foreign store must neither hide the game nor leave the tutorial half-read.
    [Theory]
    [InlineData("int", 0, false, false)]
    [InlineData("int", 1, true, false)]
    [InlineData("int", 2, true, true)]
    [InlineData("int", -4, false, true)]
    [InlineData("text", 1, false, true)]
    public void A_stored_flag_out_of_range_or_of_another_kind_reads_sensibly_and_is_named_in_a_warning(string kind, int value, bool done, bool warned)
    {
        using var log = Log.Capture();
        var t = new Tutorial(p =>
        {
            if (kind == "int") p.Int("Tutorial", value);
            else p.Text("Tutorial", "done");
        }, "A");
        // 0.6 s lets the first task start whenever the stored value is not read as done.
        t.Host.RunFrames(30);

        Assert.Equal(!done, t.Manager.SceneObject.ActiveSelf);
        Assert.Equal(done ? 0 : 1, t.Started.Count());
        Assert.Equal(warned, log.Warnings.Any(w => w.Contains("\"Tutorial\"")));
    }

    [Fact]
    public void A_tutorial_switched_off_during_its_start_delay_starts_no_task()
    {
        var t = new Tutorial(null, "A");
        // Only 0.1 s of the half second has passed when the root goes off; the 40 frames after it
        // would be enough for a start that was still pending.
        t.Host.RunFrames(5);
        t.Manager.SceneObject.SetActive(false);
        t.Host.RunFrames(40);
        Assert.Empty(t.Started);
    }
}
