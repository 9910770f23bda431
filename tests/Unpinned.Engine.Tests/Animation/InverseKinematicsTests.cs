/*
 * Checks limb reaching at two levels: TwoBoneSolver called directly on a bare arm, and the pass a
 * MotionPlayer runs within a scene step. The direct tests cover goals inside and beyond the arm's
 * reach. The player tests use Pin to set a goal from the handler and LateReader to see the hand
 * afterwards, which fixes the order of sampling, handler, solve and late hooks. A last test copies
 * a figure and checks that the copy's limb and clip use the copy's bones.
 */
using System.Numerics;
using Unpinned.Engine.Animation;

namespace Unpinned.Engine.Tests.Animation;

public class InverseKinematicsTests
{
    /// <summary>A shoulder at the origin, an elbow 1 below it, a hand 0.8 below that: an arm hanging straight down.</summary>
    private static (Transform Upper, Transform Lower, Transform End) Arm(Transform parent)
    {
        var upper = new SceneObject("Upper", parent).Transform;
        var lower = new SceneObject("Lower", upper).Transform;
        lower.LocalPosition = new Vector3(0, -1f, 0);
        var end = new SceneObject("Hand", lower).Transform;
        end.LocalPosition = new Vector3(0, -0.8f, 0);
        return (upper, lower, end);
    }

    /// <summary>
    /// With bones of 1 and 0.8 the hand can reach distances from 0.2 to 1.8; these goals lie about
    /// 1.3, 1.25, 0.78 and 0.3 from the shoulder.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1.2f, 0f)]
    [InlineData(1.2f, 0.3f, 0.2f)]
    [InlineData(-0.4f, -0.3f, 0.6f)]
    [InlineData(0f, 0.3f, 0f)] // almost folded: just beyond the shortest reach (0.2)
    public void A_reachable_goal_is_reached_with_the_bones_unchanged(float x, float y, float z)
    {
        var scene = new Scene();
        var (upper, lower, end) = Arm(new SceneObject("Body", scene).Transform);
        var goal = new Vector3(x, y, z);
        var pole = new Vector3(0, 0, 1);

        TwoBoneSolver.Solve(upper, lower, end, goal, pole);

        AnimationFixture.Near(goal, end.Position);
        // Distances are taken between world positions, so a solver that moved or stretched a bone
        // to hit the goal would fail here.
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(0.8f, Vector3.Distance(lower.Position, end.Position), 4);
        // The elbow bends towards the pole side of the line to the goal.
        var dir = Vector3.Normalize(goal - upper.Position);
        var elbowOff = lower.Position - upper.Position;
        // Removing the part along the goal line leaves the elbow's sideways offset, whose dot
        // product with the pole is positive when the bend faces it.
        var side = elbowOff - dir * Vector3.Dot(elbowOff, dir);
        Assert.True(Vector3.Dot(side, pole) > 0, $"elbow at {lower.Position}");
    }

    [Fact]
    public void An_unreachable_goal_straightens_the_limb_towards_it()
    {
        var scene = new Scene();
        var (upper, lower, end) = Arm(new SceneObject("Body", scene).Transform);
        var goal = new Vector3(3f, 4f, 0f); // 5 away, the arm is 1.8 long

        TwoBoneSolver.Solve(upper, lower, end, goal, Vector3.UnitZ);

        // The direction is (0.6, 0.8, 0), so the hand belongs at (1.08, 1.44, 0) and the elbow at
        // (0.6, 0.8, 0).
        AnimationFixture.Near(Vector3.Normalize(goal) * 1.8f, end.Position, 1e-3f);
        // The wider tolerance suits a nearly straight arm: a hand just 0.0001 short of full
        // stretch already puts the elbow about 0.009 off the line.
        AnimationFixture.Near(Vector3.Normalize(goal) * 1f, lower.Position, 1e-2f);
    }

    private sealed class Pin : Component, IInverseKinematicsHandler
    {
        public Vector3 Goal;
        public Vector3 HandSeenInPass;
        public Transform? Hand;
        public void OnInverseKinematics(int layer)
        {
            // Read before the goal is set, so it records the pose the clips left, not the solved
            // one.
            HandSeenInPass = Hand!.Position;
            var p = GetComponent<MotionPlayer>()!;
            p.SetGoalPositionWeight(LimbGoal.RightHand, 1f);
            p.SetGoalPosition(LimbGoal.RightHand, Goal);
        }
    }

