namespace Unpinned.Engine.Bundles;

/// <summary>One bundle as the manifest lists it: its name and the bundles it needs open first.</summary>
public sealed class BundleManifestEntry
{
    /// <summary>The bundle's name.</summary>
    public string Name = "";
    /// <summary>The bundles it uses directly.</summary>
    public List<string> Dependencies = new();
}

/// <summary>
/// The list of every bundle the build made, with each one's direct dependencies. Kept as a data asset in the
/// manifest bundle; answers the full list of what a bundle needs, dependencies of dependencies first.
/// </summary>
public sealed class BundleManifest : DataAsset
{
    /// <summary>The name the asset-type table knows the manifest by.</summary>
    public const string TypeName = "BundleManifest";

    /// <summary>Every bundle, in build order.</summary>
    public List<BundleManifestEntry> Bundles = new();

    /// <summary>The names of every bundle listed.</summary>
    public IEnumerable<string> AllBundles => Bundles.Select(b => b.Name);

    /// <summary>
    /// Every bundle <paramref name="bundle"/> needs, directly or through others, each once, in an order that opens
    /// a bundle's dependencies before it. A bundle the manifest does not list needs nothing. Throws
    /// <see cref="BundleException"/> for a dependency the manifest does not list and for a cycle.
    /// </summary>
    public string[] GetAllDependencies(string bundle)
    {
        var byName = new Dictionary<string, BundleManifestEntry>(StringComparer.Ordinal);
        foreach (var b in Bundles) byName.TryAdd(b.Name, b);
        var result = new List<string>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        Visit(bundle);
        result.Remove(bundle);
        return result.ToArray();

        void Visit(string name)
        {
            if (done.Contains(name)) return;
            if (path.Contains(name))
                throw new BundleException($"bundle manifest: dependency cycle {string.Join(" -> ", path.SkipWhile(p => p != name).Append(name))}");
            if (!byName.TryGetValue(name, out var entry))
            {
                if (path.Count == 0) return;
                throw new BundleException($"bundle manifest: bundle '{path[^1]}' depends on '{name}', which the manifest does not list");
            }
            path.Add(name);
            foreach (var d in entry.Dependencies) Visit(d);
            path.RemoveAt(path.Count - 1);
            done.Add(name);
            result.Add(name);
        }
    }

    /// <summary>Refuses a manifest with a badly named or twice listed bundle.</summary>
    public override string? Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in Bundles)
        {
            if (b is null) return "a bundle entry is empty";
            if (BundleNames.Problem(b.Name) is { } p) return p;
            if (!seen.Add(b.Name)) return $"bundle '{b.Name}' is listed twice";
            if (b.Dependencies is null) return $"bundle '{b.Name}' has no dependency list";
            foreach (var d in b.Dependencies)
                if (BundleNames.Problem(d) is { } dp) return $"bundle '{b.Name}': {dp}";
        }
        return null;
    }
}
