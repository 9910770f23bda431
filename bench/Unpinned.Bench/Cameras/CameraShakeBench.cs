using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Bench.Cameras;

/// <summary>
/// A headless frame of the main scene, idle, against the same frame with a camera shake running (its module stretched
/// so it never ends): the cost of the shake and of the render callbacks around the camera, and their garbage.
/// </summary>
[MemoryDiagnoser]
public class CameraShakeBench
{
    private HeadlessHost idle = null!;
    private HeadlessHost shaking = null!;
    private readonly List<string> folders = new();

    [GlobalSetup]
    public void Setup()
    {
        idle = Build();
        shaking = Build();
        var shake = SingletonManager<CameraShake>.Instance!;
        shake.GetComponent<ShakeEffect>()!.cameraShake.duration = 1e6f;
        shake.Shake(new Vector3(0.05f, 0.05f, 0f), 1e6f);
        shaking.RunFrames(10);
        if (!shake.GetComponent<ShakeEffect>()!.cameraShake.isShaking) throw new InvalidOperationException("the shake did not start");
    }

    private HeadlessHost Build()
    {
        var folder = Path.Combine(Path.GetTempPath(), "unpinned-bench", Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        var host = new HeadlessHost();
        GameEntry.BuildMainScene(host.Scene, new GameEntryOptions { Headless = true, DataDirectory = folder, RecordSdkEvents = false });
        host.RunFrames(120);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var folder in folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        idle.Scene.MakeCurrent();
        idle.RunFrame();
    }

    [Benchmark]
    public void ShakingFrame()
    {
        shaking.Scene.MakeCurrent();
        shaking.RunFrame();
    }
}
