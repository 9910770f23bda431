namespace Unpinned.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; the scene calls only hooks a type overrides.
/// Public fields and fields marked <see cref="SerializedAttribute"/> are the scene-set values that instantiation copies.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    /// <summary>The object the component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal SceneObject? SceneObjectOrNull => sceneObject;
    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;
    /// <summary>The name of the component's object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The scene this component runs in; fails if its object is a detached template.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    /// <summary>Whether the component has been destroyed (or its object).</summary>
    public bool IsDestroyed { get; private set; }

    // Lifecycle bookkeeping, owned by SceneLifecycle.
    internal bool Created;
    internal bool Started;
    internal bool HooksEnabled;

    /// <summary>A disabled component keeps its object but gets no hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is { IsLive: true } o) o.Scene!.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { IsLive: true };

    /// <summary>The first component of type <c>T</c> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>The first <c>T</c> on the object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every <c>T</c> on the object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>The first <c>T</c> on the object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a frame-stepped sequence; it runs to its first wait at once and stops when the object is deactivated
    /// or the component destroyed. Disabling the component alone does not stop it.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || sceneObject is not { IsLive: true })
            throw new InvalidOperationException($"Cannot start a sequence on {this}: its object is not active in a scene.");
        return Scene.Routines.Start(this, body);
    }

    /// <summary>Stops a sequence this component started; others and null are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) sceneObject?.Scene?.Routines.Stop(routine);
    }

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllRoutines()
    {
        if (sceneObject?.Scene is { } s) s.Routines.StopAll(this);
    }

    /// <summary>Schedules this component's removal at the end of the frame.</summary>
    public void Destroy()
    {
        if (sceneObject?.Scene is { } scene) scene.Lifecycle.ScheduleDestroy(this);
        else { MarkDestroyed(); sceneObject?.RemoveComponent(this); }
    }

    /// <summary>Once, the first time the object is active in a scene.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>After creation and each time the component becomes active again.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first per-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame, after the first-frame hooks.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame, after the per-frame hooks, sequences, tweens and animation.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every fixed physics step, before collider sync and trigger contacts.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>When the component stops being active: disabled, its object deactivated, or destroyed.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>On destruction, after <see cref="OnDisable"/>; only for components that were created.</summary>
    protected internal virtual void OnTeardown() { }

    internal void Attach(SceneObject owner) => sceneObject = owner;
    internal void MarkDestroyed() => IsDestroyed = true;

    /// <inheritdoc />
    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}

/// <summary>Marks a non-public field as a scene-set value that instantiation copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Marks a public field as runtime-only: instantiation leaves it at its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;
