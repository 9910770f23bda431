/*
 * Supplies the position to the shared vector stepping, which reads and writes it through Current
 * in the space chosen at the start.
 */
using System.Numerics;

/// <summary>Tweens the world or local position of its object linearly.</summary>
public class VelaTweenPositionDriver : VelaTweenVector3Driver
{
    internal override int StepRank => 1;

    internal VelaTweenDriverBase DoMove(Vector3 target, float duration) => Begin(target, duration, isLocal: false);

    internal VelaTweenDriverBase DoLocalMove(Vector3 target, float duration) => Begin(target, duration, isLocal: true);

    /// <summary>
    /// Begin sets IsLocal before reading this, so start value and target are in the same space.
    /// </summary>
    private protected override Vector3 Current
    {
        get => IsLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (IsLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }
}
