using System.Collections;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;

namespace Unpinned.Bench.Core;

/// <summary>One frame of a scene of 1,000 objects whose components take per-frame, late and physics-step hooks.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int Objects = 1000;

    private Scene scene = null!;

    [Params(false, true)]
    public bool WithSequences;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        var root = new SceneObject("Root", scene);
        for (var i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"Piece {i}", root.Transform);
            var s = o.AddComponent<Spinner>();
            // One in ten also runs a sequence that waits a frame at a time, as spinning screws and timers do.
            if (WithSequences && i % 10 == 0) s.StartRoutine(s.Tick());
        }
        for (var i = 0; i < 10; i++) scene.Step(1 / 60.0);
    }

    [Benchmark]
    public void Frame() => scene.Step(1 / 60.0);

    private sealed class Spinner : Component
    {
        private float angle;
        private int ticks;

        protected internal override void OnFrame() => angle += 90f * Scene.Time.DeltaTime;
        protected internal override void OnLateFrame() => angle = angle > 360f ? angle - 360f : angle;
        protected internal override void OnPhysicsStep() => ticks++;

        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}

/// <summary>Deactivating and reactivating a hierarchy of 1,000 hooked objects (a level switched off and on).</summary>
[MemoryDiagnoser]
public class ToggleBench
{
    private Scene scene = null!;
    private SceneObject root = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        root = new SceneObject("Root", scene);
        for (var i = 0; i < FrameBench.Objects; i++) new SceneObject($"Piece {i}", root.Transform).AddComponent<Hooked>();
        scene.Step(1 / 60.0);
    }

    [Benchmark]
    public void DeactivateAndReactivate()
    {
        root.SetActive(false);
        root.SetActive(true);
        scene.Step(1 / 60.0);
    }

    private sealed class Hooked : Component
    {
        private int n;
        protected internal override void OnFrame() => n++;
        protected internal override void OnLateFrame() => n--;
    }
}
