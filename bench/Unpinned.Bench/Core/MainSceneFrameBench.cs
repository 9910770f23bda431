/*
 * Builds the main scene once, runs 120 frames to get past start-up, then times single further
 * frames of that same host.
 */
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Bench.Core;

/// <summary>One idle frame of the game's main scene, every engine system installed, run headless.</summary>
[MemoryDiagnoser]
public class MainSceneFrameBench
{
    private HeadlessHost host = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The new GUID gives each run its own data folder, apart from any earlier run's.
        folder = Path.Combine(Path.GetTempPath(), "unpinned-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        GameEntry.BuildMainScene(host.Scene, new GameEntryOptions { Headless = true, DataDirectory = folder, RecordSdkEvents = false });
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A folder that was never created also raises an IOException subclass, so it is passed
        // over.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => host.RunFrame();
}
