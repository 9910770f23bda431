namespace Unpinned.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger contacts. Called on the collider's object and on its rigid body's
/// object, after a physics step, with the other collider of the pair.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>
/// Implemented by components that want the pointer over their object's colliders: press on the nearest collider under
/// the pointer (seen from the main camera), drag every frame after while the pointer stays down, release when it goes up.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress();
    void OnPointerDrag();
    void OnPointerRelease();
}
