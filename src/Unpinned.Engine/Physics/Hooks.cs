namespace Unpinned.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger contacts. Called on the collider's object and on its rigid body's
/// object, after a physics step, with the other collider of the pair.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The pair began to overlap in this physics step.</summary>
    void OnTriggerEnter(Collider other);
    /// <summary>The pair stopped overlapping in this physics step.</summary>
    void OnTriggerExit(Collider other);
}
