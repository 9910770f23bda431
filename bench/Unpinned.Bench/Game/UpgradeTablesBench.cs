/*
 * Times loading two data tables from built asset bundles, and starting either of two scenes. Setup
 * only locates the bundle folder beside the running program and stops the run if the bundles are
 * absent. Each benchmark call makes its own scene and points that scene's BundleStore at the
 * folder, so no scene is carried over between calls.
 */
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Game;

/// <summary>
/// Start-up cost of the upgrade tables: both table assets loaded through the bundle loader from the shipped bundles
/// (manifest, two zip files, two JSON documents), and the showcase scene's build against the main scene's.
/// </summary>
[MemoryDiagnoser]
public class UpgradeTablesBench
{
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        folder = Path.Combine(AppContext.BaseDirectory, BundleStore.FolderName);
        // The folder holds a file of its own name, whose absence is taken to mean that the bundles
        // were not built.
        if (!File.Exists(Path.Combine(folder, BundleStore.FolderName)))
            throw new InvalidOperationException($"no bundles in {folder}: build the game first");
    }

    [Benchmark]
    public object? LoadBothTables()
    {
        var scene = new Scene();
        scene.MakeCurrent();
        scene.GetSystem<BundleStore>().Folder = folder;
        var loader = new SceneObject("Loader", scene).AddComponent<AssetBundleLoader>();
        var player = loader.LoadAssetBundle<CreatePlayerData>(NameCode.AB_PlayerData, "PlayerData");
        var fish = loader.LoadAssetBundle<CreateCatchFishData>(NameCode.AB_CatchFishData, "CatchFishData");
        loader.AssetBundleUnLoadAll(true);
        // Null tells that either load gave nothing; otherwise one table stands for both as the
        // benchmark's result.
        return player is null || fish is null ? null : fish;
    }

    [Benchmark(Baseline = true)]
    public Scene MainSceneStart() => Start(GameEntry.BuildMainScene);

    [Benchmark]
    public Scene ShowcaseStart() => Start(GameEntry.BuildShowcaseScene);

    private Scene Start(Action<Scene, GameEntryOptions> build)
    {
        var scene = new Scene();
        scene.MakeCurrent();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        // Set before the build runs, so that bundles loaded during it are looked up in this
        // folder.
        scene.GetSystem<BundleStore>().Folder = folder;
        build(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false });
        scene.Step(1 / 60.0);
        return scene;
    }
}
