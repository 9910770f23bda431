/*
 * Tests for the animation state machine, run on a figure with one bone whose X position shows
 * which clip is playing and how strongly it is blended. AnimationFixture supplies the graph, its
 * first layer, the figure and the bone. States, parameters and transitions go in first, then Play
 * returns the MotionPlayer that the test drives, and Step moves time on before the result is read.
 * Waving builds the idle, run and wave graph that the trigger, bool and bad-name tests share.
 */
using System.Numerics;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Each step is 0.25 s and the fade lasts 0.5 × 2 s = 1 s, so X climbs from 0 to 10 by 2.5 a
    /// step. Step 4 completes the fade, and the row with 6 frames shows that X then stays at 10.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 7.5f)]
    [InlineData(4, 10f)]
    [InlineData(6, 10f)]
    public void A_cross_fade_blends_over_its_fraction_of_the_target_length(int frames, float expectedX)
    {
        var f = new AnimationFixture();
        f.Layer.AddState("A", AnimationFixture.Hold("A", 0f));
        f.Layer.AddState("B", AnimationFixture.Hold("B", 10f, length: 2f));
        var player = f.Play();
        f.Step(2, 0.25);

        player.CrossFade("B", 0.5f); // half of B's 2 s: one second
        f.Step(frames, 0.25);

        Assert.Equal(expectedX, f.BoneX, 4);
        // The target already counts as the current state while the fade is still running.
        Assert.Equal("B", player.CurrentStateName());
        Assert.Equal(frames < 4, player.IsInTransition());
    }

    /// <summary>
    /// Transitions here last 0 s, so a state change shows no blended value. Wave can be entered
    /// from any state and is left only through its exit time, at the end of its 0.5 s clip.
    /// </summary>
    private static (AnimationFixture F, MotionPlayer Player) Waving()
    {
        var f = new AnimationFixture();
        f.Graph.AddBool("Run").AddTrigger("Wave");
        var idle = f.Layer.AddState("Idle", AnimationFixture.Hold("Idle", 0f));
        var run = f.Layer.AddState("Run", AnimationFixture.Hold("Run", 1f));
        var waveClip = AnimationFixture.Hold("Wave", 2f, length: 0.5f, loop: false);
        // The event sits at time 0, so it fires on entry and the count of waves equals the number
        // of times the state was started.
        waveClip.AddEvent(new ClipEvent(0f, "WaveStarted"));
        var wave = f.Layer.AddState("Wave", waveClip);
        f.Layer.AddTransition(idle, run, 0f).When("Run", ConditionMode.If);
        f.Layer.AddTransition(run, idle, 0f).When("Run", ConditionMode.IfNot);
        f.Layer.AddAnyStateTransition(wave, 0f).When("Wave", ConditionMode.If);
        f.Layer.AddTransition(wave, idle, 0f, exitTime: 1f);
        f.Figure.AddComponent<WaveCounter>();
        return (f, f.Play());
    }

    private sealed class WaveCounter : Component
    {
        public int Waves;
        /// <summary>
        /// Reached through the clip event of the same name, so renaming one without the other
        /// breaks the count.
        /// </summary>
        private void WaveStarted() => Waves++;
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_lets_through()
    {
        var (f, player) = Waving();
        player.SetTrigger("Wave");
        f.Step();

        Assert.Equal("Wave", player.CurrentStateName());
        Assert.False(player.IsTriggerSet("Wave"));

        f.Step(40); // 2.5 s: the wave ends and does not start again
        Assert.Equal("Idle", player.CurrentStateName());
        Assert.Equal(1, f.Figure.GetComponent<WaveCounter>()!.Waves);
    }

    [Fact]
    public void Bools_drive_transitions_and_rebind_returns_to_the_start()
    {
        var (f, player) = Waving();
        player.SetBool("Run", true);
        f.Step(2);
        Assert.Equal("Run", player.CurrentStateName());
        Assert.Equal(1f, f.BoneX);
        // Y is pushed as well, an axis on which the expected pose is also zero, so Rebind has to
        // restore the whole position and not just X.
        f.Bone.LocalPosition += new Vector3(0, 3, 0); // something else pushed the bone

        player.Rebind();

        Assert.Equal("Idle", player.CurrentStateName());
        Assert.False(player.GetBool("Run"));
        Assert.Equal(Vector3.Zero, f.Bone.LocalPosition);
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_logged_and_change_nothing()
    {
        var (f, player) = Waving();
        using var log = Log.Capture();

        player.SetBool("Jump", true);
        // Run exists but is a bool, so this is the wrong-kind case, unlike the unknown name above.
        player.SetFloat("Run", 2f);
        player.CrossFade("Swim", 0.2f);
        f.Step();

        Assert.Equal("Idle", player.CurrentStateName());
        // Assert.Collection also fixes the number of lines: one per bad call, in call order.
        Assert.Collection(log.Lines,
            l => Assert.Contains("'Jump' does not exist", l),
            l => Assert.Contains("'Run'", l),
            l => Assert.Contains("no state named 'Swim'", l));
    }

    [Fact]
    public void A_later_layer_replaces_what_it_animates_by_its_weight()
    {
        var f = new AnimationFixture();
        // The base clip drives Y too, which the upper clip has no curve for. X becomes 0 × 0.75 +
        // 8 × 0.25 = 2.
        f.Layer.AddState("Base", AnimationFixture.Hold("Base", 0f)
            .SetCurve("Bone", TransformChannel.PositionY, Curve.Constant(5f)));
        var upper = f.Graph.AddLayer("Upper", weight: 0.25f);
        upper.AddState("Reach", AnimationFixture.Hold("Reach", 8f));
        f.Play();

        f.Step();

        Assert.Equal(2f, f.BoneX, 4);            // a quarter of the way to the upper layer's 8
        Assert.Equal(5f, f.Bone.LocalPosition.Y); // untouched by the upper layer's clip
    }

    [Fact]
    public void The_clip_list_has_each_clip_once_in_order()
    {
        var f = new AnimationFixture();
        var a = AnimationFixture.Hold("A", 0f);
        var b = AnimationFixture.Hold("B", 1f);
        f.Layer.AddState("A", a);
        f.Layer.AddState("B", b);
        // The same clip object is used again under another state name and in another layer, and
        // must not be listed twice.
        f.Graph.AddLayer("Upper").AddState("A again", a);

        Assert.Equal(new[] { a, b }, f.Play().Clips);
    }
}
