/*
 * Tests how tweens deal with time: loops, delays, time scale, pause, restart and staying alive
 * after completion. Most tests tween a Box linearly, so its value tells how much of the duration
 * has passed. Run turns seconds into 1/16 s frames, which lets some tests name the exact frame of
 * an event. Routines and failing callbacks are covered as well, since both depend on when a tween
 * reports its end.
 */
using System.Numerics;
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Holds the tweened number in a field, so that the getter, the setter and the test share one
    /// value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        public Tween To(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void Restart_loops_jump_back_and_report_every_loop_end()
    {
        var s = new TweenTestScene();
        var box = new Box();
        int steps = 0, completes = 0;
        box.To(10f, 1f).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);

        // 1.5 s is one finished loop and half of the second, hence the value 5 and one step
        // callback.
        s.Run(1.5);
        Assert.Equal(5f, box.Value, 4);
        Assert.Equal(1, steps);
        s.Run(1.5);
        Assert.Equal(10f, box.Value);
        // The last loop end counts as a step as well as the completion.
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void Endless_loops_never_complete_and_yoyo_plays_back()
    {
        var s = new TweenTestScene();
        var endless = new Box();
        var yoyo = new Box();
        var completed = false;
        var t = endless.To(10f, 1f).SetLoops(-1).OnComplete(() => completed = true);
        yoyo.To(10f, 1f).SetLoops(2, LoopMode.Yoyo);

        s.Run(1.25);
        // The second yoyo loop runs from 10 back to 0, and a quarter of it gives 7.5.
        Assert.Equal(7.5f, yoyo.Value, 4);
        // At 9.25 s the endless tween is a quarter into its tenth loop, while the yoyo ended long
        // ago at its start value.
        s.Run(8);
        Assert.Equal(2.5f, endless.Value, 4);
        Assert.True(t.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0f, yoyo.Value);
    }

    [Fact]
    public void Loop_callback_runs_once_per_loop_the_way_a_repeating_delay_uses_it()
    {
        var s = new TweenTestScene();
        var f = 0f;
        var calls = new List<int>();
        Tween.To(() => f, v => f = v, 1f, 0.5f).SetLoops(3).OnStepComplete(() => calls.Add(s.Scene.Time.FrameCount));
        s.Run(2);
        // Half a second is 8 frames, so loops end at frames 8, 16 and 24. The run goes on to frame
        // 32 to catch a fourth call.
        Assert.Equal(new[] { 8, 16, 24 }, calls);
    }

    [Fact]
    public void Start_delay_is_waited_before_the_tween_moves()
    {
        var s = new TweenTestScene();
        var box = new Box();
        box.To(10f, 1f).SetDelay(0.5f);
        s.Run(0.5);
        Assert.Equal(0f, box.Value);
        s.Run(0.5);
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_is_stopped_and_scaled_one_waits()
    {
        var s = new TweenTestScene();
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(1f, 1f);
        unscaled.To(1f, 1f).SetUpdate(unscaled: true);
        // With the time scale at 0 only the unscaled tween moves. At 0.5 the scaled one gains 0.5
        // × 0.5 = 0.25 while the unscaled one reaches its end.
        s.Scene.Time.TimeScale = 0f;
        s.Run(0.5);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 4);
        s.Scene.Time.TimeScale = 0.5f;
        s.Run(0.5);
        Assert.Equal(0.25f, scaled.Value, 4);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var s = new TweenTestScene();
        var box = new Box();
        var t = box.To(1f, 1f);
        s.Run(0.25);
        t.Pause();
        // A whole second passes while paused and must not count towards the tween.
        s.Run(1);
        Assert.Equal(0.25f, box.Value, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        s.Run(0.25);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_waits_the_delay_again()
    {
        var s = new TweenTestScene();
        var box = new Box { Value = 2f };
        var completes = 0;
        var t = box.To(4f, 1f).SetDelay(0.5f).OnComplete(() => completes++);
        // Half the second goes to the delay, so the value is midway between 2 and 4.
        s.Run(1);
        Assert.Equal(3f, box.Value, 4);

        t.Restart();
        // Restart writes the start value at once, before a step. It is the 2 from the first start,
        // not the 3 the box had reached.
        Assert.Equal(2f, box.Value);
        s.Run(0.5);
        Assert.Equal(2f, box.Value);
        s.Run(0.25);
        Assert.Equal(2.5f, box.Value, 4);

        // Without the delay, a quarter second already gives 2 + 0.25 × 2 = 2.5.
        t.Restart(includeDelay: false);
        s.Run(0.25);
        Assert.Equal(2.5f, box.Value, 4);
        s.Run(1);
        // The first two passes were cut short by Restart, so only the third completes.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Kept_alive_tween_survives_completion_and_can_be_restarted()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var completes = 0;
        var t = o.Transform.TweenLocalPosition(new Vector3(0, 2, 0), 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        s.Run(1);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        // A completed tween that is kept alive still belongs to its target, though it no longer
        // plays. Only Kill removes it.
        Assert.True(o.Transform.IsTweening());
        Assert.False(o.Transform.IsTweening(playingOnly: true));

        t.Restart();
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        s.Run(1);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.LocalPosition);
        Assert.Equal(2, completes);

        t.Kill();
        Assert.False(t.IsActive);
        Assert.False(o.Transform.IsTweening());
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var host = o.AddComponent<Host>();
        // Starts at −1, so a routine that never resumes can't pass for one that did.
        var doneAt = -1;
        host.StartRoutine(Run());
        s.Run(2);
        Assert.Equal(9, doneAt); // completes in frame 8; the routine resumes in the next frame's sequence pass

        // An iterator's body runs only when the routine is advanced, so the tween is created then
        // and not by the call to Run().
        System.Collections.IEnumerator Run()
        {
            yield return o.Transform.TweenPosition(Vector3.One, 0.5f);
            doneAt = s.Scene.Time.FrameCount;
        }
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_carry_on()
    {
        var s = new TweenTestScene();
        var box = new Box();
        using var log = Diagnostics.Log.Capture();
        // Throws in the first frame, well before the box's tween ends. An exception that escaped
        // the tween pass would come out of Run and fail the test.
        Tween.Delay(0.0625f, () => throw new InvalidOperationException("boom"));
        box.To(1f, 0.5f);
        s.Run(1);
        Assert.Equal(1f, box.Value);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Snapping_writes_whole_units()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        o.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetSnapping();
        // Five frames of a 10-unit move give 3.125, which is written as 3.
        s.Run(0.3125); // 3.125
        Assert.Equal(3f, o.Transform.Position.X);
    }
}

/// <summary>
/// An empty component, there so that the routine test has something to call StartRoutine on.
/// </summary>
internal sealed class Host : Component;
