using System.Numerics;

namespace Unpinned.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. Every setter returns the handle, so a tween is set up in one chained
/// expression: <c>transform.TweenPosition(end, 1f).SetEase(Ease.OutCubic).OnComplete(Done)</c>.
/// A handle whose tween has ended (killed, or completed and recycled) is dead: every call on it does nothing,
/// so keeping one around and killing it later is always safe. <c>default(Tween)</c> is such a dead handle.
/// A routine can yield a tween to wait until it completes or is killed.
/// </summary>
public readonly struct Tween : IWait, IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    private TweenCore? Live => core is not null && core.Version == version ? core : null;

    // ---- state ----------------------------------------------------------------------------------------------------

    /// <summary>Alive: playing, paused, or complete and kept alive. False once killed.</summary>
    public bool IsActive => Live is not null;
    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying => Live is { Playing: true, Complete: false };
    /// <summary>Alive and complete (kept alive by its auto-kill setting).</summary>
    public bool IsComplete => Live is { Complete: true };
    /// <summary>Whether this is a sequence.</summary>
    public bool IsSequence => Live is { Kind: TweenKind.Sequence };
    /// <summary>What the tween is filed under for kills and queries.</summary>
    public object? Target => Live?.Target;
    /// <summary>Seconds of one loop; for a speed-based tween known once it has started.</summary>
    public float Duration => (float)(Live?.LoopDuration ?? 0);
    /// <summary>Seconds played since the start (after the delay), across loops.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    // ---- settings -------------------------------------------------------------------------------------------------

    /// <summary>The ease; <paramref name="overshoot"/> shapes the back eases.</summary>
    public Tween SetEase(Ease ease, float overshoot = Eases.DefaultOvershoot)
    {
        if (Live is { } c) { c.Ease = ease; c.Overshoot = overshoot; }
        return this;
    }

    /// <summary>Shapes progress with a designer curve over 0–1.</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c) { c.Ease = Ease.Custom; c.Curve = curve; }
        return this;
    }

    /// <summary>Seconds to wait before the first loop (also waited again by <see cref="Restart"/>).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; −1 for ever.</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Reads the duration argument as a speed in units per second; the duration is worked out at start.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } c) c.SpeedBased = speedBased;
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real frame time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Rounds every written value to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } c) c.Snapping = snapping;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>False keeps the tween alive after it completes, so it can be restarted; kill it when done.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Path tweens: turn the object to face the point this fraction of the path ahead.</summary>
    public Tween SetLookAhead(float fraction)
    {
        if (Live is { } c) c.LookAhead = Math.Max(0, fraction);
        return this;
    }

    /// <summary>Called once, when the tween first moves (after its delay).</summary>
    public Tween OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    /// <summary>Called after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>Called at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    /// <summary>Called once when the last loop ends (or on <see cref="Complete"/>), replacing any earlier completion callback.</summary>
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    /// <summary>Called when the tween is killed, completed ones included.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    // ---- control --------------------------------------------------------------------------------------------------

    /// <summary>Stops the tween where it is; a nested tween follows its sequence instead.</summary>
    public Tween Pause()
    {
        if (Live is { IsNested: false } c) c.Playing = false;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { IsNested: false, Complete: false } c) c.Playing = true;
        return this;
    }

    /// <summary>Back to the start values and plays again from the beginning, waiting the delay again unless told not to.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (Live is { IsNested: false } c) c.Restart(includeDelay);
        return this;
    }

    /// <summary>Jumps to the end, calls the completion callbacks, and is recycled unless kept alive.</summary>
    public void Complete()
    {
        if (Live is { IsNested: false } c) c.CompleteNow();
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (complete && !c.IsNested) c.CompleteNow();
        c.Kill();
    }

    /// <summary>The tween as a routine wait (it ends when the tween completes or is killed).</summary>
    public IWait AsWait() => this;

    bool IWait.KeepWaiting(GameTime time) => Live is { Complete: false };

    // ---- sequences ------------------------------------------------------------------------------------------------

    /// <summary>Places <paramref name="tween"/> at the current end of this sequence.</summary>
    public Tween Append(Tween tween)
    {
        var seq = LiveSequence();
        seq.Adopt(Adoptable(tween, seq), seq.SeqTotal, join: false);
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> together with the one appended or inserted last.</summary>
    public Tween Join(Tween tween)
    {
        var seq = LiveSequence();
        seq.Adopt(Adoptable(tween, seq), seq.LastStart, join: true);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> in this sequence at <paramref name="atSeconds"/>.</summary>
    public Tween Insert(float atSeconds, Tween tween)
    {
        var seq = LiveSequence();
        seq.Adopt(Adoptable(tween, seq), atSeconds, join: false);
        return this;
    }

    /// <summary>Adds a pause at the end of this sequence.</summary>
    public Tween AppendInterval(float seconds)
    {
        LiveSequence().AddInterval(seconds);
        return this;
    }

    /// <summary>Adds a call at the end of this sequence.</summary>
    public Tween AppendCallback(Action callback) => InsertCallback((float)LiveSequence().SeqTotal, callback);

    /// <summary>Adds a call at <paramref name="atSeconds"/> of this sequence.</summary>
    public Tween InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var seq = LiveSequence();
        var c = seq.System.Rent();
        c.Kind = TweenKind.Callback;
        c.OnComplete = callback;
        seq.Adopt(c, atSeconds, join: true);
        return this;
    }

    private TweenCore LiveSequence() => Live is { Kind: TweenKind.Sequence } c
        ? c
        : throw new InvalidOperationException("Only a live sequence (Tween.Sequence()) takes appended tweens.");

    private static TweenCore Adoptable(Tween tween, TweenCore seq)
    {
        var c = tween.Live ?? throw new ArgumentException("The tween to add has already ended.", nameof(tween));
        if (c == seq) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (c.IsNested) throw new ArgumentException("The tween is already part of a sequence.", nameof(tween));
        if (c.Started) throw new ArgumentException("A tween that has already started cannot be added to a sequence.", nameof(tween));
        if (c.System != seq.System) throw new ArgumentException("The tween belongs to another scene.", nameof(tween));
        return c;
    }

    // ---- factories ------------------------------------------------------------------------------------------------

    /// <summary>An empty sequence in the current scene; fill it with <see cref="Append"/>, <see cref="Join"/>, <see cref="Insert"/>…</summary>
    public static Tween Sequence()
    {
        var c = TweenSystem.For(null).Rent();
        c.Kind = TweenKind.Sequence;
        return new Tween(c);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls <paramref name="onComplete"/>.</summary>
    public static Tween Delay(float seconds, Action? onComplete = null)
    {
        var c = TweenSystem.For(null).Rent();
        c.Kind = TweenKind.Timer;
        c.Duration = seconds;
        c.OnComplete = onComplete;
        return new Tween(c);
    }

    /// <summary>A float, from what the getter reads at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(ValueKind.Float, getter, setter, new Vector4(end, 0, 0, 0), duration);

    /// <summary>A 2D vector, from what the getter reads at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(ValueKind.Vector2, getter, setter, new Vector4(end, 0, 0), duration);

    /// <summary>A 3D vector, from what the getter reads at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(ValueKind.Vector3, getter, setter, new Vector4(end, 0), duration);

    /// <summary>A colour, from what the getter reads at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(ValueKind.Color, getter, setter, TweenCore.ToV(end), duration);

    /// <summary>A rotation, along the shortest arc from what the getter reads at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var t = Value(ValueKind.Quaternion, getter, setter, default, duration);
        t.core!.EndQ = end;
        return t;
    }

    /// <summary>From a given start value instead of the current one; only a setter is needed.</summary>
    public static Tween FromTo(float from, float to, float duration, Action<float> setter) =>
        Start(Value(ValueKind.Float, null, setter, new Vector4(to, 0, 0, 0), duration), new Vector4(from, 0, 0, 0));

    /// <summary>A 2D vector from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="setter"/>.</summary>
    public static Tween FromTo(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Start(Value(ValueKind.Vector2, null, setter, new Vector4(to, 0, 0), duration), new Vector4(from, 0, 0));

    /// <summary>A 3D vector from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="setter"/>.</summary>
    public static Tween FromTo(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Start(Value(ValueKind.Vector3, null, setter, new Vector4(to, 0), duration), new Vector4(from, 0));

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="setter"/>.</summary>
    public static Tween FromTo(Color from, Color to, float duration, Action<Color> setter) =>
        Start(Value(ValueKind.Color, null, setter, TweenCore.ToV(to), duration), TweenCore.ToV(from));

    private static Tween Start(Tween t, Vector4 from)
    {
        t.core!.StartV = from;
        t.core.HasStart = true;
        return t;
    }

    private static Tween Value(ValueKind kind, Delegate? getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenSystem.For(null).Rent();
        c.ValueKind = kind;
        c.Access = Access.Delegates;
        c.Getter = getter;
        c.Setter = setter;
        c.EndV = end;
        c.Duration = duration;
        return new Tween(c);
    }

    /// <summary>
    /// A value tween over a property of <paramref name="target"/> through static accessors, so starting it allocates
    /// no closure; the shortcut extensions use it.
    /// </summary>
    internal static Tween OnTarget<T>(object target, Func<object, T> getter, Action<object, T> setter, Vector4 end, float duration)
    {
        var c = TweenSystem.For(target).Rent();
        c.ValueKind = typeof(T) == typeof(float) ? ValueKind.Float
            : typeof(T) == typeof(Vector2) ? ValueKind.Vector2
            : typeof(T) == typeof(Vector3) ? ValueKind.Vector3
            : typeof(T) == typeof(Color) ? ValueKind.Color
            : throw new NotSupportedException($"Cannot tween values of type {typeof(T).Name}.");
        c.Access = Access.TargetDelegates;
        c.Getter = getter;
        c.Setter = setter;
        c.EndV = end;
        c.Duration = duration;
        c.SetTarget(target);
        return new Tween(c);
    }

    internal static Tween OnTransform(Transform target, Access access, ValueKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = TweenSystem.For(target).Rent();
        c.ValueKind = kind;
        c.Access = access;
        c.EndV = end;
        c.Duration = duration;
        c.SetTarget(target);
        return new Tween(c);
    }

    internal TweenCore? CoreForSetup => Live;

    // ---- equality -------------------------------------------------------------------------------------------------

    /// <summary>Whether both handles steer the same tween.</summary>
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(core, version);
    /// <summary>Whether both handles steer the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    /// <summary>Whether the handles steer different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <inheritdoc />
    public override string ToString() => Live is { } c ? $"Tween({c.Kind}, {c.Target ?? "no target"})" : "Tween(dead)";
}
