namespace Unpinned.Engine;

/// <summary>
/// A named node of the scene: a transform, a layer, an own active flag and a list of components.
/// An object created without a scene (a template) never runs hooks; it joins a scene when put under one of its objects.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates a detached object: part of no scene until it is parented under one.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, Transform parent) : this(name)
    {
        Transform.SetParent(parent, keepWorldPose: false);
    }

    /// <summary>Creates a root object of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene) : this(name)
    {
        scene.AddRoot(this);
    }

    /// <summary>The object's name, by which searches find it.</summary>
    public string Name { get; set; }
    /// <summary>The object's place in the hierarchy and in space.</summary>
    public Transform Transform { get; }
    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }
    /// <summary>Whether the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>The object's components, in the order added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Layer 0–31, used by query masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0–31.");
            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active, and every ancestor active too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when this object runs hooks: in a scene, not destroyed, and active with all its ancestors.</summary>
    internal bool IsLive => Scene is not null && !IsDestroyed && ActiveInHierarchy;

    /// <summary>Sets the own active flag; components get their enable or disable hooks as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasLive = IsLive;
        activeSelf = value;
        var nowLive = IsLive;
        if (wasLive != nowLive) Scene!.Lifecycle.HierarchyLiveChanged(this, nowLive);
    }

    /// <summary>Adds a new <c>T</c>; its creation hook runs at once if the object is active in a scene.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of <paramref name="type"/>.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance that was configured before it joined the object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObjectOrNull is not null)
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObjectOrNull.Name}'.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (IsLive) Scene!.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first <c>T</c> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Whether the object has a <c>T</c>, and the first one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every <c>T</c> on this object, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every <c>T</c> on this object to <paramref name="results"/>, allocating nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.activeSelf) return null;
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in o.Transform.Children)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <c>T</c> on this object and below it, hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every <c>T</c> on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject o, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.activeSelf) return;
        o.GetComponents(results);
        foreach (var child in o.Transform.Children) CollectInChildren(child.SceneObject, results, includeInactive);
    }

    /// <summary>First match on this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every <c>T</c> on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponents(list);
        }
        return list;
    }

    /// <summary>Schedules this object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (Scene is null) { DestroyDetached(); return; }
        Scene.Lifecycle.ScheduleDestroy(this);
    }

    /// <summary>
    /// Deep-copies <paramref name="original"/> under <paramref name="parent"/> (in the parent's scene), or else to the
    /// root of the original's scene, or of the current scene for a template; see <see cref="Scene.Instantiate(SceneObject, Transform?, string?)"/>.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, string? name = null) =>
        Instantiator.Copy(original, parent, parent is null ? original.Scene ?? Scene.CurrentOrNull : null, name);

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DetachFromScene()
    {
        if (Scene is not null && Transform.Parent is null) Scene.RemoveRoot(this);
    }

    /// <summary>Called after a reparent: joins the new scene (or none) and runs enable/disable for the change.</summary>
    internal void AttachToScene(Scene? scene, bool wasLive)
    {
        var oldScene = Scene;
        wasLive = wasLive && oldScene is not null && !IsDestroyed;
        if (oldScene is not null && oldScene != scene && wasLive)
        {
            oldScene.Lifecycle.HierarchyLiveChanged(this, false);
            wasLive = false;
        }
        SetSceneRecursive(scene);
        if (scene is not null && Transform.Parent is null) scene.AddRootInternal(this);
        var nowLive = IsLive;
        if (scene is not null && wasLive != nowLive) scene.Lifecycle.HierarchyLiveChanged(this, nowLive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    private void DestroyDetached()
    {
        IsDestroyed = true;
        foreach (var c in components) c.MarkDestroyed();
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyDetached();
        Transform.Parent?.RemoveChildOnDestroy(Transform);
    }
}
