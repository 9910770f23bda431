using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>A collider's entry in the broad-phase tree.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public ColliderProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }
}

/// <summary>The colliders of one transform; the transform tells it when its pose changes.</summary>
internal sealed class ColliderGroup : ITransformListener
{
    public readonly List<Collider> Colliders = new(1);
    public readonly PhysicsWorld World;
    public bool Queued;

    public ColliderGroup(PhysicsWorld world) => World = world;

    public void TransformChanged(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        World.QueueGroup(this);
    }
}

/// <summary>Collects broad-phase candidates into a reused list, so tree queries allocate nothing.</summary>
internal struct CandidateSink : ISink<IDynamicTreeProxy>
{
    public List<ColliderProxy> Items;

    public void Add(in IDynamicTreeProxy item) => Items.Add((ColliderProxy)item);
}
