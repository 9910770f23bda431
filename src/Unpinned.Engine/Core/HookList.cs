namespace Unpinned.Engine;

/// <summary>
/// Components that take one per-frame hook, in the order they became active.
/// Removal leaves a hole, found through an index in constant time, and holes are compacted after a pass
/// (or once they pile up), so a hook may add or remove components safely and deactivating a large
/// hierarchy stays linear.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private readonly Dictionary<Component, int> slots = new(ReferenceEqualityComparer.Instance);
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (slots.ContainsKey(c)) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slots[c] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        if (!slots.Remove(c, out var i)) return;
        items[i] = null;
        holes++;
        if (iterating == 0 && holes > 32 && holes * 2 > count) Compact();
    }

    /// <summary>Calls <paramref name="hook"/> for each member present when the pass began.</summary>
    public void Run(Action<Component> hook)
    {
        iterating++;
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null) continue;
                SceneLifecycle.Guard(c, hook);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            if (items[r] is not { } c) continue;
            items[w] = c;
            slots[c] = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
