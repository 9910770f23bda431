using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>
/// Walks its object to <see cref="GetRandomPos"/> at a constant <see cref="speed"/>, facing along its path, and starts
/// the next walk in the first frame after its object has no live tween.
/// </summary>
public class RandomMove : Component
{
    public float speed = 0.5f;

    /// <summary>The destination of the next walk, in local coordinates: the local origin.</summary>
    public virtual Vector3 GetRandomPos() => Vector3.Zero;

    protected override void OnFrame()
    {
        if (Transform.IsTweening()) return;
        var end = GetRandomPos();
        var p = Transform.LocalPosition;
        var facing = p - end;
        // Already there: no way to face and nothing to walk.
        if (facing.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Transform.LookRotation(facing, Axes.Up);
        Transform.TweenLocalPosition(end, facing.Length() / speed).SetEase(Ease.Linear).SetSnapping(false);
    }
}
