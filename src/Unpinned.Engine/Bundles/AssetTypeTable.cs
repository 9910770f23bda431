namespace Unpinned.Engine.Bundles;

/// <summary>
/// The fixed list of data-asset types a bundle may hold, each under a name. An asset document names its type; only a
/// type registered here is ever instantiated.
/// </summary>
public sealed class AssetTypeTable
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> byType = new();

    /// <summary>A table that knows the engine's own bundle manifest.</summary>
    public AssetTypeTable() => Register<BundleManifest>(BundleManifest.TypeName);

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/>; registering the same pair again does nothing.</summary>
    public void Register<T>(string name) where T : DataAsset, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (byName.TryGetValue(name, out var known))
        {
            if (known == typeof(T)) return;
            throw new InvalidOperationException($"asset type name '{name}' is already taken by {known.Name}");
        }
        if (byType.TryGetValue(typeof(T), out var other))
            throw new InvalidOperationException($"{typeof(T).Name} is already registered as '{other}'");
        byName[name] = typeof(T);
        byType[typeof(T)] = name;
    }

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public Type? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The name <paramref name="type"/> is registered under, or null.</summary>
    public string? NameOf(Type type) => byType.GetValueOrDefault(type);

    /// <summary>Every registered name.</summary>
    public IEnumerable<string> Names => byName.Keys;
}
