namespace Unpinned.Engine.Tweening;

/// <summary>
/// The tweens of one scene, stepped once per frame after the sequences and before the late per-frame hooks.
/// Tween state is pooled: a running tween allocates nothing per frame.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Tweens };

    private readonly List<TweenCore> active = new();
    private readonly Stack<TweenCore> pool = new();

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>Top-level tweens that are alive (playing, paused, or complete and kept alive).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in active)
                if (!c.Killed && !c.InPool && c.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween states waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>The tween system of the scene <paramref name="target"/> lives in, else of the current scene.</summary>
    internal static TweenSystem For(object? target)
    {
        var scene = SceneOf(target) ?? Scene.Current;
        return scene.GetSystem<TweenSystem>();
    }

    internal static Scene? SceneOf(object? target) => target switch
    {
        Transform t => t.SceneObject.Scene,
        Component c => c.SceneObjectOrNull?.Scene,
        SceneObject o => o.Scene,
        _ => null,
    };

    internal TweenCore Rent()
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Reset();
        active.Add(core);
        return core;
    }

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        var time = Scene.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        try
        {
            // Tweens started by callbacks during this pass get their first step next frame.
            // A callback may start tweens and so grow the list; the span keeps reading the entries this pass began with.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(active);
            for (var i = 0; i < span.Length; i++)
            {
                var c = span[i];
                if (c.Killed || c.InPool || c.Parent is not null) continue;
                c.Update(c.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            // Killed tweens go back to the pool only here, never while a callback of theirs may still be running.
            if (NeedsCompact) Compact();
        }
    }

    /// <summary>Set when a tween was killed or moved into a sequence, so the next pass tidies the list.</summary>
    internal bool NeedsCompact;

    private void Compact()
    {
        NeedsCompact = false;
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (c.InPool || c.Parent is not null) continue;
            if (c.Killed) { Recycle(c); continue; }
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private void Recycle(TweenCore c)
    {
        if (c.InPool) return;
        if (c.ChildrenOrNull is { } children)
            foreach (var child in children) Recycle(child);
        c.Reset();
        c.InPool = true;
        pool.Push(c);
    }

    /// <summary>Kills every live top-level tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they first jump to their end.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Killed || c.InPool || c.Parent is not null || !ReferenceEquals(c.Target, target)) continue;
            if (complete) c.CompleteNow();
            c.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween of the scene (completing them first when asked); returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Killed || c.InPool || c.Parent is not null) continue;
            if (complete) c.CompleteNow();
            c.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Kills, without their completion callbacks, every live tween whose target lies in <paramref name="root"/> or below it.</summary>
    public int KillBelow(SceneObject root)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Killed || c.InPool || c.Parent is not null || c.Owner is not { } owner || !IsAtOrBelow(owner, root)) continue;
            c.Kill();
            n++;
        }
        return n;
    }

    private static bool IsAtOrBelow(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>True when a live top-level tween targets <paramref name="target"/> (paused and kept-alive ones count unless <paramref name="playingOnly"/>).</summary>
    public bool IsTweening(object target, bool playingOnly = false)
    {
        foreach (var c in active)
        {
            if (c.Killed || c.InPool || c.Parent is not null || !ReferenceEquals(c.Target, target)) continue;
            if (!playingOnly || (c.Playing && !c.Complete)) return true;
        }
        return false;
    }
}

/// <summary>Queries and kills by target, in the scene of the target (or the current scene).</summary>
public static class Tweens
{
    /// <summary>Kills the tweens filed under <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Find(target)?.Kill(target, complete) ?? 0;
    }

    /// <summary>Whether a live tween is filed under <paramref name="target"/>.</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Find(target)?.IsTweening(target, playingOnly) ?? false;
    }

    /// <summary>Kills every tween of the objects in <paramref name="root"/>'s hierarchy (a level being left, say).</summary>
    public static int KillBelow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.Scene?.FindSystem<TweenSystem>()?.KillBelow(root) ?? 0;
    }

    /// <summary>Kills every tween of the current scene.</summary>
    public static int KillAll(bool complete = false) => Scene.CurrentOrNull?.FindSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    private static TweenSystem? Find(object target) => (TweenSystem.SceneOf(target) ?? Scene.CurrentOrNull)?.FindSystem<TweenSystem>();
}
