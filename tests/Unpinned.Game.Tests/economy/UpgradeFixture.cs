/*
 * Sets up upgrade tests without the shipped tables. TableBundles writes small JSON tables into
 * bundle files in its own temporary folder, and UpgradeHost builds a headless scene that reads
 * that folder. Create the TableBundles first, pass its Folder to the host and keep it undisposed
 * while the host may still load. The host's accessors then find the buttons, labels and levels
 * that a test taps or checks.
 */
using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Storage;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Economy;

/// <summary>The two table bundles and their manifest in a temporary folder, written as the build writes them.</summary>
internal sealed class TableBundles : IDisposable
{
    public const string PlayerBundle = "_data/playerdata.asset";
    public const string CatchBundle = "_data/catchfishdata.asset";

    /// <summary>
    /// A null argument takes the four-row default tables. With manifest false both bundle files are
    /// still written, but nothing lists them, which lets a test load without a manifest.
    /// </summary>
    public TableBundles(string? player = null, string? catchFish = null, bool manifest = true)
    {
        Directory.CreateDirectory(Folder);
        BundleWriter.Write(Folder, PlayerBundle, new[] { ("PlayerData", player ?? PlayerTables()) });
        BundleWriter.Write(Folder, CatchBundle, new[] { ("CatchFishData", catchFish ?? CatchTables()) });
        if (manifest) WriteManifest((PlayerBundle, Array.Empty<string>()), (CatchBundle, Array.Empty<string>()));
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the path is ready when the
    /// directory is created. The new GUID keeps tests that run at once out of each other's files.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "unpinned-tests", "bundles-" + Guid.NewGuid().ToString("N"));

    public void WriteManifest(params (string Name, string[] Deps)[] bundles) =>
        BundleWriter.WriteManifest(Folder, new BundleManifest
        {
            Bundles = bundles.Select(b => new BundleManifestEntry { Name = b.Name, Dependencies = b.Deps.ToList() }).ToList(),
        });

    /// <summary>A table of rows (price, value) as JSON.</summary>
    public static string Rows(params (int Price, float Value)[] rows) =>
        "[" + string.Join(", ", rows.Select(r => FormattableString.Invariant($"{{\"NeedMoney\": {r.Price}, \"Value\": {r.Value}}}"))) + "]";

    /// <summary>Four rows: prices 10, 20, 30, 40; values 1, 2, 3, 4.</summary>
    public static readonly string FourRows = Rows((10, 1), (20, 2), (30, 3), (40, 4));

    /// <summary>
    /// Only the speed table can be replaced; capacity keeps the four rows, so a test can tell a
    /// custom table from a default one. Doubled braces come out as single JSON braces.
    /// </summary>
    public static string PlayerTables(string? speed = null) =>
        $"{{\"type\": \"CreatePlayerData\", \"value\": {{\"PlayerSpeedDatas\": {speed ?? FourRows}, \"PlayerCapacityDatas\": {FourRows}}}}}";

    public static string CatchTables(string? pullNet = null) =>
        $"{{\"type\": \"CreateCatchFishData\", \"value\": {{\"BoatCapacityDatas\": {FourRows}, \"PullNetSpeedDatas\": {pullNet ?? FourRows}, " +
        $"\"DragSpeedDatas\": {FourRows}, \"OxyCapacityDatas\": {FourRows}}}}}";

    public void Dispose()
    {
        // Deleting is best effort: an IOException, such as a file still held open, does not fail
        // the test, while other exceptions pass through.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The showcase's upgrades page alone, headless, reading its tables from <see cref="TableBundles"/>.</summary>
internal sealed class UpgradeHost
{
    public readonly HeadlessHost Host;

    /// <summary>
    /// The order matters: the store, its stored values and the bundle folder are set before the
    /// page is built, so that the page starts from them.
    /// </summary>
    public UpgradeHost(string bundleFolder, PreferenceStore? store = null, params (string Key, int Value)[] stored)
    {
        var scene = new Scene();
        if (store is not null) scene.Preferences = store;
        foreach (var (k, v) in stored) scene.Preferences.SetInt(k, v);
        scene.MakeCurrent();
        scene.GetSystem<BundleStore>().Folder = bundleFolder;
        Host = new HeadlessHost(scene, 0.02, 540, 960);
        ShowcaseScene.Build(scene, new ShowcasePage[] { new UpgradesPage() });
        Host.RunFrames(2);
    }

    public Scene Scene => Host.Scene;
    public PreferenceStore Preferences => Scene.Preferences;
    public CoinManager Coins => SingletonManager<CoinManager>.Instance!;

    /// <summary>
    /// Inactive objects are searched too, so a button on a hidden page is found. First throws if no
    /// button has the type.
    /// </summary>
    public UpgradeBtnBase Upgrade(UpgradeType type) =>
        Scene.FindComponents<UpgradeBtnBase>(includeInactive: true).First(b => b.m_UpgradeType == type);

    public Button Btn(UpgradeType type) => Part<Button>(type, "Btn");
    public Label Price(UpgradeType type) => Part<Label>(type, "NeedMoney");
    public Label Max(UpgradeType type) => Part<Label>(type, "MAX");
    public Image Fill(UpgradeType type) => Part<Image>(type, "FillImg");
    public string Shown(UpgradeType type) => Part<Label>(type, "Value" + type).Text;

    /// <summary>
    /// Splits the types by enum order: PlayerSpeed and PlayerCapacity go to Player, later ones such
    /// as BoatCapacity to CatchFish. The controller comes from a static instance, not from this
    /// host's scene.
    /// </summary>
    public Unpinned.Engine.Architecture.ObservableValue<int> Level(UpgradeType type) =>
        SingletonManager<UpgradeController>.Instance!.GetLevel(type <= UpgradeType.PlayerCapacity ? UpgradeKind.Player : UpgradeKind.CatchFish, type);

    /// <summary>Taps the button of <paramref name="type"/> on the screen, as a player would.</summary>
    public void Tap(UpgradeType type) => Host.Tap(Btn(type).SceneObject.GetComponent<RectTransform>()!.ScreenCenter);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Searches only below the button of the given type, because the same part names recur under
    /// each button.
    /// </summary>
    private T Part<T>(UpgradeType type, string name) where T : Component =>
        Upgrade(type).GetComponentsInChildren<T>(includeInactive: true).First(c => c.SceneObject.Name == name);
}
