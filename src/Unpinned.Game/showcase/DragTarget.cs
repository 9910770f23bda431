/*
 * Pressing stores the gap between the object and the pointer's point on its plane, and dragging
 * adds that gap back, so the object doesn't jump to the pointer.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;

/// <summary>Follows the pointer while held, sliding in the plane square to the view at the depth where it was grabbed.</summary>
internal sealed class DragTarget : Component, IPointerHandler
{
    private Vector3 grabOffset;

    public void OnPointerPress(PointerEventData e)
    {
        if (PointerOnPlane(e.Position) is { } p) grabOffset = Transform.Position - p;
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (PointerOnPlane(e.Position) is { } p) Transform.Position = p + grabOffset;
    }

    public void OnPointerRelease(PointerEventData e) { }

    private Vector3? PointerOnPlane(Vector2 pointer)
    {
        if (Camera.MainOf(Scene) is not { } cam) return null;
        var ray = cam.ScreenPointToRay(pointer);
        var normal = cam.Transform.Forward;
        var denominator = Vector3.Dot(ray.Direction, normal);
        // A ray nearly parallel to the plane would make the division blow up, so callers get null
        // and move nothing.
        if (MathF.Abs(denominator) < 1e-5f) return null;
        // With the object 10 units ahead and a denominator of 0.8, the ray travels 12.5 units.
        var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        return distance > 0 ? ray.Origin + ray.Direction * distance : null;
    }
}
