/*
 * Measures what animating a crowd of figures adds to a scene step. Setup builds two scenes that
 * differ only in whether the motion players are enabled, then steps both 120 times so that
 * start-up work is over before timing. Both benchmarks go through Step, which advances the shared
 * frame counter, moves the hand targets and steps one scene; the animated one also switches the
 * run flag.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Animation;

/// <summary>
/// One frame of 100 showcase figures running (clips, cross-fades between idle and run, a stride event per loop) with
/// both hands pinned by <see cref="IK"/> to targets that move, against the same figures with their players disabled.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    public const int Figures = 100;

    private Scene disabled = null!;
    private Scene animated = null!;
    private List<MotionPlayer> animatedPlayers = null!;
    private List<Transform> animatedTargets = null!;
    private List<Transform> disabledTargets = null!;
    /// <summary>
    /// Counts the steps of both scenes together, so the run switch and the sway depend on calls
    /// made for either one.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        (animated, animatedPlayers, animatedTargets) = MakeScene(enabled: true);
        (disabled, _, disabledTargets) = MakeScene(enabled: false);
        for (var i = 0; i < 120; i++)
        {
            Frame_animated();
            Frame_animator_disabled();
        }
    }

    private static (Scene, List<MotionPlayer>, List<Transform>) MakeScene(bool enabled)
    {
        var scene = new Scene();
        var root = new SceneObject("Figures", scene);
        var graph = AnimationFigure.NewGraph();
        var players = new List<MotionPlayer>();
        var targets = new List<Transform>();
        for (var i = 0; i < Figures; i++)
        {
            // Ten figures to a row, 3 units apart: figure 37 stands at (21, 0, 9).
            var at = new Vector3(i % 10 * 3f, 0, i / 10 * 3f);
            var player = AnimationFigure.Build($"Figure {i}", root.Transform, at, graph);
            var ik = player.SceneObject.AddComponent<IK>();
            ik.leftHandFollowObj = Target(scene, at + new Vector3(-1f, 1.6f, 0.8f), targets);
            ik.rightHandFollowObj = Target(scene, at + new Vector3(1f, 1.6f, 0.8f), targets);
            player.SceneObject.AddComponent<StrideCounter>();
            player.Enabled = enabled;
            players.Add(player);
        }
        var run = graph.Clips.First(c => c.Name == NameCode.Ani_Run);
        // Placed at half the run clip's length and added once, through the first player. The text
        // must match the name of StrideCounter.OnStride.
        AnimatorController.AddAnimatorEvent(players[0], NameCode.Ani_Run, new AniEventMessage(run.Length / 2, "OnStride"));
        return (scene, players, targets);
    }

    private static Transform Target(Scene scene, Vector3 at, List<Transform> targets)
    {
        var t = new SceneObject("Target", scene).Transform;
        t.Position = at;
        targets.Add(t);
        return t;
    }

    [Benchmark(Baseline = true)]
    public void Frame_animator_disabled() => Step(disabled, null, disabledTargets);

    [Benchmark]
    public void Frame_animated() => Step(animated, animatedPlayers, animatedTargets);

    private void Step(Scene scene, List<MotionPlayer>? players, List<Transform> targets)
    {
        // At frame 300, 300 / 60 = 5 is odd, so run is set; at frame 360 the quotient is 6 and run
        // is cleared.
        frame++;
        // Every figure switches between idle and run every second; the targets sway so the limbs solve afresh.
        if (players is not null && frame % 60 == 0)
            foreach (var p in players) p.SetBool(NameCode.Ani_Run, frame / 60 % 2 == 1);
        // Step adds this to the last position, so the offsets sum up: over consecutive frames a
        // target swings through about 0.12 units and is back near its start after some 126 frames.
        var sway = new Vector3(0, MathF.Sin(frame * 0.05f) * 0.003f, 0);
        foreach (var t in targets) t.LocalPosition += sway;
        scene.Step(1 / 60.0);
    }

    private sealed class StrideCounter : Component
    {
        public int Strides;
        private void OnStride() => Strides++;
    }
}
