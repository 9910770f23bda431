using System.Numerics;

/// <summary>Tweens the world or local position of its object linearly.</summary>
public class VelaTweenPositionDriver : VelaTweenVector3Driver
{
    private bool _isLocal;

    internal override int StepRank => 1;

    internal VelaTweenDriverBase DoMove(Vector3 target, float duration) => Begin(target, duration, isLocal: false);

    internal VelaTweenDriverBase DoLocalMove(Vector3 target, float duration) => Begin(target, duration, isLocal: true);

    private VelaTweenDriverBase Begin(Vector3 target, float duration, bool isLocal)
    {
        _isLocal = isLocal;
        return Begin(target, duration);
    }

    private protected override Vector3 Current
    {
        get => _isLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (_isLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }
}
