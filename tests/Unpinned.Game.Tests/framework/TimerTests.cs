/*
 * Checks the interval timer, the elapsed-seconds text and the stopwatch by stepping a headless
 * scene with chosen frame lengths. Make builds a scene with one timer on it, a test configures the
 * timer through its fields or a Set overload, and each Step then advances it by one frame.
 * Callbacks, tick counts and texts are read between steps. Stopwatch does the same job for M_Timer
 * and its two texts.
 */
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Framework;

public class TimerTests
{
    /// <summary>Records every callback and event in the order they come.</summary>
    private sealed class RecordingTimer : Timer
    {
        public readonly List<string> Calls = new();

        public RecordingTimer()
        {
            // TickCount is read inside the callback, so "call 1" for the first tick also shows
            // that the count goes up before the callback runs.
            onIntervalCall = t => Calls.Add($"call {t.TickCount}");
            onCompleteCall = _ => Calls.Add("complete call");
        }
    }

    private static (Scene Scene, T Timer) Make<T>() where T : Timer, new()
    {
        var scene = new Scene();
        // The cap on a frame's length is raised to 5 s so that test steps as long as 2 s reach the
        // timer whole instead of being cut short.
        scene.Time.MaximumDeltaTime = 5f;
        var timer = new SceneObject("Timer", scene).AddComponent<T>();
        return (scene, timer);
    }

    private static List<float> TickTimes(Timer timer)
    {
        var times = new List<float>();
        // Rounding to three decimals removes the error of summed float steps, so the times can be
        // compared exactly. Set replaces this event, so a listener added here lasts only while no
        // Set follows.
        timer.onIntervalEvent!.AddListener(() => times.Add(MathF.Round(timer.ElapsedTime, 3)));
        return times;
    }

    /// <summary>
    /// In the first case 0.4 s frames pass the 1 s interval at 1.2. The next tick is due at 1.2 + 1
    /// = 2.2 and comes with the frame at 2.4, the third is due at 3.4 and comes at 3.6. The tenth
    /// frame ends at 4.0, short of 4.6, so there is no fourth.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.4, 10, new[] { 1.2f, 2.4f, 3.6f })]  // each tick measured from the previous one
    [InlineData(1f, 2f, 0.5, 9, new[] { 2f, 3f, 4f })]         // first tick at max(delay, interval)
    [InlineData(0.5f, 0f, 2.0, 3, new[] { 2f, 4f, 6f })]       // a long frame gives one tick, no catch-up
    public void Ticks_come_at_the_expected_timer_times(float interval, float delay, double step, int frames, float[] expected)
    {
        var (scene, timer) = Make<Timer>();
        timer.interval = interval;
        timer.delay = delay;
        timer.isEnabled = true;
        var times = TickTimes(timer);

        for (var i = 0; i < frames; i++) scene.Step(step);

        Assert.Equal(expected, times);
    }

    [Fact]
    public void Repeat_count_fires_that_many_ticks_then_completes_once_after_the_last_tick()
    {
        var (scene, timer) = Make<RecordingTimer>();
        var sceneListenerCalls = 0;
        timer.onIntervalEvent!.AddListener(() => sceneListenerCalls++);
        timer.Set(0.1f, 3, () => timer.Calls.Add("interval event"), () => timer.Calls.Add("complete event"));

        // Thirty frames are far more than three ticks need, so an extra tick or a second
        // completion would show up in the list.
        for (var i = 0; i < 30; i++) scene.Step(0.1);

        Assert.Equal(new[]
        {
            "call 1", "interval event", "call 2", "interval event", "call 3", "interval event",
            "complete call", "complete event",
        }, timer.Calls);
        Assert.False(timer.isEnabled);
        Assert.Equal(0, sceneListenerCalls); // Set replaces the event, dropping what the scene wired
    }

    [Fact]
    public void Waiting_mode_holds_a_due_tick_without_counting_time_until_the_go_ahead()
    {
        var (scene, timer) = Make<Timer>();
        var ticks = 0;
        timer.Set(1f, isWaitToInvoke: true, () => ticks++);
        timer.ToStart();

        timer.IsToInvoke(); // given before any tick is due: lost
        scene.Step(0.5);
        Assert.Equal(0f, timer.ElapsedTime); // the frame that discards the go-ahead counts no time
        // These two steps do count and bring the elapsed time to 1.0, the full interval, so a tick
        // is due but held.
        for (var i = 0; i < 2; i++) scene.Step(0.5);
        Assert.True(timer.IsTickWaiting);
        Assert.Equal(0, ticks);

        // Another 2.5 s of frames pass while the tick waits, and the elapsed time must stay at
        // exactly 1.
        for (var i = 0; i < 5; i++) scene.Step(0.5);
        Assert.Equal(1f, timer.ElapsedTime);
        Assert.Equal(0, ticks);

        timer.IsToInvoke();
        scene.Step(0.5);
        Assert.Equal(1, ticks);
        Assert.False(timer.IsTickWaiting);
    }

