namespace Unpinned.Engine;

/// <summary>
/// Components that take one per-frame hook, in the order they became active.
/// Removal leaves a hole that is compacted after the pass, so a hook may add or remove components safely.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (items[i] != c) continue;
            items[i] = null;
            holes++;
            if (iterating == 0) Compact();
            return;
        }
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
            if (items[r] is { } c) items[w++] = c;
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
