using System.Text.Json;
using Unpinned.Engine.Bundles;

namespace Unpinned.BundleBuilder;

/// <summary>
/// The bundle list kept beside the sources ("bundles.json"): each bundle's name, its assets (asset name → source
/// file, relative to the list) and the bundles it depends on.
/// </summary>
internal sealed class BundleList
{
    public List<Entry> Bundles { get; set; } = new();

    public sealed class Entry
    {
        public string Name { get; set; } = "";
        public Dictionary<string, string> Assets { get; set; } = new();
        public List<string> Dependencies { get; set; } = new();
    }

    public static BundleList Read(string path)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        };
        try
        {
            return JsonSerializer.Deserialize<BundleList>(File.ReadAllText(path), options) ?? throw new BuildFailure($"{path}: empty");
        }
        catch (JsonException e)
        {
            throw new BuildFailure($"{path}: {e.Message}");
        }
    }

    /// <summary>The manifest of these bundles; refuses bad names, unknown dependencies and cycles.</summary>
    public BundleManifest Manifest(string path)
    {
        var manifest = new BundleManifest
        {
            Bundles = Bundles.Select(b => new BundleManifestEntry { Name = b.Name, Dependencies = b.Dependencies.ToList() }).ToList(),
        };
        if (manifest.Validate() is { } fault) throw new BuildFailure($"{path}: {fault}");
        if (Bundles.Any(b => b.Name == BundleStore.FolderName)) throw new BuildFailure($"{path}: '{BundleStore.FolderName}' is the manifest bundle's own name");
        try
        {
            foreach (var b in Bundles) manifest.GetAllDependencies(b.Name);
        }
        catch (BundleException e)
        {
            throw new BuildFailure($"{path}: {e.Message}");
        }
        return manifest;
    }
}

/// <summary>A fault in the sources; the message names the file and what is wrong.</summary>
internal sealed class BuildFailure(string message) : Exception(message);
