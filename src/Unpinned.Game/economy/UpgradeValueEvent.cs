using Unpinned.Engine.Diagnostics;

/// <summary>
/// An upgrade button's event with the quantity's new value. Listeners wired when the scene is put together stay for
/// the button's life; those added while it runs are dropped when the button is disabled.
/// </summary>
public sealed class UpgradeValueEvent
{
    private readonly List<Action<float>> sceneListeners = new();
    private readonly List<Action<float>> runtimeListeners = new();

    public bool HasListeners => sceneListeners.Count + runtimeListeners.Count > 0;

    public int RuntimeListenerCount => runtimeListeners.Count;

    /// <summary>A listener that belongs to the scene's wiring.</summary>
    public void AddSceneListener(Action<float> listener) => sceneListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void AddListener(Action<float> listener) => runtimeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<float> listener)
    {
        var i = runtimeListeners.LastIndexOf(listener);
        if (i >= 0) runtimeListeners.RemoveAt(i);
    }

    public void RemoveRuntimeListeners() => runtimeListeners.Clear();

    /// <summary>Calls every listener, scene ones first; a failing one is logged and the rest still run.</summary>
    public void Invoke(float value)
    {
        foreach (var l in sceneListeners.Concat(runtimeListeners).ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UpgradeAction"); }
        }
    }
}
