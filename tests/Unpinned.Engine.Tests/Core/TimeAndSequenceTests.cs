/*
 * Checks the scene clock and the sequences that wait on it. A headless host runs frames of 1/60 s
 * unless told otherwise, so 60 frames make one unscaled second. Helper components record what they
 * see from inside their hooks or sequences: physics steps, the frame in which a wait ended, or a
 * log of the passages run. StartRoutine runs a sequence up to its first yield at once, and later
 * frames resume it.
 */
using System.Collections;
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.Core;

public class TimeAndSequenceTests
{
    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        public float DeltaSeen;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the physics hook, where DeltaTime is the fixed 0.02 s whatever the time
            // scale.
            DeltaSeen = Scene.Time.DeltaTime;
        }
    }

    private sealed class Runner : Component
    {
        /// <summary>
        /// Stays at -1 until the wait has ended, so a test can tell an unfinished wait from one
        /// that ended in some frame.
        /// </summary>
        public int Frame = -1;
        public IEnumerator Wait(IWait wait)
        {
            yield return wait;
            Frame = Scene.Time.FrameCount;
        }
    }

    /// <summary>
    /// One real second at scale 0.2 gives 0.2 scaled seconds, and 0.2 / 0.02 makes 10 physics
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.2f, 10)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        var host = new HeadlessHost();
        host.Scene.Time.TimeScale = scale;
        var c = new SceneObject("p", host.Scene).AddComponent<PhysicsCounter>();

        host.RunFrames(60);

        Assert.Equal(expectedSteps, c.Steps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.DeltaSeen);
        Assert.Equal(scale, host.Scene.Time.Time, 3);
        Assert.Equal(1f, host.Scene.Time.UnscaledTime, 3);
    }

    /// <summary>
    /// Half a scaled second takes 0.5 / 0.2 = 2.5 real seconds at scale 0.2, which is 150 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.2f, 150)]
    public void A_wait_in_scaled_seconds_stretches_with_the_time_scale(float scale, int expectedFrame)
    {
        var host = new HeadlessHost();
        host.Scene.Time.TimeScale = scale;
        var r = new SceneObject("r", host.Scene).AddComponent<Runner>();
        r.StartRoutine(r.Wait(Wait.Seconds(0.5f)));

        host.RunFrames(expectedFrame + 5);

        // One frame of slack allows for rounding in the summed frame times.
        Assert.InRange(r.Frame, expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_unscaled_ones_do_not()
    {
        var host = new HeadlessHost();
        host.Scene.Time.TimeScale = 0;
        var scaled = new SceneObject("a", host.Scene).AddComponent<Runner>();
        var unscaled = new SceneObject("b", host.Scene).AddComponent<Runner>();
        scaled.StartRoutine(scaled.Wait(Wait.Seconds(0.1f)));
        unscaled.StartRoutine(unscaled.Wait(Wait.UnscaledSeconds(0.1f)));

        host.RunFrames(600);

        Assert.Equal(-1, scaled.Frame);
        // 0.1 s is six frames of 1/60 s. The scaled wait is still pending after 600 frames.
        Assert.InRange(unscaled.Frame, 6, 7);
        Assert.Equal(0f, host.Scene.Time.DeltaTime);
    }

    [Fact]
    public void One_frame_step_is_capped_at_a_third_of_a_second()
    {
        var scene = new Scene();
        scene.Time.TimeScale = 0.5f;

        scene.Step(2.0);

        // The cap comes before the time scale: 2 s is cut to 1/3 s, and scale 0.5 then makes it
        // 1/6 s.
        Assert.Equal(1f / 3f, scene.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, scene.Time.DeltaTime, 5);
    }

    private sealed class Script : Component
    {
        public readonly List<string> Log = new();
        public bool Go;

        public IEnumerator Outer()
        {
            Log.Add("start");
            yield return null;
            Log.Add($"frame {Scene.Time.FrameCount}");
            // Yielding another enumerator runs it to its end before this one goes on, without
            // losing a frame on the way in or out.
            yield return Inner();
            Log.Add("after inner");
            yield return Wait.Until(() => Go);
            Log.Add($"went at {Scene.Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add($"inner done {Scene.Time.FrameCount}");
        }

        public IEnumerator Forever(string name)
        {
            while (true)
            {
                Log.Add(name);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_sequence_waits_frames_runs_nested_sequences_and_waits_for_a_condition()
    {
        var host = new HeadlessHost();
        var s = new SceneObject("s", host.Scene).AddComponent<Script>();

        s.StartRoutine(s.Outer());
        host.RunFrames(4);
        // Set after frame 4, so the condition is first seen as true in frame 5, and the last entry
        // reads "went at 5".
        s.Go = true;
        host.RunFrames(2);

        Assert.Equal(new[] { "start", "frame 1", "inner", "inner done 2", "after inner", "went at 5" }, s.Log);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_and_stop_all_ends_them_all()
    {
        var host = new HeadlessHost();
        var s = new SceneObject("s", host.Scene).AddComponent<Script>();
        var a = s.StartRoutine(s.Forever("a"));
        s.StartRoutine(s.Forever("b"));

        s.StopRoutine(a);
        host.RunFrame();
        s.StopAllRoutines();
        host.RunFrame();

        // Both log once on starting. Only b is left for the first frame, and nothing runs in the
        // second.
        Assert.Equal(new[] { "a", "b", "b" }, s.Log);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void A_wait_kept_in_a_field_waits_its_full_time_each_time_it_is_yielded()
    {
        // Guards against a reused wait finishing at once the second time.
        var host = new HeadlessHost(step: 0.1);
        var wait = Wait.Seconds(0.3f);
        var r = new SceneObject("r", host.Scene).AddComponent<Runner>();
        r.StartRoutine(r.Wait(wait));
        host.RunFrames(5);
        var first = r.Frame;

        r.StartRoutine(r.Wait(wait));
        host.RunFrames(5);

        // The two waits start five frames apart, so equal waiting times put their ends five frames
        // apart too. A second wait that ended early would give a smaller difference.
        Assert.Equal(5, r.Frame - first);
    }
}
