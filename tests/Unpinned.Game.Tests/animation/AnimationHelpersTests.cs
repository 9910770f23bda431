/*
 * Tests the helpers built on MotionPlayer: AnimatorController adds and clears clip events,
 * AnimationController_Base forwards shortcuts to a player below it, and IK pins hands to targets.
 * Figure builds the common two-state figure, Running brings it into Run, and Reaching adds a right
 * arm for the IK tests. Changes to flags and IK targets show only after the scene steps.
 * AnimatorController also keeps a static record of the last message per clip, so each test builds
 * new clips.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Animation;

public class AnimationHelpersTests
{
    /// <summary>A figure whose player runs Idle and Run (1 s clips) on the Run flag.</summary>
    private static (Scene Scene, SceneObject Figure, MotionPlayer Player, MotionClip Idle) Figure()
    {
        var scene = new Scene();
        var figure = new SceneObject("Figure", scene);
        // The name must match the "Arm" path that both clips' curves address.
        new SceneObject("Arm", figure.Transform);
        var graph = new MotionGraph().AddBool(NameCode.Ani_Run);
        var layer = graph.AddLayer("Base", ikPass: true);
        var idleClip = new MotionClip("Idle", 1f, loop: true).SetCurve("Arm", TransformChannel.RotationZ, Curve.Constant(5f));
        var idle = layer.AddState("Idle", idleClip);
        var run = layer.AddState("Run", new MotionClip("Run", 1f, loop: true).SetCurve("Arm", TransformChannel.RotationZ, Curve.Constant(40f)));
        // With a transition time of 0 the state changes within a single step, which Running relies
        // on.
        layer.AddTransition(idle, run, 0f).When(NameCode.Ani_Run, ConditionMode.If);
        layer.AddTransition(run, idle, 0f).When(NameCode.Ani_Run, ConditionMode.IfNot);
        var player = figure.AddComponent<MotionPlayer>();
        player.Graph = graph;
        return (scene, figure, player, idleClip);
    }

    /// <summary>
    /// Leaves the player in Run, away from its default state, so that a rebind shows as a fall back
    /// to Idle.
    /// </summary>
    private static void Running(Scene scene, MotionPlayer player)
    {
        player.SetBool(NameCode.Ani_Run, true);
        scene.Step(1 / 60.0);
        Assert.Equal("Run", player.CurrentStateName());
    }

    [Fact]
    public void An_event_is_added_once_and_rebinds_once()
    {
        var (scene, _, player, idle) = Figure();
        Running(scene, player);

        AnimatorController.AddAnimatorEvent(player, "Idle", new AniEventMessage(0.5f, "Blink"));
        var e = Assert.Single(idle.Events);
        Assert.Equal((0.5f, "Blink"), (e.Time, e.FunctionName));
        Assert.Equal("Idle", player.CurrentStateName()); // the rebind put the player back to its default state

        Running(scene, player);
        // This is a new message object with the same time and name. It must count as a duplicate:
        // no second event, and no rebind, so the player stays in Run.
        AnimatorController.AddAnimatorEvent(player, "Idle", new AniEventMessage(0.5f, "Blink"));
        Assert.Single(idle.Events);
        Assert.Equal("Run", player.CurrentStateName());
    }

    /// <summary>
    /// Each row gives a clip name, an event time, the expected log lines and the expected event
    /// count. The clip lasts 1 s, so 1.2 is refused with two lines: the clip's name and length,
    /// then a message in Chinese that the given time is longer than the clip.
    /// </summary>
    [Theory]
    [InlineData("Idle", 1.2f, new[] { "Idle---------Time:  1", "传入的时间比AnimationClip的动画时间长" }, 0)]
    [InlineData("Idle", 1.0f, new string[0], 1)] // a time equal to the length is accepted
    [InlineData("Walk", 0.5f, new[] { "The clip is null!!!" }, 0)]
    [InlineData("idle", 0.5f, new[] { "The clip is null!!!" }, 0)] // names match exactly
    public void Refused_additions_write_their_log_lines_and_add_nothing(string clipName, float time, string[] lines, int events)
    {
        var (_, _, player, idle) = Figure();
        // Capture starts after the figure is built, so only lines from the call under test are
        // compared.
        using var log = Log.Capture();

        AnimatorController.AddAnimatorEvent(player, clipName, new AniEventMessage(time, "Blink"));

        Assert.Equal(lines, log.Lines);
        Assert.Equal(events, idle.Events.Count);
    }

    [Fact]
    public void Clearing_removes_the_events_but_the_record_still_blocks_re_adding()
    {
        var (_, _, player, idle) = Figure();
        var run = AnimatorController.GetAnimationClip(player, "Run")!;
        var message = new AniEventMessage(0.25f, "Step");
        AnimatorController.AddAnimatorEvent(player, "Idle", message);
        AnimatorController.AddAnimatorEvent(player, "Run", new AniEventMessage(0.75f, "Step"));

        AnimatorController.ClearClipEvent(idle);
        Assert.Empty(idle.Events);
        Assert.Single(run.Events);
        // The clip has no events left, yet the equal message is refused, because clearing does not
        // remove the clip's entry in aniEvent_Dic and the duplicate check goes by that entry.
        AnimatorController.AddAnimatorEvent(player, "Idle", new AniEventMessage(0.25f, "Step"));
        Assert.Empty(idle.Events);

        using var log = Log.Capture();
        // Run's events go too, although idle is the clip passed in. The record for idle survives
        // this call as well and is still the first message object.
        AnimatorController.ClearAllClipEvent(player, idle);
        Assert.Empty(run.Events);
        Assert.Equal(new[] { "Clear All Clip Event!" }, log.Lines);
        Assert.Same(message, AnimatorController.aniEvent_Dic[idle]);
    }

    [Fact]
    public void A_different_message_for_a_clip_is_added_and_replaces_the_record()
    {
        var (_, _, player, idle) = Figure();
        AnimatorController.AddAnimatorEvent(player, "Idle", new AniEventMessage(0.25f, "Step"));
        var second = new AniEventMessage(0.5f, "Blink");

        AnimatorController.AddAnimatorEvent(player, "Idle", second);

        // The earlier event stays on the clip; only the record is replaced, as it holds one
        // message per clip.
        Assert.Equal(new[] { "Step", "Blink" }, idle.Events.Select(e => e.FunctionName));
        Assert.Same(second, AnimatorController.aniEvent_Dic[idle]);
    }

    [Fact]
    public void The_base_finds_the_player_below_it_and_passes_the_shortcuts_through()
    {
        var scene = new Scene();
        var root = new SceneObject("Character", scene);
        var (_, figure, player, _) = Figure();
        // Figure creates a scene of its own. Moving the figure under root brings it into the scene
        // stepped below, and it is done before the component is added so that there is a player to
        // find.
        figure.Transform.SetParent(root.Transform);
        var control = root.AddComponent<AnimationController_Base>();

        control.SetRun(true);
        scene.Step(1 / 60.0);

        Assert.Same(player, control.m_Ani);
        Assert.True(control.GetAniBool(NameCode.Ani_Run));
        Assert.Equal("Run", player.CurrentStateName());
        control.AniCrossFade("Idle", 0.5f);
        // The cross-fade lasts 0.5 s, so the transition is under way at once, without another
        // step.
        Assert.True(player.IsInTransition());
    }

    /// <summary>
    /// Builds a right arm of two bones, each 1 long, hanging straight down from the figure. At rest
    /// the hand is at (0, -2, 0), and its reach from the shoulder is 2.
    /// </summary>
    private static (Scene Scene, MotionPlayer Player, IK Ik, Transform Hand) Reaching()
    {
        var (scene, figure, player, _) = Figure();
        var upper = new SceneObject("RightUpperArm", figure.Transform).Transform;
        var lower = new SceneObject("RightLowerArm", upper).Transform;
        lower.LocalPosition = new Vector3(0, -1, 0);
        var hand = new SceneObject("RightHand", lower).Transform;
        hand.LocalPosition = new Vector3(0, -1, 0);
        player.RightArm = new TwoBoneLimb(upper, lower, hand, Vector3.UnitZ);
        var ik = figure.AddComponent<IK>();
        return (scene, player, ik, hand);
    }

    [Fact]
    public void IK_with_only_a_right_target_pins_the_right_hand_at_full_weight()
    {
        var (scene, player, ik, hand) = Reaching();
        var target = new SceneObject("Target", scene).Transform;
        // This point is about 1.5 from the shoulder (the root of 0.64 + 1.44 + 0.16), within the
        // reach of 2, so the hand can meet it exactly.
        target.Position = new Vector3(0.8f, -1.2f, 0.4f);
        ik.rightHandFollowObj = target;
        // No left target is set, so this goal shows what IK does with that hand: it raises the
        // weight to 1 but leaves the position as it was.
        player.SetGoalPosition(LimbGoal.LeftHand, new Vector3(9, 9, 9));

        scene.Step(1 / 60.0);

        Assert.Equal(1f, player.GetGoalPositionWeight(LimbGoal.RightHand));
        Assert.Equal(1f, player.GetGoalPositionWeight(LimbGoal.LeftHand));
        Assert.Equal(target.Position, player.GetGoalPosition(LimbGoal.RightHand));
        Assert.Equal(new Vector3(9, 9, 9), player.GetGoalPosition(LimbGoal.LeftHand));
        Assert.True(Vector3.Distance(target.Position, hand.Position) < 1e-4f, $"hand at {hand.Position}");
    }

    [Fact]
    public void IK_switched_off_leaves_the_hands_to_the_animation()
    {
        // Guards against the last pinned pose lingering on arm bones that no clip animates.
        var (scene, player, ik, hand) = Reaching();
        var target = new SceneObject("Target", scene).Transform;
        target.Position = new Vector3(0.8f, -1.2f, 0.4f);
        ik.rightHandFollowObj = target;
        // The arm has to be pinned once first, or there would be no pose that could linger.
        scene.Step(1 / 60.0);

        ik.isIK = false;
        scene.Step(1 / 60.0);

        Assert.Equal(0f, player.GetGoalPositionWeight(LimbGoal.RightHand));
        Assert.Equal(0f, player.GetGoalPositionWeight(LimbGoal.LeftHand));
        // With both weights at 0 the hand must return to its rest position, two bone lengths below
        // the shoulder.
        Assert.True(Vector3.Distance(new Vector3(0, -2, 0), hand.Position) < 1e-4f, $"hand at {hand.Position}");
    }
}
