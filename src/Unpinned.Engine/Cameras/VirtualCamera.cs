using System.Numerics;

namespace Unpinned.Engine.Cameras;

/// <summary>
/// A camera placement the brain can make live: a priority, a lens, a follow target and an optional body stage that
/// positions the camera from the target. The enabled one with the highest priority is live; ties go to the one
/// enabled most recently.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The highest priority among enabled virtual cameras is live.</summary>
    public int Priority = 10;
    /// <summary>The lens the main camera takes while this one is live.</summary>
    public CameraLens Lens = CameraLens.Default;
    /// <summary>The object the body stage keeps in frame; without a body stage it is not used.</summary>
    public Transform? Follow;
    /// <summary>How the camera is placed from <see cref="Follow"/>; none keeps the camera where its transform is.</summary>
    public CameraBody? Body;

    /// <summary>Enable order, for ties in priority.</summary>
    internal long EnableStamp;

    /// <summary>The body stage as a framing stage, or null when the body is of another kind or missing.</summary>
    public FramingBody? Framing => Body as FramingBody;

    /// <summary>The framing stage, if it is a <c>T</c>.</summary>
    public T? GetBody<T>() where T : CameraBody => Body as T;

    /// <summary>Adds (or replaces) a framing stage and returns it.</summary>
    public FramingBody AddFraming()
    {
        var f = new FramingBody();
        Body = f;
        return f;
    }

    /// <summary>Applies the body stage to this camera's transform and returns the resulting state.</summary>
    public CameraState ComputeState()
    {
        Body?.Place(this);
        return new CameraState(Transform.Position, Transform.Rotation, Lens);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<CameraBrainSystem>().VirtualCameraEnabled(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<CameraBrainSystem>()?.VirtualCameraDisabled(this);
}

/// <summary>A body stage: how a virtual camera is positioned from its follow target.</summary>
[Serializable]
public abstract class CameraBody
{
    /// <summary>Moves the camera's transform into place; does nothing without a follow target.</summary>
    public abstract void Place(VirtualCamera camera);
}

/// <summary>
/// Keeps the follow target, shifted by <see cref="TrackedObjectOffset"/>, on the camera's view axis at
/// <see cref="CameraDistance"/> in front of it; the camera keeps its own rotation.
/// </summary>
[Serializable]
public sealed class FramingBody : CameraBody
{
    /// <summary>Offset from the follow target's position to the point framed.</summary>
    public Vector3 TrackedObjectOffset;
    /// <summary>How far behind the framed point the camera stands.</summary>
    public float CameraDistance = 10f;

    /// <inheritdoc />
    public override void Place(VirtualCamera camera)
    {
        if (camera.Follow is null || camera.Follow.SceneObject.IsDestroyed) return;
        var t = camera.Transform;
        var aim = camera.Follow.Position + TrackedObjectOffset;
        var pos = aim - t.Forward * CameraDistance;
        if (t.Position != pos) t.Position = pos;
    }
}
