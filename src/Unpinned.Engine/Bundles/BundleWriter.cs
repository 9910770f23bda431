using System.IO.Compression;
using System.Text;

namespace Unpinned.Engine.Bundles;

/// <summary>
/// Writes bundle files: the build's bundle step and tests use it. The same assets always give the same bytes, and a
/// file is replaced through a temporary one, so a reader never sees half a bundle.
/// </summary>
public static class BundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The bytes of a bundle holding <paramref name="assets"/> (asset name, JSON document).</summary>
    public static byte[] Build(IEnumerable<(string Name, string Json)> assets)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, json) in assets)
            {
                if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\'))
                    throw new ArgumentException($"asset name '{name}' is empty or holds a separator");
                if (!names.Add(name)) throw new ArgumentException($"asset '{name}' is given twice");
                var entry = zip.CreateEntry(name + ".json", CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var s = entry.Open();
                s.Write(Encoding.UTF8.GetBytes(json));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Writes bundle <paramref name="name"/> under <paramref name="folder"/>; returns false when the file already held these bytes.</summary>
    public static bool Write(string folder, string name, IEnumerable<(string Name, string Json)> assets) =>
        WriteBytes(folder, name, Build(assets));

    /// <summary>Writes the manifest bundle ("StreamingAssets", asset "AssetBundleManifest") for <paramref name="manifest"/>.</summary>
    public static bool WriteManifest(string folder, BundleManifest manifest) =>
        Write(folder, BundleStore.FolderName, new[] { ("AssetBundleManifest", AssetJson.Write(manifest, new AssetTypeTable())) });

    /// <summary>Writes raw bundle bytes (a test's broken file, say) as bundle <paramref name="name"/>.</summary>
    public static bool WriteBytes(string folder, string name, byte[] bytes)
    {
        var path = BundleNames.Resolve(folder, name);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return true;
    }
}
