/*
 * Checks how AssetBundleLoader opens, reuses and unloads bundles, and how it reports failed loads.
 * The Loader helper builds a scene over a temporary TableBundles folder and records each file the
 * BundleStore opens, so the tests can compare the exact order of opening. Loads across frames need
 * the host to run frames before their result can be checked.
 */
using Unpinned.Engine;
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Game.Tests.Economy;

namespace Unpinned.Game.Tests.Framework;

public class AssetBundleLoaderTests
{
    private const string Player = TableBundles.PlayerBundle;
    private const string Catch = TableBundles.CatchBundle;

    /// <summary>A scene with a loader reading <paramref name="bundles"/>, and the list of files it opens.</summary>
    private static (HeadlessHost Host, AssetBundleLoader Loader, List<string> Opened) Loader(TableBundles bundles)
    {
        var scene = new Scene();
        scene.MakeCurrent();
        var store = scene.GetSystem<BundleStore>();
        store.Folder = bundles.Folder;
        var opened = new List<string>();
        // Subscribed before the loader exists, so that the opening of the manifest is recorded as
        // well.
        store.FileOpened += opened.Add;
        var host = new HeadlessHost(scene, 0.02);
        var loader = new SceneObject("Loader", scene).AddComponent<AssetBundleLoader>();
        // The component just added must be the current instance, not one left from an earlier
        // scene.
        Assert.Same(loader, AssetBundleLoader.Instance);
        return (host, loader, opened);
    }

    [Fact]
    public void Two_assets_of_one_bundle_open_it_once_after_the_manifest()
    {
        using var bundles = new TableBundles();
        // Replaces the player bundle with one that holds two assets; the manifest written earlier
        // still fits, as it lists bundles and not assets.
        BundleWriter.Write(bundles.Folder, Player, new[] { ("PlayerData", TableBundles.PlayerTables()), ("Spare", TableBundles.PlayerTables()) });
        var (_, loader, opened) = Loader(bundles);
        Assert.NotNull(loader.LoadAssetBundle<CreatePlayerData>(Player, "PlayerData"));
        Assert.NotNull(loader.LoadAssetBundle(Player, "Spare"));
        // The second load adds no entry: both the manifest and the bundle are still open from the
        // first.
        Assert.Equal(new[] { "StreamingAssets", Player }, opened);
    }

    [Fact]
    public void A_dependency_opens_first_stays_open_after_its_dependent_is_unloaded_and_a_reload_opens_only_the_dependent()
    {
        using var bundles = new TableBundles();
        // Makes the player bundle depend on the catch bundle, so loading the player one has to
        // open both.
        bundles.WriteManifest((Player, new[] { Catch }), (Catch, Array.Empty<string>()));
        var (_, loader, opened) = Loader(bundles);
        loader.LoadAssetBundle<CreatePlayerData>(Player, "PlayerData");
        loader.LoadAssetBundle<CreateCatchFishData>(Catch, "CatchFishData");
        // The catch bundle was opened as a dependency, so asking for its own asset afterwards
        // opens nothing new.
        Assert.Equal(new[] { "StreamingAssets", Catch, Player }, opened);

        loader.AssetBundleUnLoad(Player, true);
        // Unloading a name that was not opened must do nothing, and must not disturb the bundles
        // that are open.
        loader.AssetBundleUnLoad("never-opened", true);
        Assert.NotNull(loader.LoadAssetBundle(Player, "PlayerData", typeof(CreatePlayerData)));
        // Only the player bundle is opened a second time; its dependency stayed open through the
        // unload.
        Assert.Equal(new[] { "StreamingAssets", Catch, Player, Player }, opened);

        // Unloading everything drops the manifest too, so the next load begins with
        // StreamingAssets again. The catch bundle has no dependencies and follows alone.
        loader.AssetBundleUnLoadAll(false);
        loader.LoadAssetBundle(Catch, "CatchFishData");
        Assert.Equal(new[] { "StreamingAssets", Catch, Player, Player, "StreamingAssets", Catch }, opened);
    }