    [Fact]
    public void Stop_keeps_the_counters_and_restart_clears_them()
    {
        var (scene, timer) = Make<Timer>();
        timer.Set(true, 1f, () => { });
        scene.Step(0.75);
        timer.Stop();
        scene.Step(0.75);
        Assert.Equal(0.75f, timer.ElapsedTime);

        timer.ToStart();
        // 0.75 s kept from before the stop plus 0.75 s now make 1.5 s, enough for one tick. Had
        // Stop cleared the time, there would be none.
        scene.Step(0.75);
        Assert.Equal(1, timer.TickCount);

        timer.Restart();
        Assert.Equal((0f, 0), (timer.ElapsedTime, timer.TickCount));
        scene.Step(0.75);
        Assert.Equal(0, timer.TickCount); // measured from zero again, not from the old last tick
    }

    [Fact]
    public void An_endless_timer_wraps_its_count_at_the_largest_int_and_still_fires_that_tick()
    {
        var (scene, timer) = Make<Timer>();
        var ticks = 0;
        timer.Set(true, 1f, () => ticks++);
        // One below the largest int, so the next tick brings the count to that limit, where count
        // and elapsed time both go back to zero.
        timer.SetTickCountForTest(int.MaxValue - 1);

        scene.Step(1.0);

        Assert.Equal(1, ticks);
        Assert.Equal((0f, 0), (timer.ElapsedTime, timer.TickCount));
        // This tick needs the time of the last tick cleared as well. Measured from an old mark at
        // 1 s, the new elapsed 1 s would not make an interval.
        scene.Step(1.0);
        Assert.Equal((2, 1), (ticks, timer.TickCount));
    }

    [Fact]
    public void Time_scale_zero_stops_the_timer_and_the_elapsed_seconds_text()
    {
        var (scene, timer) = Make<Timer>();
        timer.Set(true, 0.5f, () => { });
        var clock = new SceneObject("Clock", scene);
        var text = clock.AddComponent<Text>();
        clock.AddComponent<CurrentTime>();
        for (var i = 0; i < 3; i++) scene.Step(0.5);
        // The timer has run 1.5 s and ticked three times, while the text shows whole seconds only.
        Assert.Equal("1", text.Content);

        scene.Time.TimeScale = 0;
        // Frames keep running at scale zero, yet 5 s of them add nothing to either reading.
        for (var i = 0; i < 10; i++) scene.Step(0.5);

        Assert.Equal(("1", 3), (text.Content, timer.TickCount));
    }

    /// <summary>A stopwatch with its minute and second texts, after its first frame.</summary>
    private static (Scene Scene, SceneObject Object, M_Timer Watch, Text Minutes, Text Seconds) Stopwatch()
    {
        var scene = new Scene();
        var o = new SceneObject("Stopwatch", scene);
        var minutes = new SceneObject("Min", o.Transform).AddComponent<Text>();
        var seconds = new SceneObject("Sec", o.Transform).AddComponent<Text>();
        var watch = o.AddComponent<M_Timer>();
        watch.SetTexts(minutes, seconds);
        // The texts are wired before this first frame, which also scales the object to zero.
        // IsTimer is still off, so the frame adds nothing to the count.
        scene.Step(0.02);
        return (scene, o, watch, minutes, seconds);
    }

    [Fact]
    public void Stopwatch_rolls_59_99_seconds_and_one_step_over_to_one_minute()
    {
        var (scene, o, watch, minutes, seconds) = Stopwatch();
        watch.IsTimer = true;

        // 59.99 s of steps, then one more.
        scene.Time.FixedDeltaTime = 0.01f;
        // The fixed step was set to the frame length, so both advance by 0.01 s. 5999 frames make
        // 59.99 s, and the seconds text drops the fraction.
        for (var i = 0; i < 5999; i++) scene.Step(0.01);
        Assert.Equal(("00", "59"), (minutes.Content, seconds.Content));
        // A double-length step reaches 60.01 s, which leaves a margin over 60 for the rounding
        // error of thousands of float additions.
        scene.Step(0.02);

        Assert.Equal(("01", "00"), (minutes.Content, seconds.Content));
        Assert.Equal(60, watch.TotalTime());
    }

    [Fact]
    public void Stopwatch_scales_in_without_counting_and_hide_resets_it_once_scaled_out()
    {
        var (scene, o, watch, minutes, seconds) = Stopwatch();
        Assert.Equal(System.Numerics.Vector3.Zero, o.Transform.LocalScale); // hidden before its first frame

        watch.Show();
        for (var i = 0; i < 40; i++) scene.Step(0.02);
        Assert.Equal(System.Numerics.Vector3.One, o.Transform.LocalScale);
        Assert.Equal(0, watch.TotalTime()); // showing does not start the count

        watch.IsTimer = true;
        // 110 frames of 0.02 s make 2.2 s, far enough from both 2 and 3 that rounding cannot
        // change the whole second.
        for (var i = 0; i < 110; i++) scene.Step(0.02);
        Assert.Equal(("02", 2), (seconds.Content, watch.TotalTime()));
        watch.Hide();
        scene.Step(0.02);
        Assert.Equal("02", seconds.Content); // reset only when scaled out
        // 0.8 s is time enough to scale out, just as it was to scale in above.
        for (var i = 0; i < 40; i++) scene.Step(0.02);
        Assert.Equal(("00", 0, System.Numerics.Vector3.Zero), (seconds.Content, watch.TotalTime(), o.Transform.LocalScale));
    }
}
