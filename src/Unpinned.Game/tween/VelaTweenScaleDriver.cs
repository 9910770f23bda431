using System.Numerics;

/// <summary>Tweens the local scale of its object linearly.</summary>
public class VelaTweenScaleDriver : VelaTweenVector3Driver
{
    internal override int StepRank => 0;

    internal VelaTweenDriverBase DoScale(Vector3 target, float duration) => Begin(target, duration);

    private protected override Vector3 Current
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }
}
