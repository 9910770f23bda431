/*
 * Times one frame of endless tweens, run by stepping a scene, beside a hand-written loop that sets
 * the same properties. Setup makes one object per index and picks its kind by i % 3; PlainLoop
 * repeats that split, so the two switches must stay in step. PlainLoop never steps the scene, so
 * the tweens started in Setup stand still while it is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

namespace Unpinned.Bench.Tweening;

/// <summary>
/// One frame of 10,000 running library tweens (a third each: world position, local scale, image colour, default ease),
/// against a plain loop doing the same eased interpolation on the same properties.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int N = 10_000;
    private const float Duration = 2f;
    private const float Dt = 1f / 60f;

    private Scene scene = null!;
    private Transform[] transforms = null!;
    private Image[] images = null!;
    private Vector3[] from = null!, to = null!;
    private Color[] colorFrom = null!, colorTo = null!;
    /// <summary>
    /// Seconds played by PlainLoop, kept as a double so that many small additions lose little
    /// precision.
    /// </summary>
    private double elapsed;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("bench");
        transforms = new Transform[N];
        images = new Image[N];
        from = new Vector3[N];
        to = new Vector3[N];
        colorFrom = new Color[N];
        colorTo = new Color[N];
        for (var i = 0; i < N; i++)
        {
            var o = new SceneObject($"o{i}", scene);
            transforms[i] = o.Transform;
            from[i] = new Vector3(i % 7, 0, 0);
            to[i] = new Vector3(i % 7, 3, 1);
            switch (i % 3)
            {
                case 0:
                    o.Transform.Position = from[i];
                    o.Transform.TweenPosition(to[i], Duration).SetLoops(-1);
                    break;
                case 1:
                    // Replaces the position values set above, since PlainLoop reads from and to as
                    // scales for this kind.
                    from[i] = Vector3.One;
                    to[i] = new Vector3(1.8f);
                    o.Transform.TweenScale(to[i], Duration).SetLoops(-1);
                    break;
                default:
                    images[i] = o.AddComponent<Image>();
                    colorFrom[i] = Color.White;
                    colorTo[i] = new Color(1, 0.5f, 0, 0);
                    images[i].Color = colorFrom[i];
                    images[i].TweenColor(colorTo[i], Duration).SetLoops(-1);
                    break;
            }
        }
        // Ten frames go by first, so that work done only on a tween's first steps stays out of the
        // measurement.
        for (var f = 0; f < 10; f++) scene.Step(Dt);
    }

    [Benchmark(Baseline = true, Description = "plain loop")]
    public void PlainLoop()
    {
        elapsed += Dt;
        // Wraps like a restarting loop: 2.5 s elapsed gives local 0.5 and t 0.25, which OutQuad
        // turns into 0.4375.
        var local = (float)(elapsed % Duration);
        var t = local / Duration;
        for (var i = 0; i < N; i++)
        {
            // The value is the same for each index, but moving this out of the loop would make the
            // baseline do one evaluation instead of 10,000.
            var e = Eases.Evaluate(Ease.OutQuad, t);
            switch (i % 3)
            {
                case 0: transforms[i].Position = Vector3.Lerp(from[i], to[i], e); break;
                case 1: transforms[i].LocalScale = Vector3.Lerp(from[i], to[i], e); break;
                default: images[i].Color = Color.LerpUnclamped(colorFrom[i], colorTo[i], e); break;
            }
        }
    }

    [Benchmark(Description = "10,000 tweens, one frame")]
    public void Tweens() => scene.Step(Dt);
}
