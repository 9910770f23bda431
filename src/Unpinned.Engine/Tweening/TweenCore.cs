using System.Runtime.CompilerServices;
using System.Numerics;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Tweening;

internal enum TweenKind : byte { Value, Timer, Sequence, Callback }
internal enum ValueKind : byte { None, Float, Vector2, Vector3, Color, Quaternion }
internal enum Motion : byte { Lerp, Path, Punch }

/// <summary>Where a tween reads and writes its value: caller delegates, delegates over the target, or a transform property.</summary>
internal enum Access : byte
{
    Delegates, TargetDelegates,
    Position, LocalPosition, Rotation, LocalRotation, EulerAngles, LocalEulerAngles, LocalScale,
    GraphicColor,
}

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>) carry the version they were made with;
/// killing bumps the version, so a handle kept past its tween's end goes quietly dead instead of steering a recycled one.
/// </summary>
internal sealed class TweenCore
{
    internal readonly TweenSystem System;
    internal int Version;
    internal bool Killed;
    internal bool InPool;

    // Sequence membership: a nested tween is driven by its parent, never by the system.
    internal TweenCore? Parent;
    internal double SeqStart;

    internal TweenKind Kind;
    internal ValueKind ValueKind;
    internal Motion Motion;
    internal Access Access;
    internal int AxisMask = 7;
    internal object? Target;
    internal SceneObject? Owner;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 StartV, EndV;
    internal Quaternion StartQ, EndQ;
    internal bool HasStart;
    internal bool Relative;

    // Path and sequence lists are made on first use and then stay with the pooled state, so plain tweens stay small.
    private List<Vector3>? waypoints, pathPointList;
    private List<float>? pathLengthList;
    internal List<Vector3> Waypoints => waypoints ??= new();
    private List<Vector3> pathPoints => pathPointList ??= new();
    private List<float> pathLengths => pathLengthList ??= new();
    internal PathType PathType;
    internal PathMode PathMode;
    internal int PathResolution = 10;
    internal float LookAhead = -1f;

    internal Vector3 Punch;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal bool SpeedBased;
    internal bool Unscaled;
    internal bool Snapping;
    internal bool AutoKill = true;
    internal Ease Ease = Eases.Default;
    internal float Overshoot = Eases.DefaultOvershoot;
    internal Curve? Curve;

    internal bool Playing = true;
    internal bool Started;
    internal bool Complete;
    internal double DelayElapsed;
    internal double Elapsed;
    // Seconds into the current loop.
    internal double LoopTime;
    private double inverseDuration;
    private bool fastLerp;
    internal int CompletedLoops;
    private double runDuration;

    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    private List<TweenCore>? children;
    internal List<TweenCore> Children => children ??= new();
    internal List<TweenCore>? ChildrenOrNull => children;
    internal double SeqTotal;
    private double seqLastStart;

    internal TweenCore(TweenSystem system) => System = system;

    internal bool IsNested => Parent is not null;

    /// <summary>Seconds of one loop: known from the start for duration-based tweens, worked out at start for speed-based ones.</summary>
    internal double LoopDuration => Started ? runDuration : Kind switch
    {
        TweenKind.Sequence => SeqTotal,
        TweenKind.Callback => 0,
        _ => SpeedBased ? 0 : Duration,
    };

