using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.UI;

/// <summary>A list of parameterless listeners, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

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

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener. A failing listener is logged and the others still run.</summary>
    public void Invoke()
    {
        // A copy: a listener may add or remove listeners.
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, l.Method.DeclaringType?.Name + "." + l.Method.Name); }
        }
    }
}
