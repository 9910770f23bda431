using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Bundles;

/// <summary>
/// The scene's bundle files: opens bundles by name from one folder (by default "StreamingAssets" beside the program)
/// and keeps track of what is open. A bundle is open at most once; opening it again while open is an error.
/// </summary>
public sealed class BundleStore : SceneSystem
{
    /// <summary>The folder name bundles live in, beside the program.</summary>
    public const string FolderName = "StreamingAssets";

    /// <summary>The largest asset document read, in bytes; bigger ones are refused.</summary>
    public const long DefaultMaxAssetBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, Bundle> open = new(StringComparer.Ordinal);
    private string folder = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Where bundle files are read from.</summary>
    public string Folder
    {
        get => folder;
        set => folder = Path.GetFullPath(value);
    }

    /// <summary>The asset types bundles may hold.</summary>
    public AssetTypeTable Types { get; } = new();

    /// <summary>The size limit of one bundle file.</summary>
    public long MaxBundleBytes { get; set; } = GuardedFile.Limits.Bundle;

    /// <summary>The size limit of one asset document.</summary>
    public long MaxAssetBytes { get; set; } = DefaultMaxAssetBytes;

    /// <summary>Called with each bundle name whose file is opened.</summary>
    public event Action<string>? FileOpened;

    /// <summary>The bundles open now.</summary>
    public IReadOnlyCollection<Bundle> OpenBundles => open.Values;

    /// <summary>The open bundle named <paramref name="name"/>, or null.</summary>
    public Bundle? Find(string name) => open.GetValueOrDefault(name);

    /// <summary>Opens bundle <paramref name="name"/>; throws <see cref="BundleException"/> naming the file or the refused name.</summary>
    public Bundle Open(string name)
    {
        var path = BundleNames.Resolve(Folder, name);
        if (open.ContainsKey(name)) throw new BundleException($"bundle '{name}' is already open");
        Stream file;
        try
        {
            // Only a regular file inside the bundle folder: never a FIFO (it would block), a device, or a link out.
            file = GuardedFile.OpenRead(path, MaxBundleBytes, within: Folder);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BundleException($"bundle '{name}': no file {path}", e);
        }
        catch (FileRefusedException e)
        {
            throw new BundleException($"bundle '{name}': {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"bundle '{name}': cannot open {path} ({e.Message})", e);
        }
        FileOpened?.Invoke(name);
        var bundle = new Bundle(this, name, path, file);
        open[name] = bundle;
        return bundle;
    }

    /// <summary>Unloads every open bundle (and, with <paramref name="unloadAssets"/>, the assets read from them).</summary>
    public void UnloadAll(bool unloadAssets)
    {
        foreach (var b in open.Values.ToList()) b.Unload(unloadAssets);
    }

    internal void Forget(Bundle bundle)
    {
        if (open.TryGetValue(bundle.Name, out var b) && b == bundle) open.Remove(bundle.Name);
    }

    internal Scene? BoundScene => base.Scene;
}