    [Fact]
    public void An_across_frames_load_calls_its_handler_once_on_a_later_frame()
    {
        using var bundles = new TableBundles();
        var (host, loader, _) = Loader(bundles);
        var got = new List<CreatePlayerData?>();
        loader.LoadAssetBundleAsync<CreatePlayerData>(Player, "PlayerData", got.Add);
        // The handler must not run inside the call itself, even though the files are at hand.
        Assert.Empty(got);
        host.RunFrames(3);
        Assert.Single(got);
        Assert.NotNull(got[0]);
    }

    [Fact]
    public void An_across_frames_typed_load_of_another_type_hands_over_nothing()
    {
        using var bundles = new TableBundles();
        var (host, loader, _) = Loader(bundles);
        var calls = new List<CreateCatchFishData?>();
        using var log = Log.Capture();
        loader.LoadAssetBundleAsync<CreateCatchFishData>(Player, "PlayerData", calls.Add);
        host.RunFrames(3);
        // The handler is still called, once, with null. That differs from a broken load, where it
        // is not called at all.
        Assert.Equal(new CreateCatchFishData?[] { null }, calls);
        Assert.Contains(log.Errors, e => e.Contains("asset 'PlayerData' is a CreatePlayerData, not a CreateCatchFishData"));
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        // what is broken, the bundle asked for, what the one error names
        { "no manifest bundle", Player, "bundle 'StreamingAssets': no file" },
        { "missing bundle file", "_data/none.asset", "bundle '_data/none.asset': no file" },
        { "missing dependency file", Player, "bundle '_data/ghost.asset': no file" },
        { "dependency not in the manifest", Player, "depends on '_data/unlisted.asset'" },
        { "dependency cycle", Player, "dependency cycle" },
        { "missing asset", Catch, "has no asset 'PlayerData'" },
        { "hostile name", "../../etc/passwd", "bundle name '../../etc/passwd'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_load_logs_one_error_returns_nothing_and_never_calls_the_async_handler(string fault, string bundle, string named)
    {
        // Only the first fault needs the manifest left out. The missing bundle file, the missing
        // asset and the hostile name need no setup, because the requested bundle alone causes
        // them.
        using var bundles = new TableBundles(manifest: fault != "no manifest bundle");
        switch (fault)
        {
            // The ghost bundle is listed in the manifest but has no file, so the fault appears
            // only when it is opened.
            case "missing dependency file":
                bundles.WriteManifest((Player, new[] { "_data/ghost.asset" }), ("_data/ghost.asset", Array.Empty<string>()));
                break;
            // Here the dependency has no manifest entry of its own, so the error names the missing
            // listing and not a missing file.
            case "dependency not in the manifest":
                bundles.WriteManifest((Player, new[] { "_data/unlisted.asset" }));
                break;
            // Player needs Catch and Catch needs Player, so following the dependencies leads back
            // to the start.
            case "dependency cycle":
                bundles.WriteManifest((Player, new[] { Catch }), (Catch, new[] { Player }));
                break;
        }
        var (host, loader, _) = Loader(bundles);
        // Each way of loading has its own capture, so that one error is counted for each and the
        // two are not added up.
        using (var log = Log.Capture())
        {
            Assert.Null(loader.LoadAssetBundle<CreatePlayerData>(bundle, "PlayerData"));
            var error = Assert.Single(log.Errors);
            Assert.Contains(named, error);
        }
        var called = false;
        using (var log = Log.Capture())
        {
            loader.LoadAssetBundleAsync<CreatePlayerData>(bundle, "PlayerData", _ => called = true);
            // Gives the load time to finish; without these frames the handler would be uncalled
            // for the wrong reason.
            host.RunFrames(3);
            Assert.Single(log.Errors);
        }
        Assert.False(called);
    }
}
