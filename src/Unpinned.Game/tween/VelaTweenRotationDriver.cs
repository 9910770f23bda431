/*
 * Feeds Euler angles to the shared vector stepping, which divides the plain per-axis difference by
 * the duration and adds that speed each frame through Current. The single-axis variants fill the
 * other two axes from the present angles and go through the full three-axis start, so they replace
 * a running rotation rather than add to it.
 */
using System.Numerics;

/// <summary>Tweens the world or local Euler angles of its object linearly, per axis in degrees, with no wrapping.</summary>
public class VelaTweenRotationDriver : VelaTweenVector3Driver
{
    /// <summary>
    /// Steps after scale (0) and position (1) and before colour (4) within a frame.
    /// </summary>
    internal override int StepRank => 2;

    internal VelaTweenDriverBase DoEuler(Vector3 target, float duration) => Begin(target, duration, isLocal: false);
    internal VelaTweenDriverBase DoEulerX(float target, float duration) { var e = Transform.EulerAngles; return DoEuler(new Vector3(target, e.Y, e.Z), duration); }
    internal VelaTweenDriverBase DoEulerY(float target, float duration) { var e = Transform.EulerAngles; return DoEuler(new Vector3(e.X, target, e.Z), duration); }
    internal VelaTweenDriverBase DoEulerZ(float target, float duration) { var e = Transform.EulerAngles; return DoEuler(new Vector3(e.X, e.Y, target), duration); }

    internal VelaTweenDriverBase DoLocalEuler(Vector3 target, float duration) => Begin(target, duration, isLocal: true);
    /// <summary>
    /// Reads the local angles, matching the local start; world angles here would turn Y and Z under
    /// a rotated parent.
    /// </summary>
    internal VelaTweenDriverBase DoLocalEulerX(float target, float duration) { var e = Transform.LocalEulerAngles; return DoLocalEuler(new Vector3(target, e.Y, e.Z), duration); }
    internal VelaTweenDriverBase DoLocalEulerY(float target, float duration) { var e = Transform.LocalEulerAngles; return DoLocalEuler(new Vector3(e.X, target, e.Z), duration); }
    internal VelaTweenDriverBase DoLocalEulerZ(float target, float duration) { var e = Transform.LocalEulerAngles; return DoLocalEuler(new Vector3(e.X, e.Y, target), duration); }

    private protected override Vector3 Current
    {
        get => IsLocal ? Transform.LocalEulerAngles : Transform.EulerAngles;
        set
        {
            if (IsLocal) Transform.LocalEulerAngles = value;
            else Transform.EulerAngles = value;
        }
    }
}
