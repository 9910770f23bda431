using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Game;

/// <summary>
/// The coin-fly effect in the main scene with its interface: a frame with a batch of 30 coins in flight against an
/// idle frame, and a whole reward batch (95 coins: launch, 30 landings, grow-and-fade, hide) once the coins exist.
/// </summary>
[MemoryDiagnoser]
public class CoinFlyBench
{
    private Scene idle = null!;
    private Scene flying = null!;
    private Scene batches = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        idle = MakeScene();
        flying = MakeScene();
        // Coins that never land: the flight rule runs every frame for all 30.
        var panel = flying.FindComponent<CoinTweenPanel>()!;
        var icon = flying.Find("CoinIcon")!.Transform;
        panel.ShowCoins(System.Numerics.Vector3.Zero, icon, 95, 1, null, 1e9f);
        batches = MakeScene();
        Batch();
    }

    private static Scene MakeScene()
    {
        var scene = new Scene();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        GameEntry.BuildMainScene(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false });
        for (var i = 0; i < 30; i++) scene.Step(1 / 60.0);
        return scene;
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => idle.Step(1 / 60.0);

    [Benchmark]
    public void FrameWithThirtyCoinsInFlight() => flying.Step(1 / 60.0);

    /// <summary>One reward from the click to the last coin hidden: 80 frames.</summary>
    [Benchmark(OperationsPerInvoke = 80)]
    public void RewardBatchPerFrame() => Batch();

    private void Batch()
    {
        batches.MakeCurrent();
        SingletonManager<CoinManager>.Instance!.ShowCoins(95, null);
        for (var i = 0; i < 80; i++) batches.Step(1 / 60.0);
    }
}
