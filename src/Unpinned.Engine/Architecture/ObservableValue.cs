namespace Unpinned.Engine.Architecture;

/// <summary>
/// One value that tells its listeners when it changes. Setting an equal value does nothing; a different one is stored
/// and then every listener is called with it, in the order they subscribed.
/// </summary>
public sealed class ObservableValue<T>
{
    private readonly List<Action<T>> listeners = new();
    private T value;

    /// <summary>A value starting at <paramref name="initial"/>, with no listeners.</summary>
    public ObservableValue(T initial = default!) => value = initial;

    /// <summary>The value; setting a different one tells every listener.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            Notify();
        }
    }

    /// <summary>Number of listeners registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Stores a value and tells nobody (loading a saved value, for one).</summary>
    public void SetSilently(T newValue) => value = newValue;

    /// <summary>Calls <paramref name="listener"/> on every later change.</summary>
    public Subscription OnChange(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        return new Subscription(() => Unsubscribe(listener));
    }

    /// <summary>As <see cref="OnChange"/>, and calls the listener once at once with the current value.</summary>
    public Subscription OnChangeAndNow(Action<T> listener)
    {
        var s = OnChange(listener);
        listener(value);
        return s;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>, the latest one.</summary>
    public void Unsubscribe(Action<T> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <inheritdoc />
    public override string ToString() => value?.ToString() ?? "";

    private void Notify()
    {
        if (listeners.Count == 0) return;
        // A listener that subscribes or leaves while we call them changes only the next change.
        foreach (var l in listeners.ToArray()) l(value);
    }
}
