using System.IO.Compression;

namespace Unpinned.Engine.Bundles;

/// <summary>
/// An opened bundle file: a zip archive with one JSON document per asset ("&lt;asset name&gt;.json"). The file stays
/// open until the bundle is unloaded. An asset is read once and the same object is handed out after that.
/// </summary>
public sealed class Bundle
{
    private readonly BundleStore store;
    private readonly ZipArchive archive;
    private readonly Dictionary<string, ZipArchiveEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> loaded = new(StringComparer.Ordinal);

    internal Bundle(BundleStore store, string name, string path, Stream file)
    {
        this.store = store;
        Name = name;
        Path = path;
        try
        {
            archive = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            foreach (var e in archive.Entries)
            {
                if (!e.FullName.EndsWith(".json", StringComparison.Ordinal) || e.FullName.Contains('/')) continue;
                if (!entries.TryAdd(e.FullName[..^5], e))
                    throw new BundleException($"bundle '{name}': asset '{e.FullName[..^5]}' is stored twice");
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            file.Dispose();
            throw new BundleException($"bundle '{name}' ({path}) is not a readable archive: {e.Message}", e);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The name it was opened under.</summary>
    public string Name { get; }

    /// <summary>The file it was read from.</summary>
    public string Path { get; }

    /// <summary>False once unloaded.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The names of the assets it holds.</summary>
    public IEnumerable<string> AssetNames => entries.Keys;

    /// <summary>True when it holds an asset named <paramref name="asset"/>.</summary>
    public bool Contains(string asset) => entries.ContainsKey(asset);

    /// <summary>
    /// The asset named <paramref name="asset"/>. With <paramref name="type"/> given, an asset of another type throws
    /// <see cref="AssetTypeMismatchException"/>. A missing, oversized, unreadable or invalid asset throws <see cref="BundleException"/>.
    /// </summary>
    public DataAsset LoadAsset(string asset, Type? type = null)
    {
        if (!IsOpen) throw new BundleException($"bundle '{Name}' is unloaded");
        if (!loaded.TryGetValue(asset, out var value))
        {
            value = Read(asset);
            loaded[asset] = value;
        }
        if (type is not null && !type.IsInstanceOfType(value)) throw new AssetTypeMismatchException(Name, asset, value.GetType(), type);
        return value;
    }

    /// <summary>Typed form of <see cref="LoadAsset(string, Type)"/>.</summary>
    public T LoadAsset<T>(string asset) where T : DataAsset => (T)LoadAsset(asset, typeof(T));

    /// <summary>Starts a load that completes on a later frame; yield the request from a sequence to wait for it.</summary>
    public AssetLoadRequest LoadAssetAsync(string asset, Type? type = null) =>
        new(() => LoadAsset(asset, type), store.BoundScene?.Time.FrameCount ?? 0);

    /// <summary>Closes the file; with <paramref name="unloadAssets"/>, also marks every asset read from it as unloaded.</summary>
    public void Unload(bool unloadAssets)
    {
        if (!IsOpen) return;
        IsOpen = false;
        archive.Dispose();
        if (unloadAssets)
            foreach (var a in loaded.Values) a.IsUnloaded = true;
        loaded.Clear();
        store.Forget(this);
    }

    private DataAsset Read(string asset)
    {
        if (!entries.TryGetValue(asset, out var entry)) throw new BundleException($"bundle '{Name}' has no asset '{asset}'");
        var where = $"bundle '{Name}', asset '{asset}'";
        var limit = store.MaxAssetBytes;
        if (entry.Length > limit) throw new BundleException($"{where}: {entry.Length} bytes, over the limit of {limit}");
        byte[] bytes;
        try
        {
            using var s = entry.Open();
            bytes = ReadAtMost(s, entry.Length, where);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new BundleException($"{where}: cannot be read ({e.Message})", e);
        }
        var value = AssetJson.Read(bytes, store.Types, where);
        if (value.Validate() is { } fault) throw new BundleException($"{where}: {fault}");
        value.Name = asset;
        return value;
    }

    // The size in the archive's directory is checked against the limit above; a stream that yields more than it
    // promised is refused rather than trusted.
    private static byte[] ReadAtMost(Stream s, long length, string where)
    {
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = s.Read(bytes, read, bytes.Length - read);
            if (n == 0) throw new BundleException($"{where}: shorter than the archive says");
            read += n;
        }
        if (s.ReadByte() >= 0) throw new BundleException($"{where}: longer than the archive says");
        return bytes;
    }
}
