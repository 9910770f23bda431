/*
 * A press stores the object's offset from the pointer's plane point, and each drag adds it back to
 * a newly cast point, so the object doesn't jump to the pointer.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

/// <summary>Follows the pointer while held, sliding in the plane square to the view at the depth where it was grabbed.</summary>
internal sealed class DragTarget : Component, IPointerHandler
{
    private Vector3 grabOffset;

    public void OnPointerPress()
    {
        if (PointerOnPlane() is { } p) grabOffset = Transform.Position - p;
    }

    public void OnPointerDrag()
    {
        if (PointerOnPlane() is { } p) Transform.Position = p + grabOffset;
    }

    public void OnPointerRelease() { }

    private Vector3? PointerOnPlane()
    {
        if (Camera.MainOf(Scene) is not { } cam) return null;
        var ray = cam.ScreenPointToRay(Scene.Input.PointerPosition);
        var normal = cam.Transform.Forward;
        var denominator = Vector3.Dot(ray.Direction, normal);
        // A ray almost parallel to the plane would make the division blow up.
        if (MathF.Abs(denominator) < 1e-5f) return null;
        // An object 10 ahead with denominator 0.8 gives 12.5 along the ray.
        var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        return distance > 0 ? ray.Origin + ray.Direction * distance : null;
    }
}
