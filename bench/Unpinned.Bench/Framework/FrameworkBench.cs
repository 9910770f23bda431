using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Framework;

/// <summary>
/// One frame of a scene with 1,000 running endless timers and 100 walkers that keep picking new spots (each new walk
/// is a fresh tween), against the same scene's objects without those components; and one sampled Bézier path.
/// </summary>
[MemoryDiagnoser]
public class FrameworkBench
{
    private const int Timers = 1_000;
    private const int Walkers = 100;

    private Scene empty = null!;
    private Scene busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        empty = Make(withComponents: false);
        busy = Make(withComponents: true);
    }

    private static Scene Make(bool withComponents)
    {
        var scene = new Scene("bench");
        var ticks = 0;
        for (var i = 0; i < Timers; i++)
        {
            var o = new SceneObject($"timer{i}", scene);
            if (!withComponents) continue;
            var timer = o.AddComponent<Timer>();
            // Staggered intervals so some timers tick on every frame.
            timer.Set(true, 0.05f + i % 20 * 0.01f, () => ticks++);
        }
        for (var i = 0; i < Walkers; i++)
        {
            var o = new SceneObject($"walker{i}", scene);
            o.Transform.LocalPosition = new Vector3(i % 10, 0, i / 10);
            if (!withComponents) continue;
            var walk = o.AddComponent<ShowcaseWalker>();
            walk.YardCentre = o.Transform.LocalPosition;
            walk.speed = 4f;
        }
        // Past the first walks and the first round of ticks: the steady state.
        for (var i = 0; i < 120; i++) scene.Step(1 / 60.0);
        return scene;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTimersOrWalkers()
    {
        empty.MakeCurrent();
        empty.Step(1 / 60.0);
    }

    [Benchmark]
    public void FrameWith1000TimersAnd100Walkers()
    {
        busy.MakeCurrent();
        busy.Step(1 / 60.0);
    }

    [Benchmark]
    public Vector3[] Bezier3PathSampling() =>
        Bezier.Bezier3Path(Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 2, 0), new Vector3(3, 0, 0));
}
