using Unpinned.Engine;

/// <summary>
/// A component that publishes itself in a slot of its own class when it is created, and withdraws when it is
/// disabled or destroyed. A second one created while the first holds the slot destroys the first and stays out,
/// which leaves the slot empty once the frame ends.
/// </summary>
public abstract class SingletonManager<T> : Component where T : SingletonManager<T>
{
    /// <summary>The registered component of class <typeparamref name="T"/> in the current scene, or null.</summary>
    public static T? Instance => Slots(Scene.CurrentOrNull)?.Get(typeof(T)) as T;

    /// <summary>True when the slot holds a component that has not been destroyed.</summary>
    public static bool IsInitialized => Instance is { IsDestroyed: false };

    protected override void OnCreate()
    {
        var slots = Slots(Scene, create: true)!;
        if (slots.Get(typeof(T)) is { IsDestroyed: false } earlier)
        {
            earlier.Destroy();
            return;
        }
        slots.Set(typeof(T), this);
    }

    protected override void OnTeardown() => Withdraw();

    // Not open to subclasses: withdrawing on disable is the rule for every singleton.
    protected sealed override void OnDisable() => Withdraw();

    private void Withdraw()
    {
        var slots = Slots(SceneObject.Scene);
        if (slots is not null && ReferenceEquals(slots.Get(typeof(T)), this)) slots.Set(typeof(T), null);
    }

    private static SingletonSlots? Slots(Scene? scene, bool create = false) =>
        scene is null ? null : create ? scene.GetSystem<SingletonSlots>() : scene.FindSystem<SingletonSlots>();
}
