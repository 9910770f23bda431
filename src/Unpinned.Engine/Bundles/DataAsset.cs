using System.Text.Json.Serialization;

namespace Unpinned.Engine.Bundles;

/// <summary>
/// A serialisable data object kept in a bundle: tables, manifests and other data that is not part of a scene.
/// Its public fields and fields marked <see cref="SerializedAttribute"/> are what the bundle stores.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name in its bundle.</summary>
    [JsonIgnore] public string Name { get; internal set; } = "";

    /// <summary>True once the bundle it came from was unloaded together with its assets.</summary>
    [JsonIgnore] public bool IsUnloaded { get; internal set; }

    /// <summary>Checks the values just read; returns what is wrong, or null when the asset can be used.</summary>
    public virtual string? Validate() => null;
}
