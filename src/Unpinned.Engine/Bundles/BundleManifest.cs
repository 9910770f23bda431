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

    /// <summary>How long a chain of dependencies may be: far beyond any real build, short of swamping anything.</summary>
    public const int MaxChainDepth = 1000;

    /// <summary>
    /// Every bundle <paramref name="bundle"/> needs, directly or through others, each once, in an order that opens
    /// a bundle's dependencies before it. A bundle the manifest does not list needs nothing. Throws
    /// <see cref="BundleException"/> for a dependency the manifest does not list, for a cycle, and for a chain deeper
    /// than <see cref="MaxChainDepth"/>. The walk keeps its own stack (a long chain cannot overflow the thread's) and
    /// looks at each bundle and each dependency once.
    /// </summary>
    public string[] GetAllDependencies(string bundle)
    {
        var byName = new Dictionary<string, BundleManifestEntry>(StringComparer.Ordinal);
        foreach (var b in Bundles) byName.TryAdd(b.Name, b);
        if (!byName.TryGetValue(bundle, out var root)) return [];
        var result = new List<string>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var onPath = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var path = new List<(BundleManifestEntry Entry, int Next)> { (root, 0) };
        while (path.Count > 0)
        {
            var (entry, next) = path[^1];
            if (next == entry.Dependencies.Count)
            {
                path.RemoveAt(path.Count - 1);
                onPath.Remove(entry.Name);
                done.Add(entry.Name);
                result.Add(entry.Name);
                continue;
            }
            path[^1] = (entry, next + 1);
            var name = entry.Dependencies[next];
            if (done.Contains(name)) continue;
            if (onPath.Contains(name))
            {
                var names = path.Select(p => p.Entry.Name).ToList();
                throw new BundleException($"bundle manifest: dependency cycle {string.Join(" -> ", names.SkipWhile(p => p != name).Append(name))}");
            }
            if (!byName.TryGetValue(name, out var dependency))
                throw new BundleException($"bundle manifest: bundle '{entry.Name}' depends on '{name}', which the manifest does not list");
            if (path.Count >= MaxChainDepth)
                throw new BundleException($"bundle manifest: the chain of dependencies of '{bundle}' is deeper than {MaxChainDepth}");
            path.Add((dependency, 0));
            onPath.Add(name);
        }
        // The bundle itself comes last; it is not its own dependency.
        result.RemoveAt(result.Count - 1);
        return result.ToArray();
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
