namespace Unpinned.Engine.Architecture;

/// <summary>A registration that can be cancelled once; cancelling again does nothing.</summary>
public sealed class Subscription
{
    private Action? cancel;

    /// <summary>A subscription that runs <paramref name="cancel"/> once when cancelled.</summary>
    public Subscription(Action cancel) => this.cancel = cancel;

    /// <summary>Whether <see cref="Cancel"/> has run.</summary>
    public bool IsCancelled => cancel is null;

    /// <summary>Ends the subscription; later calls do nothing.</summary>
    public void Cancel()
    {
        var c = cancel;
        cancel = null;
        c?.Invoke();
    }

    /// <summary>Cancels this registration when <paramref name="owner"/> is destroyed.</summary>
    public Subscription CancelWhenDestroyed(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var keeper = owner.GetComponent<CancelOnDestroy>() ?? owner.AddComponent<CancelOnDestroy>();
        keeper.Add(this);
        return this;
    }
}

/// <summary>Cancels the subscriptions handed to it when its object is torn down.</summary>
public sealed class CancelOnDestroy : Component
{
    private readonly List<Subscription> subscriptions = new();

    internal void Add(Subscription s) => subscriptions.Add(s);

    /// <summary>Number of subscriptions held.</summary>
    public int Count => subscriptions.Count;

    /// <inheritdoc />
    protected internal override void OnTeardown()
    {
        foreach (var s in subscriptions) s.Cancel();
        subscriptions.Clear();
    }
}
