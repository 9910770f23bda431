/*
 * Runs one figure through sampling, cross-fades, clip events and a left-arm reach, and requires
 * zero managed bytes allocated over 240 frames. A warm-up through the same Frame function comes
 * first, so one-time allocations fall outside the measurement.
 */
using System.Numerics;
using Unpinned.Engine.Animation;

namespace Unpinned.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    private sealed class Reach : Component, IInverseKinematicsHandler
    {
        /// <summary>
        /// Receives the clip event of the same name; the empty body leaves just the dispatch itself
        /// to be measured.
        /// </summary>
        private void Step() { }
        public void OnInverseKinematics(int layer)
        {
            var p = GetComponent<MotionPlayer>()!;
            p.SetGoalPositionWeight(LimbGoal.LeftHand, 1f);
            // About 1.22 from the shoulder, within the arm's length of 2, so the elbow has to
            // bend.
            p.SetGoalPosition(LimbGoal.LeftHand, new Vector3(0.5f, -1f, 0.5f));
        }
    }

    [Fact]
    public void Playing_cross_fading_firing_events_and_reaching_allocate_nothing_per_frame()
    {
        // Guards against per-frame garbage in sampling, event dispatch, transitions or the limb solve.
        var f = new AnimationFixture(ikPass: true);
        f.Graph.AddBool("Run");
        var upper = new SceneObject("Upper", f.Figure.Transform).Transform;
        var lower = new SceneObject("Lower", upper).Transform;
        lower.LocalPosition = new Vector3(0, -1, 0);
        var hand = new SceneObject("Hand", lower).Transform;
        hand.LocalPosition = new Vector3(0, -1, 0);
        var idleClip = AnimationFixture.Hold("Idle", 0f).SetCurve("Upper", TransformChannel.RotationZ, Curve.Linear(0, 0, 1, 30));
        idleClip.AddEvent(new ClipEvent(0.5f, "Step"));
        var idle = f.Layer.AddState("Idle", idleClip);
        var run = f.Layer.AddState("Run", AnimationFixture.Hold("Run", 1f, 0.5f));
        f.Layer.AddTransition(idle, run, 0.5f).When("Run", ConditionMode.If);
        f.Layer.AddTransition(run, idle, 0.5f).When("Run", ConditionMode.IfNot);
        f.Figure.AddComponent<Reach>();
        var player = f.Play();
        player.LeftArm = new TwoBoneLimb(upper, lower, hand, Vector3.UnitZ);

        void Frame(int i)
        {
            // Flips every 30 frames: false for 0 to 29, true for 30 to 59, so the 120 warm-up
            // frames already cross-fade in both directions.
            player.SetBool("Run", i / 30 % 2 == 1);
            f.Scene.Step(1 / 60.0);
        }
        for (var i = 0; i < 120; i++) Frame(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) Frame(i);
        // The difference is computed before Assert runs, so the assertion's own allocations are
        // not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
