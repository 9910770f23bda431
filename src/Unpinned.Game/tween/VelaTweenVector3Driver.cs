using System.Numerics;

/// <summary>
/// Shared stepping of the drivers that move one three-component transform property linearly. The property is read
/// back every frame: a change other code makes meanwhile stays, and the steps add to it.
/// </summary>
public abstract class VelaTweenVector3Driver : VelaTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    /// <summary>Whether the running tween animates the local value or the world value, for drivers that offer both.</summary>
    private protected bool IsLocal { get; private set; }

    /// <summary>The animated property.</summary>
    private protected abstract Vector3 Current { get; set; }

    private protected VelaTweenDriverBase Begin(Vector3 target, float duration, bool isLocal = true)
    {
        IsLocal = isLocal;
        tweenDuration = duration;
        _target = target;
        _speed = (target - Current) / duration;
        return this;
    }

    private protected override void Step(float dt)
    {
        Current += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0) return;
        Current = _target;
        InvokeCompleteAction();
    }
}
