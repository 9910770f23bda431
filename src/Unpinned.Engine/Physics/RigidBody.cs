namespace Unpinned.Engine.Physics;

/// <summary>
/// Marks an object (and the colliders below it that have no nearer body) as a body that reports trigger contacts.
/// There is no simulation: bodies never move on their own.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Kept for level data that sets it; every body is moved only by its transform.</summary>
    public bool IsKinematic = true;

    /// <summary>Kept for level data that sets it; nothing falls.</summary>
    public bool UseGravity;

    /// <inheritdoc />
    protected internal override void OnEnable() => BodiesChanged();

    /// <inheritdoc />
    protected internal override void OnDisable() => BodiesChanged();

    private void BodiesChanged()
    {
        if (SceneObject.Scene?.FindSystem<PhysicsWorld>() is { } world) world.BodyEpoch++;
    }
}