    internal void Reset()
    {
        Killed = false; InPool = false; Parent = null; SeqStart = 0;
        Kind = TweenKind.Value; ValueKind = ValueKind.None; Motion = Motion.Lerp; Access = Access.Delegates; AxisMask = 7;
        Target = null; Owner = null; Getter = null; Setter = null;
        StartV = EndV = default; StartQ = EndQ = Quaternion.Identity; HasStart = false; Relative = false;
        waypoints?.Clear(); pathPointList?.Clear(); pathLengthList?.Clear();
        PathType = PathType.Linear; PathMode = PathMode.Full3D; PathResolution = 10; LookAhead = -1f;
        Punch = default; Vibrato = 10; Elasticity = 1f;
        Duration = 0; Delay = 0; Loops = 1; LoopMode = LoopMode.Restart; SpeedBased = false; Unscaled = false; Snapping = false;
        AutoKill = true; Ease = Eases.Default; Overshoot = Eases.DefaultOvershoot; Curve = null;
        Playing = true; Started = false; Complete = false; DelayElapsed = 0; Elapsed = 0; LoopTime = 0; CompletedLoops = 0; runDuration = 0; inverseDuration = 0; fastLerp = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        children?.Clear(); SeqTotal = 0; seqLastStart = 0;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        Owner = target switch
        {
            Transform t => t.SceneObject,
            Component c => c.SceneObjectOrNull,
            SceneObject o => o,
            _ => null,
        };
    }

    // ---- frame stepping -------------------------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Update(float dt)
    {
        if (Owner is { IsDestroyed: true }) { KillQuietly(); return; }
        if (!Playing || Complete) return;
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            // The part of the step past the delay goes to the tween itself.
            dt = (float)(DelayElapsed - Delay);
            DelayElapsed = Delay;
        }
        if (fastLerp)
        {
            // The common frame of a plain value tween: mid-loop, nothing to start, end or call but the step callback.
            var lt = LoopTime + dt;
            if (lt < runDuration)
            {
                Elapsed += dt;
                LoopTime = lt;
                var t = (float)(lt * inverseDuration);
                if (LoopMode == LoopMode.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
                var e = Ease switch
                {
                    Ease.OutQuad => 1f - (1f - t) * (1f - t),
                    Ease.Linear => t,
                    _ => Eases.Evaluate(Ease, t, Overshoot, Curve),
                };
                WriteV(StartV + (EndV - StartV) * e);
                if (OnUpdate is not null) Invoke(OnUpdate);
                return;
            }
        }
        AdvanceTo(Elapsed + dt);
    }

    private void StartIfNeeded()
    {
        if (Started) return;
        Started = true;
        switch (Kind)
        {
            case TweenKind.Value: CaptureStart(); break;
            case TweenKind.Sequence: runDuration = SeqTotal; break;
            case TweenKind.Callback: runDuration = 0; break;
            default: runDuration = Math.Max(0, Duration); break;
        }
        inverseDuration = runDuration > 0 ? 1.0 / runDuration : 0;
        fastLerp = Kind == TweenKind.Value && Motion == Motion.Lerp && ValueKind != ValueKind.Quaternion && runDuration > 0;
        Invoke(OnStart);
    }

    private void CaptureStart()
    {
        switch (Motion)
        {
            case Motion.Path: BuildPath(); break;
            case Motion.Punch: StartV = ReadV(); break;
            default:
                if (ValueKind == ValueKind.Quaternion)
                {
                    if (!HasStart) StartQ = ReadQ();
                    if (Relative) EndQ = StartQ * EndQ;
                }
                else
                {
                    if (!HasStart) StartV = ReadV();
                    if (Relative) EndV = StartV + EndV;
                    if (AxisMask != 7)
                        EndV = new Vector4((AxisMask & 1) != 0 ? EndV.X : StartV.X, (AxisMask & 2) != 0 ? EndV.Y : StartV.Y,
                            (AxisMask & 4) != 0 ? EndV.Z : StartV.Z, 0);
                }
                break;
        }
        if (!SpeedBased || Motion == Motion.Punch) { runDuration = Math.Max(0, Duration); return; }
        var distance = Distance();
        if (distance > 0 && Duration <= 0)
        {
            Log.Warning($"Tween of {Target ?? "a value"} asked for a speed of {Duration} units per second; it completes at once.");
            runDuration = 0;
            return;
        }
        runDuration = distance <= 0 ? 0 : distance / Duration;
    }

