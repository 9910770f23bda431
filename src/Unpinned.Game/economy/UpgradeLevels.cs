using Unpinned.Engine.Architecture;
using Unpinned.Engine.Diagnostics;

/// <summary>What both upgrade models do at init: read their table asset, and load and persist their levels.</summary>
internal static class UpgradeLevels
{
    /// <summary>The table asset, or null (the loader has logged why) when there is none.</summary>
    public static T? LoadTable<T>(string bundle, string asset) where T : class
    {
        var loader = AssetBundleLoader.Instance;
        if (loader is null)
        {
            Log.Error($"no AssetBundleLoader in the scene: '{asset}' from bundle '{bundle}' is not loaded");
            return null;
        }
        return loader.LoadAssetBundle<T>(bundle, asset);
    }

    /// <summary>Sets the level from the store without telling anyone, then saves every later change under <paramref name="key"/>.</summary>
    public static void Persist(IStorage storage, ObservableValue<int> level, string key)
    {
        level.SetSilently(storage.LoadInt(key, 0));
        level.OnChange(v => storage.SaveInt(key, v));
    }
}
