using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Collider? pressed;
    private SceneObject? pressedObject;
    private readonly List<RayHit> pointerHits = new();

    /// <summary>The object the pointer pressed on and still holds, if any.</summary>
    public SceneObject? PressedObject => pressedObject;

    /// <summary>
    /// Pointer events over colliders: a press picks the nearest collider under the pointer as the main camera sees it;
    /// its object's handlers get the press, then a drag on every later frame while the pointer stays down, then the release.
    /// Interface elements under the pointer do not stop these.
    /// </summary>
    private void UpdatePointer()
    {
        var input = Scene.Input;
        if (pressedObject is not null && input.PrimaryUp)
        {
            var target = pressedObject;
            pressedObject = null;
            pressed = null;
            TellPointer(target, PointerEvent.Release);
        }

        if (input.PrimaryDown && input.PointerPresent)
        {
            var hit = PickUnderPointer();
            if (hit is not null)
            {
                pressed = hit;
                pressedObject = hit.SceneObject;
                TellPointer(pressedObject, PointerEvent.Press);
                if (!input.PrimaryHeld && pressedObject is { } quick)
                {
                    pressedObject = null;
                    pressed = null;
                    TellPointer(quick, PointerEvent.Release);
                }
            }
            return;
        }

        if (pressedObject is not null && input.PrimaryHeld) TellPointer(pressedObject, PointerEvent.Drag);
    }

    /// <summary>The nearest collider under the pointer, seen from the main camera; null without a camera or a hit.</summary>
    public Collider? PickUnderPointer()
    {
        var cam = Camera.MainOf(Scene);
        if (cam is null) return null;
        var ray = cam.ScreenPointToRay(Scene.Input.PointerPosition);
        var reach = cam.FarClip - cam.NearClip;
        var n = RayCastAll(ray.Origin, ray.Direction, pointerHits, reach > 0 ? reach : float.PositiveInfinity, LayerMask.DefaultRaycastLayers & cam.CullingMask);
        var hit = n > 0 ? pointerHits[0].Collider : null;
        pointerHits.Clear();
        return hit;
    }

    private enum PointerEvent : byte { Press, Drag, Release }

    private static void TellPointer(SceneObject obj, PointerEvent kind)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Press: h.OnPointerPress(); break;
                    case PointerEvent.Drag: h.OnPointerDrag(); break;
                    default: h.OnPointerRelease(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, comps[i]); }
        }
    }
}
