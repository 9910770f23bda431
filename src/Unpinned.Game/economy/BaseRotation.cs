using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>
/// Spins its object about one of its own axes at <see cref="speed"/> degrees per second of unscaled frame time, once
/// per physics step, so slow motion leaves it spinning. The axis is read once, before the first frame.
/// </summary>
public class BaseRotation : Component
{
    public DirectionEnum direction = DirectionEnum.X;
    public bool stop;
    public float speed = 100f;
    /// <summary>Height of the bob that <see cref="StartBobbing"/> starts.</summary>
    public float offest;

    private Vector3 vDir;

    protected override void OnFirstFrame()
    {
        vDir = direction switch
        {
            DirectionEnum.X => new Vector3(-1, 0, 0),
            DirectionEnum.Y => new Vector3(0, 1, 0),
            DirectionEnum.Z => new Vector3(0, 0, 1),
            _ => Vector3.Zero,
        };
        restHeight = Transform.Position.Y;
    }

    protected override void OnPhysicsStep()
    {
        if (stop || vDir == Vector3.Zero) return;
        var degrees = speed * Scene.Time.UnscaledDeltaTime;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(vDir, degrees * (MathF.PI / 180f));
    }

    private float restHeight;

    /// <summary>
    /// Bobs the object up by <see cref="offest"/> and back to the height it had before its first frame, 0.9 s each
    /// way, for ever. Nothing starts it on its own.
    /// </summary>
    public Tween StartBobbing()
    {
        var t = Transform;
        return Tween.Sequence()
            .Append(t.TweenPositionY(t.Position.Y + offest, 0.9f).SetEase(Ease.OutCubic))
            .Append(t.TweenPositionY(restHeight, 0.9f).SetEase(Ease.InCubic))
            .SetLoops(-1)
            .SetTarget(t);
    }
}
