using System.Text.Json;
using Unpinned.Engine.Bundles;

namespace Unpinned.BundleBuilder;

/// <summary>Builds the bundle folder from the readable sources: every bundle in the list, and the manifest bundle.</summary>
internal static class BundleBuild
{
    /// <summary>Writes the bundles of <paramref name="listPath"/> into <paramref name="output"/>; returns how many files changed.</summary>
    public static int Run(string listPath, string output)
    {
        listPath = Path.GetFullPath(listPath);
        output = Path.GetFullPath(output);
        var list = BundleList.Read(listPath);
        var manifest = list.Manifest(listPath);
        var baseDir = Path.GetDirectoryName(listPath)!;
        var written = new HashSet<string>(StringComparer.Ordinal);
        var changed = 0;
        foreach (var bundle in list.Bundles)
        {
            var assets = new List<(string, string)>();
            foreach (var (asset, source) in bundle.Assets)
            {
                var file = Path.Combine(baseDir, source);
                if (!File.Exists(file)) throw new BuildFailure($"{listPath}: bundle '{bundle.Name}', asset '{asset}': no file {source}");
                var json = File.ReadAllText(file);
                CheckDocument(json, source);
                assets.Add((asset, json));
            }
            if (BundleWriter.Write(output, bundle.Name, assets)) changed++;
            written.Add(BundleNames.Resolve(output, bundle.Name));
        }
        if (BundleWriter.WriteManifest(output, manifest)) changed++;
        written.Add(BundleNames.Resolve(output, BundleStore.FolderName));
        // A bundle dropped from the list must not linger in the output.
        foreach (var stale in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories).Where(f => !written.Contains(f)).ToList())
            File.Delete(stale);
        return changed;
    }

    // The contents are checked when the game reads them (it knows the types); here only the document's shape.
    private static void CheckDocument(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.Object)
                throw new BuildFailure($"{source}: needs a \"type\" name and a \"value\" object");
        }
        catch (JsonException e)
        {
            throw new BuildFailure($"{source}: {e.Message}");
        }
    }
}