    private double Distance()
    {
        if (Motion == Motion.Path) return pathLengths.Count == 0 ? 0 : pathLengths[^1];
        var d = EndV - StartV;
        return ValueKind switch
        {
            ValueKind.Float => MathF.Abs(d.X),
            ValueKind.Vector2 => new Vector2(d.X, d.Y).Length(),
            ValueKind.Vector3 => new Vector3(d.X, d.Y, d.Z).Length(),
            ValueKind.Color => d.Length(),
            ValueKind.Quaternion => AngleDegrees(StartQ, EndQ),
            _ => 0,
        };
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Moves the tween to <paramref name="target"/> seconds after its start, passing loop ends and completion on the way.</summary>
    internal void AdvanceTo(double target)
    {
        if (!Started) StartIfNeeded();
        if (Killed) return;
        var d = runDuration;
        if (d <= 0)
        {
            // Nothing to travel: every finite loop ends at once; an endless one ends one loop per frame.
            var n = Loops < 0 ? 1 : Math.Max(1, Loops - CompletedLoops);
            for (var i = 0; i < n; i++)
            {
                if (i > 0) BeginNextLoop();
                ApplyLoopEnd(CompletedLoops);
                CompletedLoops++;
                Invoke(OnUpdate);
                Invoke(OnStepComplete);
                if (Killed) return;
            }
            if (Loops >= 0) Finish();
            else BeginNextLoop();
            return;
        }

        // Time only runs forwards here; a rewind resets it.
        var step = Math.Max(0, target - Elapsed);
        Elapsed += step;
        LoopTime += step;
        if (LoopTime < d)
        {
            ApplyAt(LoopTime, CompletedLoops);
            Invoke(OnUpdate);
            return;
        }

        while (LoopTime >= d)
        {
            ApplyLoopEnd(CompletedLoops);
            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                LoopTime = d;
                Invoke(OnUpdate);
                Invoke(OnStepComplete);
                if (Killed || Complete) return;
                Finish();
                return;
            }
            Invoke(OnStepComplete);
            if (Killed || Complete) return;
            LoopTime -= d;
            BeginNextLoop();
        }
        ApplyAt(LoopTime, CompletedLoops);
        Invoke(OnUpdate);
    }

    private void ApplyLoopEnd(int loopIndex) => ApplyAt(runDuration, loopIndex);

