using System.Collections;
using Unpinned.Engine;
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Diagnostics;

/// <summary>
/// Loads data assets from the bundles in the streaming-assets folder, synchronously or across frames. A bundle's
/// dependencies (from the manifest bundle) are opened before it; every opened bundle is kept by name until unloaded.
/// A missing or broken file or asset is logged once as an error naming it: the synchronous load then returns null
/// and the across-frames load never calls its handler.
/// </summary>
public sealed class AssetBundleLoader : Component
{
    private readonly Dictionary<string, Bundle> abCache = new(StringComparer.Ordinal);
    private Bundle? mainAB;
    private BundleManifest? mainManifest;

    /// <summary>The loader of the current scene: the last one created.</summary>
    public static AssetBundleLoader? Instance =>
        Scene.CurrentOrNull?.FindSystem<SingletonSlots>()?.Get(typeof(AssetBundleLoader)) as AssetBundleLoader;

    /// <summary>The streaming-assets folder the bundles are read from.</summary>
    public string basePath => Store.Folder;

    private static string mainABName => BundleStore.FolderName;

    private BundleStore Store => Scene.GetSystem<BundleStore>();

    protected override void OnCreate()
    {
        Scene.GetSystem<SingletonSlots>().Set(typeof(AssetBundleLoader), this);
        GameAssetTypes.RegisterIn(Store.Types);
    }

    protected override void OnTeardown()
    {
        var slots = Scene.FindSystem<SingletonSlots>();
        if (slots?.Get(typeof(AssetBundleLoader)) == this) slots.Set(typeof(AssetBundleLoader), null);
    }

    public T? LoadAssetBundle<T>(string abName, string resName) where T : class =>
        LoadAssetBundle(abName, resName, typeof(T)) as T;

    public object? LoadAssetBundle(string abName, string resName) => Load(abName, resName, null);

    public object? LoadAssetBundle(string abName, string resName, Type type) => Load(abName, resName, type);

    /// <summary>Loads across frames; the handler gets the asset as <typeparamref name="T"/>, or null when it is another type.</summary>
    public void LoadAssetBundleAsync<T>(string abName, string resName, Action<T?> finishLoadObjectHandler) where T : class =>
        StartLoad(abName, resName, typeof(T), a => finishLoadObjectHandler(a as T));

    public void LoadAssetBundleAsync(string abName, string resName, Action<object?> finishLoadObjectHandler) =>
        StartLoad(abName, resName, null, finishLoadObjectHandler);

    public void LoadAssetBundleAsync(string abName, string resName, Type type, Action<object?> finishLoadObjectHandler) =>
        StartLoad(abName, resName, type, finishLoadObjectHandler);

    /// <summary>Unloads a cached bundle (with <paramref name="isUnLoadRes"/>, also what was loaded from it); its dependencies stay open.</summary>
    public void AssetBundleUnLoad(string abName, bool isUnLoadRes)
    {
        if (!abCache.Remove(abName, out var bundle)) return;
        bundle.Unload(isUnLoadRes);
    }

    /// <summary>Unloads every open bundle, empties the cache and forgets the manifest; the next load reads it again.</summary>
    public void AssetBundleUnLoadAll(bool isUnLoadRes)
    {
        Store.UnloadAll(isUnLoadRes);
        abCache.Clear();
        mainAB = null;
        mainManifest = null;
    }

    /// <summary>Opens <paramref name="abPath"/> after its dependencies, reusing what is cached.</summary>
    private Bundle LoadABPackage(string abPath)
    {
        if (mainAB is null || mainManifest is null)
        {
            var main = Store.Find(mainABName) ?? Store.Open(mainABName);
            try
            {
                mainManifest = main.LoadAsset<BundleManifest>("AssetBundleManifest");
            }
            catch
            {
                // Closed again, so the next load tries the manifest afresh.
                main.Unload(true);
                throw;
            }
            mainAB = main;
        }
        foreach (var dependency in mainManifest.GetAllDependencies(abPath))
            if (!abCache.ContainsKey(dependency)) abCache[dependency] = Store.Open(dependency);
        if (abCache.TryGetValue(abPath, out var cached)) return cached;
        var bundle = Store.Open(abPath);
        abCache[abPath] = bundle;
        return bundle;
    }

    private object? Load(string abName, string resName, Type? type)
    {
        try
        {
            return LoadABPackage(abName).LoadAsset(resName, type);
        }
        catch (BundleException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private void StartLoad(string abName, string resName, Type? type, Action<object?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Bundle? bundle = null;
        try
        {
            bundle = LoadABPackage(abName);
        }
        catch (BundleException e)
        {
            Log.Error(e.Message);
        }
        if (!IsActiveAndEnabled)
        {
            Log.Error($"AssetBundleLoader on '{SceneObject.Name}' is not active: '{resName}' from bundle '{abName}' is not loaded");
            return;
        }
        StartRoutine(LoadAcrossFrames(bundle, resName, type, handler));
    }

    private static IEnumerator LoadAcrossFrames(Bundle? bundle, string resName, Type? type, Action<object?> handler)
    {
        if (bundle is null) yield break;
        var request = bundle.LoadAssetAsync(resName);
        yield return request;
        if (request.Error is { } error)
        {
            Log.Error(error.Message);
            yield break;
        }
        var asset = request.Asset;
        if (type is not null && !type.IsInstanceOfType(asset))
        {
            Log.Error(new AssetTypeMismatchException(bundle.Name, resName, asset!.GetType(), type).Message);
            asset = null;
        }
        handler(asset);
    }
}
