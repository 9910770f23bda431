namespace Unpinned.Engine;

/// <summary>
/// The originals of one instantiation and their copies: scene objects, transforms, components and the
/// plain data objects cloned so far (so data shared inside the original stays shared inside the copy).
/// </summary>
internal sealed class CopyContext
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    public void Map(object original, object copy) => copies[original] = copy;

    public bool TryGetCopy(object original, out object copy) => copies.TryGetValue(original, out copy!);

    /// <summary>The copy of a reference into the original, or the reference itself when it points outside.</summary>
    public T? Remap<T>(T? value) where T : class =>
        value is not null && copies.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>For fields typed object or an interface: only scene references are remapped, anything else is kept.</summary>
    public object? RemapLoose(object? value) =>
        value is SceneObject or Transform or Component ? Remap(value) : value;
}