    private void ApplyAt(double local, int loopIndex)
    {
        var d = runDuration;
        switch (Kind)
        {
            case TweenKind.Value:
            {
                var t = d <= 0 ? 1f : local >= d ? 1f : local <= 0 ? 0f : (float)(local * inverseDuration);
                if (LoopMode == LoopMode.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
                ApplyProgress(t);
                break;
            }
            case TweenKind.Sequence:
                GoToChildren(Math.Clamp(local, 0, d));
                break;
        }
    }

    private void BeginNextLoop()
    {
        if (Kind == TweenKind.Sequence) RewindChildren();
    }

    private void Finish()
    {
        Complete = true;
        Invoke(OnComplete);
        if (Killed) return;
        if (AutoKill && Parent is null) Kill();
    }

    /// <summary>Jumps to the end and completes; an endless tween ends its current loop and completes.</summary>
    internal void CompleteNow()
    {
        if (Killed || Complete) return;
        StartIfNeeded();
        if (Killed) return;
        if (Loops >= 0)
        {
            AdvanceTo(Math.Max(runDuration * Loops, 0));
            return;
        }
        ApplyLoopEnd(CompletedLoops);
        Invoke(OnUpdate);
        if (Killed) return;
        Finish();
    }

    /// <summary>Back to the beginning: values to their start, counters to zero (start values are kept, not read again).</summary>
    internal void Rewind()
    {
        Elapsed = 0;
        LoopTime = 0;
        CompletedLoops = 0;
        Complete = false;
        DelayElapsed = 0;
        if (!Started) return;
        switch (Kind)
        {
            case TweenKind.Sequence: RewindChildren(); break;
            case TweenKind.Value: ApplyProgress(0f); break;
        }
    }

    internal void Restart(bool includeDelay)
    {
        if (Killed) return;
        Rewind();
        DelayElapsed = includeDelay ? 0 : Delay;
        Playing = true;
    }

    internal void Kill()
    {
        if (Killed) return;
        MarkKilled();
        Invoke(OnKill);
    }

    internal void KillQuietly()
    {
        if (!Killed) MarkKilled();
    }

    private void MarkKilled()
    {
        Killed = true;
        Version++;
        System.NeedsCompact = true;
        Playing = false;
        if (children is not null)
            foreach (var c in children) c.KillQuietly();
    }

    private void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, Target ?? "tween callback"); }
    }

    // ---- sequences ------------------------------------------------------------------------------------------------

    /// <summary>Nominal length inside a sequence: the delay is folded into the start time, endless loops count once.</summary>
    private double NestedLength() => LoopDuration * Math.Max(1, Loops);

    internal void Adopt(TweenCore child, double at, bool join)
    {
        if (child.SpeedBased)
            throw new InvalidOperationException("A speed-based tween has no length until it starts, so it cannot be placed in a sequence.");
        if (child.Loops < 0) child.Loops = 1;
        child.Parent = this;
        System.NeedsCompact = true;
        child.SeqStart = Math.Max(0, at) + child.Delay;
        child.Delay = 0;
        if (!join) seqLastStart = child.SeqStart;
        Children.Add(child);
        SeqTotal = Math.Max(SeqTotal, child.SeqStart + child.NestedLength());
    }

    internal double LastStart => seqLastStart;

    internal void AddInterval(double seconds) => SeqTotal += Math.Max(0, seconds);

    private void GoToChildren(double p)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (c.Killed || c.Complete || p < c.SeqStart) continue;
            var len = c.NestedLength();
            c.AdvanceTo(Math.Min(p - c.SeqStart, len));
            if (Killed) return;
        }
    }

    private void RewindChildren()
    {
        for (var i = Children.Count - 1; i >= 0; i--) Children[i].Rewind();
    }

    // ---- values ---------------------------------------------------------------------------------------------------

    private void ApplyProgress(float t)
    {
        if (Owner is { IsDestroyed: true }) return;
        // The ends are exact for the built-in eases; a custom curve may end wherever its designer put it.
        var e = Ease == Ease.Custom ? Eases.Evaluate(Ease, t, Overshoot, Curve)
            : t >= 1f ? 1f : t <= 0f ? 0f : Eases.Evaluate(Ease, t, Overshoot, Curve);
        switch (Motion)
        {
            case Motion.Path: ApplyPath(e); return;
            case Motion.Punch:
            {
                var k = t >= 1f ? 0f : PunchFactor(e);
                WriteV(t >= 1f ? StartV : StartV + new Vector4(Punch * k, 0));
                return;
            }
        }
        if (ValueKind == ValueKind.Quaternion)
        {
            WriteQ(e == 1f ? EndQ : e == 0f ? StartQ : Quaternion.Slerp(StartQ, EndQ, e));
            return;
        }
        WriteV(e == 1f ? EndV : e == 0f ? StartV : StartV + (EndV - StartV) * e);
    }

    /// <summary>An oscillation that starts towards the punch, swings past the start by the elasticity, and dies out to zero.</summary>
    private float PunchFactor(float e)
    {
        var s = MathF.Sin(e * Math.Max(1, Vibrato) * MathF.PI * 2f);
        if (s < 0) s *= Elasticity;
        // Reach the full punch on the first swing, then decay linearly.
        var first = 1f / (4f * Math.Max(1, Vibrato));
        var envelope = e <= first ? 1f : 1f - (e - first) / (1f - first);
        return s * envelope;
    }

    private void BuildPath()
    {
        pathPoints.Clear();
        pathLengths.Clear();
        var start = ReadV3();
        var offset = Relative ? start : Vector3.Zero;
        pathPoints.Add(start);
        if (PathType == PathType.CatmullRom && Waypoints.Count > 0)
        {
            var res = Math.Max(1, PathResolution);
            for (var seg = 0; seg < Waypoints.Count; seg++)
            {
                var p1 = seg == 0 ? start : Waypoints[seg - 1] + offset;
                var p2 = Waypoints[seg] + offset;
                var p0 = seg == 0 ? p1 : seg == 1 ? start : Waypoints[seg - 2] + offset;
                var p3 = seg + 1 < Waypoints.Count ? Waypoints[seg + 1] + offset : p2;
                for (var k = 1; k <= res; k++) pathPoints.Add(CatmullRom(p0, p1, p2, p3, k / (float)res));
            }
        }
        else
        {
            foreach (var w in Waypoints) pathPoints.Add(w + offset);
        }
        var total = 0f;
        pathLengths.Add(0);
        for (var i = 1; i < pathPoints.Count; i++)
        {
            total += Vector3.Distance(pathPoints[i - 1], pathPoints[i]);
            pathLengths.Add(total);
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 PathPoint(float e)
    {
        var n = pathPoints.Count;
        if (n == 0) return ReadV3();
        var total = pathLengths[n - 1];
        if (e >= 1f || total <= 0f) return pathPoints[n - 1];
        if (e <= 0f) return pathPoints[0];
        var d = e * total;
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (pathLengths[mid] < d) lo = mid + 1; else hi = mid;
        }
        var segLen = pathLengths[lo] - pathLengths[lo - 1];
        var u = segLen <= 0 ? 1f : (d - pathLengths[lo - 1]) / segLen;
        return Vector3.Lerp(pathPoints[lo - 1], pathPoints[lo], u);
    }

    private void ApplyPath(float e)
    {
        var p = PathPoint(e);
        WriteV(new Vector4(p, 0));
        if (LookAhead < 0 || Target is not Transform tr) return;
        var ahead = PathPoint(MathF.Min(1f, e + MathF.Max(LookAhead, 0.0001f)));
        var dir = ahead - p;
        if (dir.LengthSquared() < 1e-10f && pathPoints.Count > 1) dir = pathPoints[^1] - pathPoints[^2];
        if (PathMode == PathMode.TopDown2D) dir.Y = 0;
        if (dir.LengthSquared() < 1e-10f) return;
        var rot = Transform.LookRotation(dir, Axes.Up);
        if (Access == Access.LocalPosition) tr.LocalRotation = rot; else tr.Rotation = rot;
    }

    private Vector3 ReadV3()
    {
        var v = ReadV();
        return new Vector3(v.X, v.Y, v.Z);
    }

    private Vector4 ReadV()
    {
        switch (Access)
        {
            case Access.Position: return new Vector4(((Transform)Target!).Position, 0);
            case Access.LocalPosition: return new Vector4(((Transform)Target!).LocalPosition, 0);
            case Access.LocalScale: return new Vector4(((Transform)Target!).LocalScale, 0);
            case Access.EulerAngles: return new Vector4(((Transform)Target!).EulerAngles, 0);
            case Access.LocalEulerAngles: return new Vector4(((Transform)Target!).LocalEulerAngles, 0);
            case Access.GraphicColor: return ToV(((UI.Graphic)Target!).Color);
            case Access.TargetDelegates:
                return ValueKind switch
                {
                    ValueKind.Float => new Vector4(((Func<object, float>)Getter!)(Target!), 0, 0, 0),
                    ValueKind.Vector2 => new Vector4(((Func<object, Vector2>)Getter!)(Target!), 0, 0),
                    ValueKind.Vector3 => new Vector4(((Func<object, Vector3>)Getter!)(Target!), 0),
                    ValueKind.Color => ToV(((Func<object, Color>)Getter!)(Target!)),
                    _ => default,
                };
            default:
                if (Getter is null) return StartV;
                return ValueKind switch
                {
                    ValueKind.Float => new Vector4(((Func<float>)Getter)(), 0, 0, 0),
                    ValueKind.Vector2 => new Vector4(((Func<Vector2>)Getter)(), 0, 0),
                    ValueKind.Vector3 => new Vector4(((Func<Vector3>)Getter)(), 0),
                    ValueKind.Color => ToV(((Func<Color>)Getter)()),
                    _ => default,
                };
        }
    }

    private void WriteV(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (Access)
        {
            // Only a one-axis tween reads the property back (a world position read recomputes the world matrix).
            case Access.Position: { var t = (Transform)Target!; SetPosition(t, AxisMask == 7 ? V3(v) : Masked(t.Position, v)); return; }
            case Access.LocalPosition: { var t = (Transform)Target!; t.LocalPosition = AxisMask == 7 ? V3(v) : Masked(t.LocalPosition, v); return; }
            case Access.LocalScale: { var t = (Transform)Target!; t.LocalScale = AxisMask == 7 ? V3(v) : Masked(t.LocalScale, v); return; }
            case Access.EulerAngles: ((Transform)Target!).EulerAngles = new Vector3(v.X, v.Y, v.Z); return;
            case Access.LocalEulerAngles: ((Transform)Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); return;
            case Access.GraphicColor: ((UI.Graphic)Target!).Color = new Color(v.X, v.Y, v.Z, v.W); return;
            case Access.TargetDelegates:
                switch (ValueKind)
                {
                    case ValueKind.Float: ((Action<object, float>)Setter!)(Target!, v.X); return;
                    case ValueKind.Vector2: ((Action<object, Vector2>)Setter!)(Target!, new Vector2(v.X, v.Y)); return;
                    case ValueKind.Vector3: ((Action<object, Vector3>)Setter!)(Target!, new Vector3(v.X, v.Y, v.Z)); return;
                    case ValueKind.Color: ((Action<object, Color>)Setter!)(Target!, new Color(v.X, v.Y, v.Z, v.W)); return;
                }
                return;
            default:
                switch (ValueKind)
                {
                    case ValueKind.Float: (Setter as Action<float>)?.Invoke(v.X); return;
                    case ValueKind.Vector2: (Setter as Action<Vector2>)?.Invoke(new Vector2(v.X, v.Y)); return;
                    case ValueKind.Vector3: (Setter as Action<Vector3>)?.Invoke(new Vector3(v.X, v.Y, v.Z)); return;
                    case ValueKind.Color: (Setter as Action<Color>)?.Invoke(new Color(v.X, v.Y, v.Z, v.W)); return;
                }
                return;
        }
    }

    private Quaternion ReadQ() => Access switch
    {
        Access.Rotation => ((Transform)Target!).Rotation,
        Access.LocalRotation => ((Transform)Target!).LocalRotation,
        _ => (Getter as Func<Quaternion>)?.Invoke() ?? StartQ,
    };

    private void WriteQ(Quaternion q)
    {
        switch (Access)
        {
            case Access.Rotation: ((Transform)Target!).Rotation = q; return;
            case Access.LocalRotation: ((Transform)Target!).LocalRotation = q; return;
            default: (Setter as Action<Quaternion>)?.Invoke(q); return;
        }
    }

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    // Kept out of line: inlined, the parent-space conversion gives every write a large stack frame to clear.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SetPosition(Transform t, Vector3 v) => t.Position = v;

    private Vector3 Masked(Vector3 current, Vector4 v) =>
        new Vector3((AxisMask & 1) != 0 ? v.X : current.X, (AxisMask & 2) != 0 ? v.Y : current.Y, (AxisMask & 4) != 0 ? v.Z : current.Z);

    internal static Vector4 ToV(Color c) => new(c.R, c.G, c.B, c.A);
}
