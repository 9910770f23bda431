using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Storage;

namespace Unpinned.Engine;

/// <summary>
/// The running world: root objects, the clock, input, per-scene systems, and the frame loop.
/// One frame, in order: input, physics steps, pointer events, first-frame hooks, per-frame hooks,
/// sequences, tweens, animation, late per-frame hooks, cameras, render, end-of-frame destruction.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? current;

    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<Type, SceneSystem> systems = new();
    private readonly List<SceneSystem>[] phaseSystems;

    /// <summary>An empty scene; it becomes the thread's current scene.</summary>
    public Scene(string name = "Main")
    {
        Name = name;
        phaseSystems = new List<SceneSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < phaseSystems.Length; i++) phaseSystems[i] = new List<SceneSystem>();
        Lifecycle = new SceneLifecycle();
        Routines = new RoutineRunner(this);
        current = this;
        // Every scene takes pointer input; the pointer layer asks physics and the camera only when a press comes.
        GetSystem<PointerSystem>();
    }

    /// <summary>The scene most recently created or stepped on this thread.</summary>
    public static Scene Current => current ?? throw new InvalidOperationException("No scene is running on this thread.");
    /// <summary>The thread's current scene, or null.</summary>
    public static Scene? CurrentOrNull => current;

    /// <summary>The scene's name.</summary>
    public string Name { get; }
    /// <summary>The scene's clock.</summary>
    public GameTime Time { get; } = new();
    /// <summary>Pointer and key state, fed by the host before each frame.</summary>
    public InputState Input { get; } = new();
    /// <summary>The size of the window or headless screen.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>The key-value store that persists between runs; in memory until the host installs a file-backed one.</summary>
    public PreferenceStore Preferences { get; set; } = new();

    /// <summary>The scene's random numbers; a host or test reseeds it for a repeatable run.</summary>
    public GameRandom Random { get; set; } = new();
    /// <summary>Objects without a parent, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal SceneLifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Makes this the thread's current scene (a host running several scenes switches with this).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>A new active object at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        parent is null ? new SceneObject(name, this) : new SceneObject(name, parent);

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a template or a live object) under <paramref name="parent"/>, or to this
    /// scene's root. The copy is named after the original plus " (copy)" unless <paramref name="name"/> is given.
    /// Components keep their scene-set fields; references into the original point into the copy. Creation hooks run
    /// once the whole copy is in place, and only if it is active in a scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, string? name = null) =>
        Instantiator.Copy(original, parent, this, name);

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?, string?)"/>, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(original, parent, this, null, position, rotation);

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var source = original.SceneObject;
        var index = IndexAmongComponents(source, original);
        return (T)Instantiate(source, parent).Components[index];
    }

    private static int IndexAmongComponents(SceneObject o, Component c)
    {
        // Destroyed components are not copied, so count only the live ones before it.
        var index = 0;
        foreach (var x in o.Components)
        {
            if (x == c) return index;
            if (!x.IsDestroyed) index++;
        }
        throw new InvalidOperationException($"{c} is not on '{o.Name}'.");
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T();
        AddSystem(system);
        return system;
    }

    /// <summary>Installs a system instance, for example a renderer the host built, replacing one of the same type.</summary>
    public T AddSystem<T>(T system) where T : SceneSystem
    {
        if (systems.TryGetValue(system.GetType(), out var old))
            foreach (var list in phaseSystems) list.Remove(old);
        systems[system.GetType()] = system;
        system.Bind(this);
        foreach (var phase in system.Phases)
        {
            var list = phaseSystems[(int)phase];
            list.Add(system);
            list.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
        system.OnAttach();
        return system;
    }

    /// <summary>The system of type <c>T</c> if it exists; never creates one.</summary>
    public T? FindSystem<T>() where T : SceneSystem => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="realStep"/> real seconds. Input must be fed before.</summary>
    public void Step(double realStep)
    {
        current = this;
        Time.BeginFrame(realStep);

        var fixedSteps = Time.TakeFixedSteps();
        if (fixedSteps > 0)
        {
            // Components enabled since the last frame get their first-frame hook before their first physics step.
            Lifecycle.RunFirstFrame();
            Time.InPhysicsStep = true;
            for (var i = 0; i < fixedSteps; i++)
            {
                Lifecycle.RunPhysicsStep();
                RunPhase(FramePhase.PhysicsStep);
            }
            Time.InPhysicsStep = false;
        }

        RunPhase(FramePhase.Pointer);
        Lifecycle.RunFirstFrame();
        Lifecycle.RunFrame();
        Routines.Step();
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Animation);
        Lifecycle.RunLateFrame();
        RunPhase(FramePhase.Cameras);
        RunPhase(FramePhase.Render);
        Lifecycle.RunDestroyQueue();
        Input.EndFrame();
    }

    /// <summary>Carries out pending destructions now (hosts call it when tearing a scene down).</summary>
    public void FlushDestroyed() => Lifecycle.RunDestroyQueue();

    private void RunPhase(FramePhase phase)
    {
        var list = phaseSystems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Run(phase); }
            catch (Exception e) { Log.Exception(e, list[i]); }
        }
    }

    /// <summary>First object with this name, searching roots and their descendants in hierarchy order (active ones only).</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindIn(c.SceneObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First component of a type anywhere in the scene, hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type in the scene, hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void AddRoot(SceneObject o)
    {
        if (o.Scene is not null || o.Transform.Parent is not null) throw new InvalidOperationException($"'{o.Name}' already has a place.");
        o.AttachToScene(this, wasLive: false);
    }

    internal void AddRootInternal(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }
}
