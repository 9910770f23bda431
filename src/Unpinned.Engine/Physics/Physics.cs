using System.Numerics;

namespace Unpinned.Engine.Physics;

/// <summary>Collision queries on the current scene's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = LayerMask.AllLayers;
    /// <summary>Every layer but the one ray casts skip.</summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    /// <summary>The layer ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    /// <summary>The current scene's physics world.</summary>
    public static PhysicsWorld World => Scene.Current.GetSystem<PhysicsWorld>();

    /// <summary>Whether queries see trigger colliders unless they say otherwise (per scene; on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Colliders overlapping a world-aligned box (<paramref name="halfExtents"/> from its centre).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.OverlapBox(center, halfExtents, layerMask, triggers);

    /// <summary>Fills the caller's list (cleared first); allocates nothing once the list has grown.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.OverlapBox(center, halfExtents, results, layerMask, triggers);

    /// <summary>Every collider a ray hits, nearest first.</summary>
    public static RayHit[] RayCastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.RayCastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray hits, nearest first.</summary>
    public static RayHit[] RayCastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.RayCastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Fills the caller's list (cleared first), nearest first.</summary>
    public static int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.RayCastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider a ray hits, if any.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.RayCast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider a ray hits, if any.</summary>
    public static bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);
}
