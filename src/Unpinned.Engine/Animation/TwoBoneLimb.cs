using System.Numerics;

namespace Unpinned.Engine.Animation;

/// <summary>
/// A limb of two bones for the inverse-kinematics pass: the upper bone turns at <see cref="Upper"/>, the lower one
/// at <see cref="Lower"/>, and <see cref="End"/> is the point that reaches for the goal. <see cref="Pole"/> is the
/// way the middle joint bends, in the space of the upper bone's parent.
/// </summary>
public record struct TwoBoneLimb(Transform? Upper, Transform? Lower, Transform? End, Vector3 Pole)
{
    /// <summary>All three joints are set.</summary>
    public readonly bool IsComplete => Upper is not null && Lower is not null && End is not null;
}
