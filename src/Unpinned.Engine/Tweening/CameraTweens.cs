using System.Numerics;
using Unpinned.Engine.Cameras;

namespace Unpinned.Engine.Tweening;

/// <summary>Tween shortcuts for engine cameras and virtual-camera lenses; each targets the camera component (the framing stage for its offset).</summary>
public static class CameraTweens
{
    /// <summary>The camera's field of view, in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((Camera)c).FieldOfView, static (c, v) => ((Camera)c).FieldOfView = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The camera's orthographic size.</summary>
    public static Tween TweenOrthographicSize(this Camera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((Camera)c).OrthographicSize, static (c, v) => ((Camera)c).OrthographicSize = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The camera's near clipping distance.</summary>
    public static Tween TweenNearClipPlane(this Camera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((Camera)c).NearClip, static (c, v) => ((Camera)c).NearClip = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The lens field of view of a virtual camera.</summary>
    public static Tween TweenFieldOfView(this VirtualCamera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((VirtualCamera)c).Lens.FieldOfView, static (c, v) => ((VirtualCamera)c).Lens.FieldOfView = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The virtual camera's orthographic size.</summary>
    public static Tween TweenOrthographicSize(this VirtualCamera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((VirtualCamera)c).Lens.OrthographicSize, static (c, v) => ((VirtualCamera)c).Lens.OrthographicSize = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The virtual camera's near clipping distance.</summary>
    public static Tween TweenNearClipPlane(this VirtualCamera camera, float end, float duration) =>
        Tween.OnTarget<float>(camera, static c => ((VirtualCamera)c).Lens.NearClipPlane, static (c, v) => ((VirtualCamera)c).Lens.NearClipPlane = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The tracked-object offset of a framing stage.</summary>
    public static Tween TweenTrackedObjectOffset(this FramingBody framing, Vector3 end, float duration) =>
        Tween.OnTarget<Vector3>(framing, static f => ((FramingBody)f).TrackedObjectOffset, static (f, v) => ((FramingBody)f).TrackedObjectOffset = v, new Vector4(end, 0), duration);
}
