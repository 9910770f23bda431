using System.Numerics;

namespace Unpinned.Engine.Tweening;

/// <summary>Tween shortcuts for transforms. Every tween here targets the transform, for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
public static class TransformTweens
{
    /// <summary>The world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(transform, Access.Position, ValueKind.Vector3, new Vector4(end, 0), duration);

    /// <summary>The world position's X alone.</summary>
    public static Tween TweenPositionX(this Transform transform, float end, float duration) => Axis(transform, Access.Position, 1, end, duration);
    /// <summary>The world position's Y alone.</summary>
    public static Tween TweenPositionY(this Transform transform, float end, float duration) => Axis(transform, Access.Position, 2, end, duration);
    /// <summary>The world position's Z alone.</summary>
    public static Tween TweenPositionZ(this Transform transform, float end, float duration) => Axis(transform, Access.Position, 4, end, duration);

    /// <summary>The local position.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(transform, Access.LocalPosition, ValueKind.Vector3, new Vector4(end, 0), duration);

    /// <summary>The local position's X alone.</summary>
    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) => Axis(transform, Access.LocalPosition, 1, end, duration);
    /// <summary>The local position's Y alone.</summary>
    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) => Axis(transform, Access.LocalPosition, 2, end, duration);
    /// <summary>The local position's Z alone.</summary>
    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) => Axis(transform, Access.LocalPosition, 4, end, duration);

    /// <summary>World rotation along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) => Rotation(transform, Access.Rotation, end, duration);

    /// <summary>The local rotation, along the shortest arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) => Rotation(transform, Access.LocalRotation, end, duration);

    /// <summary>World Euler angles in degrees, each axis interpolated on its own from the angles read at start (no wrapping).</summary>
    public static Tween TweenEulerAngles(this Transform transform, Vector3 endDegrees, float duration) =>
        Tween.OnTransform(transform, Access.EulerAngles, ValueKind.Vector3, new Vector4(endDegrees, 0), duration);

    /// <summary>The local Euler angles, in degrees, angle by angle.</summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 endDegrees, float duration) =>
        Tween.OnTransform(transform, Access.LocalEulerAngles, ValueKind.Vector3, new Vector4(endDegrees, 0), duration);

    /// <summary>The local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(transform, Access.LocalScale, ValueKind.Vector3, new Vector4(end, 0), duration);

    /// <summary>The local scale, to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) => TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// World position from where the object is through <paramref name="waypoints"/>, at constant speed along the path
    /// (the ease shapes the progress along it). The resolution is the number of pieces per segment of a curved path.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, Access.Position, waypoints, duration, type, mode, resolution);

    /// <summary>The local position along waypoints in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, Access.LocalPosition, waypoints, duration, type, mode, resolution);

    /// <summary>
    /// Knocks the local position towards <paramref name="punch"/> and lets it wobble back: <paramref name="vibrato"/> swings over the
    /// duration, <paramref name="elasticity"/> 0–1 how far it swings past the start. Ends exactly where it started.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(transform, Access.LocalPosition, punch, duration, vibrato, elasticity).SetSnapping(snapping);

    /// <summary>A punch of the local scale.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, Access.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punch of the local Euler angles in degrees.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, Access.LocalEulerAngles, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens that target this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>Whether a live tween targets this transform.</summary>
    public static bool IsTweening(this Transform transform, bool playingOnly = false) => Tweens.IsTweening(transform, playingOnly);

    private static Tween Axis(Transform transform, Access access, int mask, float end, float duration)
    {
        var t = Tween.OnTransform(transform, access, ValueKind.Vector3, new Vector4(end, end, end, 0), duration);
        t.CoreForSetup!.AxisMask = mask;
        return t;
    }

    private static Tween Rotation(Transform transform, Access access, Quaternion end, float duration)
    {
        var t = Tween.OnTransform(transform, access, ValueKind.Quaternion, default, duration);
        t.CoreForSetup!.EndQ = Quaternion.Normalize(end);
        return t;
    }

    private static Tween Path(Transform transform, Access access, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type, PathMode mode, int resolution)
    {
        var t = Tween.OnTransform(transform, access, ValueKind.Vector3, default, duration);
        var c = t.CoreForSetup!;
        c.Motion = Motion.Path;
        foreach (var w in waypoints) c.Waypoints.Add(w);
        c.PathType = type;
        c.PathMode = mode;
        c.PathResolution = Math.Max(1, resolution);
        return t;
    }

    private static Tween Punch(Transform transform, Access access, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Tween.OnTransform(transform, access, ValueKind.Vector3, default, duration);
        var c = t.CoreForSetup!;
        c.Motion = Motion.Punch;
        c.Punch = punch;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }
}
