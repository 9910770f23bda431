using System.Numerics;

/// <summary>Tweens the world or local position of its object linearly.</summary>
public class VelaTweenPositionDriver : VelaTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    internal override int StepRank => 1;

    internal VelaTweenDriverBase DoMove(Vector3 target, float duration) => Begin(target, duration, isLocal: false);

    internal VelaTweenDriverBase DoLocalMove(Vector3 target, float duration) => Begin(target, duration, isLocal: true);

    private VelaTweenDriverBase Begin(Vector3 target, float duration, bool isLocal)
    {
        tweenDuration = duration;
        _target = target;
        _isLocal = isLocal;
        _speed = (target - Current) / duration;
        return this;
    }

    private Vector3 Current
    {
        get => _isLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (_isLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }

    private protected override void Step(float dt)
    {
        // Read back every frame: a move that other code makes meanwhile stays, and the steps add to it.
        Current += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0) return;
        Current = _target;
        InvokeCompleteAction();
    }
}