    /// <summary>
    /// Samples the hand in the late hook, where the solved pose must already be visible.
    /// </summary>
    private sealed class LateReader : Component
    {
        public Transform? Hand;
        public Vector3 Seen;
        protected internal override void OnLateFrame() => Seen = Hand!.Position;
    }

    [Fact]
    public void The_pass_runs_after_the_clips_are_sampled_and_before_late_hooks()
    {
        var f = new AnimationFixture(ikPass: true);
        var (upper, lower, end) = Arm(f.Figure.Transform);
        // The clip lifts the whole arm by 0.5; the pass must see that before it pins the hand.
        f.Layer.AddState("Idle", new MotionClip("Idle", 1f, loop: true).SetCurve("Upper", TransformChannel.PositionY, Curve.Constant(0.5f)));
        var pin = f.Figure.AddComponent<Pin>();
        pin.Hand = end;
        pin.Goal = new Vector3(0.6f, -0.4f, 0.3f);
        var reader = f.Figure.AddComponent<LateReader>();
        reader.Hand = end;
        var player = f.Play();
        player.RightArm = new TwoBoneLimb(upper, lower, end, Vector3.UnitZ);

        f.Step();

        // The hanging hand at -1.8 plus the clip's lift of 0.5 gives y = -1.3; without prior
        // sampling it would be -1.8.
        AnimationFixture.Near(new Vector3(0, 0.5f - 1.8f, 0), pin.HandSeenInPass);
        AnimationFixture.Near(pin.Goal, reader.Seen);
        Assert.Equal(1f, player.GetGoalPositionWeight(LimbGoal.RightHand));
        // Pin sets just the right hand, so the left weight must still be zero.
        Assert.Equal(0f, player.GetGoalPositionWeight(LimbGoal.LeftHand));
    }

    [Fact]
    public void Without_an_enabled_pass_the_handlers_are_not_called()
    {
        // Same arm, handler and goal as the test above, but with the layer's pass off; the hand
        // staying at its hanging position shows that the goal had no effect.
        var f = new AnimationFixture(ikPass: false);
        var (upper, lower, end) = Arm(f.Figure.Transform);
        f.Layer.AddState("Idle", AnimationFixture.Hold("Idle", 0f));
        var pin = f.Figure.AddComponent<Pin>();
        pin.Hand = end;
        pin.Goal = new Vector3(0.6f, -0.4f, 0.3f);
        f.Play().RightArm = new TwoBoneLimb(upper, lower, end, Vector3.UnitZ);

        f.Step(3);

        AnimationFixture.Near(new Vector3(0, -1.8f, 0), end.Position);
    }
}

public class AnimatedTemplateTests
{
    [Fact]
    public void A_copied_figure_animates_and_reaches_with_its_own_bones()
    {
        // Guards against a copy's limbs still pointing at the template's bones.
        var scene = new Scene();
        // Created without a scene, so stepping the scene advances the copy while the template
        // keeps its pose.
        var template = new SceneObject("Figure");
        var upper = new SceneObject("Upper", template.Transform).Transform;
        var lower = new SceneObject("Lower", upper).Transform;
        lower.LocalPosition = new Vector3(0, -1, 0);
        var hand = new SceneObject("Hand", lower).Transform;
        hand.LocalPosition = new Vector3(0, -1, 0);
        var graph = new MotionGraph();
        graph.AddLayer(ikPass: true).AddState("Lift", new MotionClip("Lift", 1f, loop: true)
            .SetCurve("Upper", TransformChannel.PositionY, Curve.Constant(0.5f)));
        var player = template.AddComponent<MotionPlayer>();
        player.Graph = graph;
        player.LeftArm = new TwoBoneLimb(upper, lower, hand, Vector3.UnitZ);

        var copy = scene.Instantiate(template);
        var copied = copy.GetComponent<MotionPlayer>()!;
        scene.Step(1 / 60.0);

        var copyUpper = copy.Transform.Find("Upper")!;
        // Compares identity, not position: the copied limb must refer to the bone found below the
        // copy.
        Assert.Same(copyUpper, copied.LeftArm.Upper);
        Assert.Equal(0.5f, copyUpper.LocalPosition.Y);
        // Would read 0.5 if the copy's clip were still driving the template's bone.
        Assert.Equal(0f, upper.LocalPosition.Y);
    }
}
