/*
 * Runs one tween from its delay through its loops to completion, writing an interpolated value or
 * driving a sequence's children. TweenSystem rents a core, steps it through Update while it has no
 * parent, and recycles it after a kill. Update uses up the delay, then either takes a short route
 * for plain mid-loop frames or calls AdvanceTo, which starts the tween on first use, applies
 * values through ApplyAt and ApplyProgress, and raises the callbacks. A callback may kill the
 * tween it belongs to, so Killed is tested again after callbacks before the tween is carried
 * further.
 */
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
internal sealed partial class TweenCore
{
    internal readonly TweenSystem System;
    /// <summary>
    /// Reset must leave this alone: starting again from an old number would let a stale handle
    /// match a later tween.
    /// </summary>
    internal int Version;
    internal bool Killed;
    internal bool InPool;

    internal TweenKind Kind;
    internal ValueKind ValueKind;
    internal Motion Motion;
    internal Access Access;
    /// <summary>
    /// Bits 1, 2 and 4 select X, Y and Z, so 5 moves X and Z and holds Y at its start value; 7
    /// moves all three.
    /// </summary>
    internal int AxisMask = 7;
    internal object? Target;
    internal SceneObject? Owner;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 StartV, EndV;
    internal Quaternion StartQ, EndQ;
    /// <summary>
    /// When true, CaptureStart keeps the start value already stored instead of reading the current
    /// one.
    /// </summary>
    internal bool HasStart;
    internal bool Relative;

    /// <summary>
    /// Seconds per loop, or units per second when SpeedBased is set.
    /// </summary>
    internal float Duration;
    internal float Delay;
    /// <summary>
    /// Negative means endless.
    /// </summary>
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
    /// <summary>
    /// Running seconds over all loops, without the delay.
    /// </summary>
    internal double Elapsed;
    // Seconds into the current loop.
    internal double LoopTime;
    private double inverseDuration;
    private bool fastLerp;
    /// <summary>
    /// Doubles as the index of the current loop, which is how yoyo knows its direction.
    /// </summary>
    internal int CompletedLoops;
    /// <summary>
    /// Settled in StartIfNeeded; before that, LoopDuration has to work from the settings.
    /// </summary>
    private double runDuration;

    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    internal TweenCore(TweenSystem system) => System = system;

    internal bool IsNested => Parent is not null;

    /// <summary>Seconds of one loop: known from the start for duration-based tweens, worked out at start for speed-based ones.</summary>
    internal double LoopDuration => Started ? runDuration : Kind switch
    {
        TweenKind.Sequence => SeqTotal,
        TweenKind.Callback => 0,
        _ => SpeedBased ? 0 : Duration,
    };

    /// <summary>
    /// Called when a core is recycled, which drops its references to targets and callbacks, and
    /// again when it is rented. A field added to the class needs a line here, or its value carries
    /// over into the next tween.
    /// </summary>
    internal void Reset()
    {
        Killed = false; InPool = false;
        ResetSequence();
        Kind = TweenKind.Value; ValueKind = ValueKind.None; Motion = Motion.Lerp; Access = Access.Delegates; AxisMask = 7;
        Target = null; Owner = null; Getter = null; Setter = null;
        StartV = EndV = default; StartQ = EndQ = Quaternion.Identity; HasStart = false; Relative = false;
        ResetPath();
        ResetPunch();
        Duration = 0; Delay = 0; Loops = 1; LoopMode = LoopMode.Restart; SpeedBased = false; Unscaled = false; Snapping = false;
        AutoKill = true; Ease = Eases.Default; Overshoot = Eases.DefaultOvershoot; Curve = null;
        Playing = true; Started = false; Complete = false; DelayElapsed = 0; Elapsed = 0; LoopTime = 0; CompletedLoops = 0; runDuration = 0; inverseDuration = 0; fastLerp = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
    }

    /// <summary>
    /// Keeps Owner in step with Target, so set both through here. A target outside the scene gives
    /// a null Owner, and the destroyed-owner checks then do not apply.
    /// </summary>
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
        // Tested before Playing, so a paused tween also dies with its owner; OnKill is not run.
        if (Owner is { IsDestroyed: true }) { KillQuietly(); return; }
        if (!Playing || Complete) return;
        if (DelayElapsed < Delay)
        {
            // With a delay of 0.5, 0.4 already waited and a step of 0.25, the sum is 0.65 and 0.15
            // is left for the tween.
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            // The part of the step past the delay goes to the tween itself.
            dt = (float)(DelayElapsed - Delay);
            DelayElapsed = Delay;
        }
        // False until the tween has started, so the first step goes through AdvanceTo. A step that
        // reaches the loop end falls through with nothing changed yet, and AdvanceTo adds dt
        // itself.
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
                // Linear and OutQuad are written out to skip a call on the common frame (OutQuad
                // at 0.5 gives 0.75). They must agree with Eases.Evaluate, which ApplyProgress
                // uses for the same tween on other steps.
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

