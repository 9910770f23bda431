using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine;

/// <summary>
/// An event a designer wires in the scene: parameterless listeners called in the order they were added.
/// A failing listener is logged and the rest still run.
/// </summary>
public sealed class ListenerList
{
    private readonly List<Action> listeners = new();

    /// <summary>A list holding the given listeners.</summary>
    public ListenerList(params Action[] initial)
    {
        foreach (var l in initial) AddListener(l);
    }

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Registers <paramref name="listener"/> at the end of the list.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last registration of this listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener once, in order.</summary>
    public void Invoke()
    {
        var count = listeners.Count;
        if (count == 0) return;
        if (count == 1)
        {
            Call(listeners[0]);
            return;
        }
        // A copy: a listener may add or remove listeners.
        foreach (var l in listeners.ToArray()) Call(l);
    }

    private static void Call(Action l)
    {
        try { l(); }
        catch (Exception e) { Log.Exception(e, l.Method.DeclaringType?.Name + "." + l.Method.Name); }
    }
}
