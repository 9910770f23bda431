using System.Numerics;

/// <summary>Tweens the local scale of its object linearly.</summary>
public class VelaTweenScaleDriver : VelaTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    internal override int StepRank => 0;

    internal VelaTweenDriverBase DoScale(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - Transform.LocalScale) / duration;
        return this;
    }

    private protected override void Step(float dt)
    {
        Transform.LocalScale += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0) return;
        Transform.LocalScale = _target;
        InvokeCompleteAction();
    }
}
