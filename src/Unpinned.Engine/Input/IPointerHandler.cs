namespace Unpinned.Engine.Input;

/// <summary>
/// Implemented by components that want the pointer over their object's colliders: press on the collider picked under
/// the pointer, drag on every frame after the press has become a drag while the pointer stays down, release when it
/// goes up. A press and release inside one frame (a tap) gives the press and then the release in that frame.
/// The event is the gesture's own and is reused: read it during the call, copy what you keep.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The pointer went down on this object's collider.</summary>
    void OnPointerPress(PointerEventData e);
    /// <summary>The pointer that pressed here is still down and has moved past the drag threshold.</summary>
    void OnPointerDrag(PointerEventData e);
    /// <summary>The pointer that pressed here went up, wherever it is.</summary>
    void OnPointerRelease(PointerEventData e);
}
