using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine;

/// <summary>
/// Runs component hooks in the contract's order: creation once, enable, first-frame, per-frame passes,
/// disable, and teardown for what was destroyed, carried out at the end of the frame.
/// </summary>
internal sealed class SceneLifecycle
{
    private static readonly Action<Component> CallFirstFrame = static c =>
    {
        if (c.Started || !c.HooksEnabled) return;
        c.Started = true;
        c.OnFirstFrame();
    };
    private static readonly Action<Component> CallFrame = static c => c.OnFrame();
    // A component enabled during this frame's per-frame pass (or before the first-frame pass) waits for its
    // first-frame hook before it gets late or physics-step calls.
    private static readonly Action<Component> CallLateFrame = static c => { if (c.Started) c.OnLateFrame(); };
    private static readonly Action<Component> CallPhysicsStep = static c => { if (c.Started) c.OnPhysicsStep(); };

    private List<Component> pendingFirstFrame = new();
    private List<Component> startBatch = new();
    private readonly HookList frame = new();
    private readonly HookList lateFrame = new();
    private readonly HookList physicsStep = new();
    private readonly List<object> destroyQueue = new();
    private readonly HashSet<object> destroyQueued = new(ReferenceEqualityComparer.Instance);

    public int FrameHookCount => frame.Count;

    /// <summary>Hook exceptions are logged and the frame goes on, the way an engine treats a failing callback.</summary>
    internal static void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    public void ComponentAdded(Component c) => Activate(c);

    public void ComponentEnabledChanged(Component c)
    {
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>An object's hierarchy became live (active in a scene) or stopped being live.</summary>
    public void HierarchyLiveChanged(SceneObject root, bool live)
    {
        if (live) ActivateTree(root);
        else DeactivateTree(root);
    }

    private void ActivateTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Snapshots: a creation hook may add components or children.
        var components = Snapshot(o.Components, out var nc);
        for (var i = 0; i < nc; i++)
            if (components[i].SceneObjectOrNull == o && o.IsLive) Activate(components[i]);
        Release(components, nc);
        var children = Snapshot(o.Transform.Children, out var nt);
        for (var i = 0; i < nt; i++)
            if (o.IsLive) ActivateTree(children[i].SceneObject);
        Release(children, nt);
    }

    private void DeactivateTree(SceneObject o)
    {
        var components = Snapshot(o.Components, out var nc);
        for (var i = 0; i < nc; i++) Deactivate(components[i]);
        Release(components, nc);
        var children = Snapshot(o.Transform.Children, out var nt);
        for (var i = 0; i < nt; i++) DeactivateTree(children[i].SceneObject);
        Release(children, nt);
    }

    // Pooled copies, so switching a level off and on does not allocate per object.
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate());
        }
        if (!c.Enabled || c.HooksEnabled || !c.SceneObject.IsLive || c.IsDestroyed) return;
        c.HooksEnabled = true;
        var hooks = HookTable.For(c.GetType());
        if (!c.Started) pendingFirstFrame.Add(c);
        if ((hooks & FrameHooks.Frame) != 0) frame.Add(c);
        if ((hooks & FrameHooks.LateFrame) != 0) lateFrame.Add(c);
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Add(c);
        Guard(c, static x => x.OnEnable());
    }

    private void Deactivate(Component c)
    {
        if (!c.HooksEnabled) return;
        c.HooksEnabled = false;
        var hooks = HookTable.For(c.GetType());
        // A pending first-frame entry stays: the pass skips components that are no longer enabled, and
        // a second entry after re-enabling finds the hook already run.
        if ((hooks & FrameHooks.Frame) != 0) frame.Remove(c);
        if ((hooks & FrameHooks.LateFrame) != 0) lateFrame.Remove(c);
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Remove(c);
        // Sequences end with their object's activity, not with the component's own flag.
        if (c.SceneObjectOrNull is { } o && !o.IsLive) o.Scene?.Routines.StopAll(c);
        Guard(c, static x => x.OnDisable());
    }

    public void RunPhysicsStep() => physicsStep.Run(CallPhysicsStep);

    /// <summary>First-frame hooks for everything enabled since the last pass, then clears the pending list.</summary>
    public void RunFirstFrame()
    {
        if (pendingFirstFrame.Count == 0) return;
        // Swap lists: components enabled by a first-frame hook wait for the next pass.
        (startBatch, pendingFirstFrame) = (pendingFirstFrame, startBatch);
        foreach (var c in startBatch)
            if (c.HooksEnabled) Guard(c, CallFirstFrame);
        startBatch.Clear();
    }

    public void RunFrame() => frame.Run(CallFrame);
    public void RunLateFrame() => lateFrame.Run(CallLateFrame);

    public void ScheduleDestroy(object target)
    {
        if (destroyQueued.Add(target)) destroyQueue.Add(target);
    }

    /// <summary>Carries out the destructions asked for during the frame: disable, teardown, removal.</summary>
    public void RunDestroyQueue()
    {
        // Teardown hooks may destroy more; keep going until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            destroyQueued.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o when !o.IsDestroyed: DestroyObject(o); break;
                    case Component c when !c.IsDestroyed: DestroyComponent(c); break;
                }
            }
        }
    }

    private void DestroyObject(SceneObject o)
    {
        TearDownTree(o);
        var parent = o.Transform.Parent;
        if (parent is not null) parent.RemoveChildOnDestroy(o.Transform);
        else o.Scene?.RemoveRoot(o);
        o.SetSceneRecursive(null);
    }

    private void TearDownTree(SceneObject o)
    {
        foreach (var child in o.Transform.Children.ToArray()) TearDownTree(child.SceneObject);
        foreach (var c in o.Components.ToArray())
        {
            Deactivate(c);
            c.MarkDestroyed();
            o.Scene?.Routines.StopAll(c);
            if (c.Created) Guard(c, static x => x.OnTeardown());
        }
        o.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        Deactivate(c);
        c.MarkDestroyed();
        // A destroyed component's sequences end even while its object stays active (or it was merely disabled).
        c.SceneObjectOrNull?.Scene?.Routines.StopAll(c);
        if (c.Created) Guard(c, static x => x.OnTeardown());
        c.SceneObjectOrNull?.RemoveComponent(c);
    }
}
