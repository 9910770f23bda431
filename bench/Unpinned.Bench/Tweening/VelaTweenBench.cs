/*
 * Times one frame of long-running drivers, advanced by stepping a scene, beside a loop that adds a
 * fixed speed to the same properties. Setup starts one driver per index, with the kind chosen by i
 * % 3, and stores the matching speed for PlainLoop, which must use the same split. PlainLoop does
 * not step the scene, so the drivers do no work while it is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Bench.Tweening;

/// <summary>
/// One frame of 10,000 running VelaTween drivers (a third each: world position, local scale, image colour),
/// against a plain loop doing the same linear steps on the same properties.
/// </summary>
[MemoryDiagnoser]
public class VelaTweenBench
{
    private const int N = 10_000;
    private const float Dt = 1f / 60f;
    // Long enough that no driver finishes while the benchmark runs.
    private const float Duration = 1e7f;

    private Scene scene = null!;
    private Transform[] transforms = null!;
    private Image[] images = null!;
    /// <summary>
    /// Change per second, worked out in Setup as the whole change divided by Duration; it holds
    /// positions or scales depending on i % 3.
    /// </summary>
    private Vector3[] speed = null!;
    /// <summary>
    /// The running colour is kept here as a vector, so the loop adds to it without reading the
    /// image back.
    /// </summary>
    private Vector4[] colorSpeed = null!, nowColor = null!;
    private float[] remaining = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("bench");
        transforms = new Transform[N];
        images = new Image[N];
        speed = new Vector3[N];
        colorSpeed = new Vector4[N];
        nowColor = new Vector4[N];
        remaining = new float[N];
        for (var i = 0; i < N; i++)
        {
            var o = new SceneObject($"o{i}", scene);
            transforms[i] = o.Transform;
            remaining[i] = Duration;
            switch (i % 3)
            {
                case 0:
                    speed[i] = new Vector3(0, 3, 1) / Duration;
                    o.Transform.VelaTweenDoMove(new Vector3(0, 3, 1), Duration);
                    break;
                case 1:
                    // The scale goes from 1 to 1.8, so the whole change is 0.8 on each axis.
                    speed[i] = new Vector3(0.8f) / Duration;
                    o.Transform.VelaTweenDoScale(new Vector3(1.8f), Duration);
                    break;
                default:
                    images[i] = o.AddComponent<Image>();
                    images[i].Color = Color.White;
                    nowColor[i] = Vector4.One;
                    // Target minus white, channel by channel: (1, 0.5, 0, 0) - (1, 1, 1, 1) = (0,
                    // -0.5, -1, -1).
                    colorSpeed[i] = new Vector4(0, -0.5f, -1, -1) / Duration;
                    images[i].VelaTweenDoColor(new Color(1, 0.5f, 0, 0), Duration);
                    break;
            }
        }
        for (var f = 0; f < 10; f++) scene.Step(Dt);
    }

    [Benchmark(Baseline = true, Description = "plain loop")]
    public void PlainLoop()
    {
        for (var i = 0; i < N; i++)
        {
            switch (i % 3)
            {
                case 0: transforms[i].Position += speed[i] * Dt; break;
                case 1: transforms[i].LocalScale += speed[i] * Dt; break;
                default:
                    nowColor[i] += colorSpeed[i] * Dt;
                    var c = nowColor[i];
                    images[i].Color = new Color(c.X, c.Y, c.Z, c.W);
                    break;
            }
            remaining[i] -= Dt;
        }
    }

    [Benchmark(Description = "10,000 drivers, one frame")]
    public void Drivers() => scene.Step(Dt);
}