    /// <summary>
    /// Runs after the delay, so start values are read when motion begins, not when the tween is
    /// made. Started is set first so that a callback cannot start it twice, and OnStart comes last,
    /// when the durations are ready.
    /// </summary>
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
        // Quaternions need Slerp, paths and punches have their own apply step, and a zero duration
        // has no middle, so these all stay on the general route.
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
                    // The right-hand factor turns first, so a relative end is a rotation in the
                    // start's own frame.
                    if (Relative) EndQ = StartQ * EndQ;
                }
                else
                {
                    if (!HasStart) StartV = ReadV();
                    if (Relative) EndV = StartV + EndV;
                    // Must follow the relative step, so that unselected axes end exactly where
                    // they start: start (1, 2, 3), end (5, 5, 5) and mask 1 give (5, 2, 3).
                    if (AxisMask != 7)
                        EndV = new Vector4((AxisMask & 1) != 0 ? EndV.X : StartV.X, (AxisMask & 2) != 0 ? EndV.Y : StartV.Y,
                            (AxisMask & 4) != 0 ? EndV.Z : StartV.Z, 0);
                }
                break;
        }
        // A punch has no distance to divide, so its Duration is read as seconds even when
        // SpeedBased is set.
        if (!SpeedBased || Motion == Motion.Punch) { runDuration = Math.Max(0, Duration); return; }
        var distance = Distance();
        if (distance > 0 && Duration <= 0)
        {
            Log.Warning($"Tween of {Target ?? "a value"} asked for a speed of {Duration} units per second; it completes at once.");
            runDuration = 0;
            return;
        }
        // A distance of 10 at speed 5 takes 2 seconds; no distance means a zero-length run and
        // avoids dividing by a zero speed.
        runDuration = distance <= 0 ? 0 : distance / Duration;
    }

    /// <summary>
    /// Measured in the value's own units, degrees for rotations, and with alpha counted for
    /// colours. Needs the captured start and end, or the built path.
    /// </summary>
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

    /// <summary>
    /// A quaternion and its negation are the same rotation, so Abs picks the shorter way, 0 to 180
    /// degrees. Min keeps rounding from pushing the dot above 1, where Acos gives NaN.
    /// </summary>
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

        // One long step may cross several loops: with loops of 1 second and LoopTime 2.5, two ends
        // are applied and 0.5 remains. Each end is written and reported in turn.
        while (LoopTime >= d)
        {
            ApplyLoopEnd(CompletedLoops);
            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                LoopTime = d;
                Invoke(OnUpdate);
                Invoke(OnStepComplete);
                // OnStepComplete may itself have completed the tween; going on would run
                // OnComplete twice.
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
                // The end is set to exactly 1 because multiplying by the inverse can round to just
                // below it.
                var t = d <= 0 ? 1f : local >= d ? 1f : local <= 0 ? 0f : (float)(local * inverseDuration);
                // The end of an odd loop becomes 0, so a yoyo tween of two loops finishes on its
                // start value.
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
        // Other kinds are computed afresh from the loop time; children hold progress of their own
        // and must be set back.
        if (Kind == TweenKind.Sequence) RewindChildren();
    }

    private void Finish()
    {
        Complete = true;
        Invoke(OnComplete);
        if (Killed) return;
        // A nested tween stays alive after completing, so its sequence can rewind and replay it.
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
            // AdvanceTo takes time since the start, so four loops of 0.5 seconds mean 2; the
            // remaining loop ends are passed and reported on the way.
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
        // Before the start no start value has been captured, so there is nothing to write back.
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
        // Setting the waited time to the full delay makes Update go straight on to the tween.
        DelayElapsed = includeDelay ? 0 : Delay;
        Playing = true;
    }

    internal void Kill()
    {
        if (Killed) return;
        // Marked before OnKill runs, so a Kill from inside that callback returns at once.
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
        // The core is only flagged here; the system recycles it after its pass, when no callback
        // of this tween can still be on the stack.
        System.NeedsCompact = true;
        Playing = false;
        if (children is not null)
            foreach (var c in children) c.KillQuietly();
    }

    /// <summary>
    /// An exception is logged and swallowed, so a failing callback does not stop this tween or the
    /// rest of the pass.
    /// </summary>
    private void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, Target ?? "tween callback"); }
    }

    // ---- values ---------------------------------------------------------------------------------------------------

    private void ApplyProgress(float t)
    {
        // Repeated here because nested tweens do not pass through Update, and a callback can
        // destroy the owner partway through a step.
        if (Owner is { IsDestroyed: true }) return;
        // The ends are exact for the built-in eases; a custom curve may end wherever its designer put it.
        var e = Ease == Ease.Custom ? Eases.Evaluate(Ease, t, Overshoot, Curve)
            : t >= 1f ? 1f : t <= 0f ? 0f : Eases.Evaluate(Ease, t, Overshoot, Curve);
        switch (Motion)
        {
            case Motion.Path: ApplyPath(e); return;
            case Motion.Punch: ApplyPunch(t, e); return;
        }
        if (ValueKind == ValueKind.Quaternion)
        {
            WriteQ(e == 1f ? EndQ : e == 0f ? StartQ : Quaternion.Slerp(StartQ, EndQ, e));
            return;
        }
        // The exact tests avoid rounding at the ends; an eased value outside 0 to 1 carries on
        // past them, which is how overshoot shows.
        WriteV(e == 1f ? EndV : e == 0f ? StartV : StartV + (EndV - StartV) * e);
    }
}
