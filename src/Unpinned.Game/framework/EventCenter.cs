/// <summary>
/// Named events between components that do not know each other: per name, an ordered list of parameterless callbacks.
/// A callback is its owner and method, so a delegate made afresh for the same pair removes the earlier one.
/// </summary>
public sealed class EventCenter : BaseFuncManager
{
    private readonly Dictionary<string, List<Action>> eventDic = new();

    public void AddEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var list)) list.Add(action);
        else eventDic[name] = new List<Action> { action };
    }

    /// <summary>Removes the last registration of <paramref name="action"/>; the name keeps its (maybe empty) entry.</summary>
    public void RemoveListener(string name, Action action)
    {
        if (!eventDic.TryGetValue(name, out var list)) return;
        var i = list.LastIndexOf(action);
        if (i >= 0) list.RemoveAt(i);
    }

    public void EventTrigger(string name)
    {
        if (!eventDic.TryGetValue(name, out var list) || list.Count == 0) return;
        // Callbacks added or removed during the trigger count from the next one.
        foreach (var action in list.ToArray()) action();
    }
}
