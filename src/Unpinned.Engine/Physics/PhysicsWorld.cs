using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>
/// The scene's collision world: every live collider in a broad-phase tree, world-aligned box overlaps and ray casts
/// with exact shape tests, and trigger contacts after each physics step. The pointer layer asks it what lies under
/// the pointer.
/// Collider poses follow their transforms lazily: a moved transform queues its colliders, and the next query or
/// contact pass refreshes only those.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.PhysicsStep };

    private readonly DynamicTree tree = new(static (_, _) => false);
    private readonly List<Collider> colliders = new();
    private readonly List<ColliderGroup> dirtyGroups = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<ColliderProxy> candidates = new();
    private int nextId;
    // Remembered answers of box queries and trigger volumes; see CachedRegion.
    private readonly RegionIndex regions = new();
    private readonly Dictionary<(Vector3, Vector3), BoxRegion> boxRegions = new();
    private readonly List<BoxRegion> boxRegionList = new();
    private readonly Stack<BoxRegion> spareRegions = new();
    private readonly List<JBoundingBox> changedBoxes = new();
    private int lastSweepFrame;
    private const int RegionLifetimeFrames = 30;
    private const int ChangesBeforeFullInvalidation = 24;
    // At least this many remembered boxes; a world with more colliders keeps two per collider, so every piece's
    // support box stays remembered however large the level.
    private const int MinBoxRegions = 4096;
    private int MaxBoxRegions => Math.Max(MinBoxRegions, 2 * colliders.Count);
    private int insertsSinceRebuild;
    private readonly Random rebuildRandom = new(20261223);

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>Whether queries that do not say otherwise see trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether repeated queries reuse their earlier answers while nothing changed in their box (on; benchmarks switch it).</summary>
    internal bool ReuseAnswers { get; set; } = true;

    /// <summary>Bumped whenever a rigid body is enabled or disabled, so colliders look their body up again.</summary>
    internal int BodyEpoch;

    /// <summary>The live colliders, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        if (phase == FramePhase.PhysicsStep) UpdateContacts();
    }

    // ---- registration and pose sync ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++nextId;
        c.Generation++;
        c.ForgetBody();
        colliders.Add(c);

        var t = c.Transform;
        if (t.ChangeListener is not ColliderGroup group)
        {
            group = new ColliderGroup(this);
            t.ChangeListener = group;
        }
        group.Colliders.Add(c);

        c.UpdatePose();
        c.Proxy ??= new ColliderProxy(c);
        c.Proxy.WorldBoundingBox = c.WorldBox;
        tree.AddProxy(c.Proxy, false);
        insertsSinceRebuild++;
        changedBoxes.Add(c.Proxy.WorldBoundingBox);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        c.World = null;
        colliders.Remove(c);
        if (c.Transform.ChangeListener is ColliderGroup group)
        {
            group.Colliders.Remove(c);
            if (group.Colliders.Count == 0) c.Transform.ChangeListener = null;
        }
        if (c.Proxy is not null)
        {
            tree.RemoveProxy(c.Proxy);
            changedBoxes.Add(c.Proxy.WorldBoundingBox);
        }
        if (c.TriggerRegion is { } own) regions.Remove(own);
        // Its contacts end silently: the next contact pass sees the registration is gone.
    }

    internal void QueueGroup(ColliderGroup g) => dirtyGroups.Add(g);

    internal void MarkDirty(Collider c) => dirtyColliders.Add(c);

    /// <summary>Brings every collider whose transform or shape changed up to date in the tree.</summary>
    public void SyncPoses()
    {
        // A level loaded one collider at a time leaves a poor tree; regroup once after a burst of insertions.
        if (insertsSinceRebuild >= 64 && insertsSinceRebuild * 4 >= colliders.Count)
        {
            insertsSinceRebuild = 0;
            SyncDirty();
            tree.Optimize(rebuildRandom.NextDouble, 4, 0.5f, false);
        }
        else SyncDirty();
        SpoilChangedRegions();
    }

    private void SpoilChangedRegions()
    {
        if (changedBoxes.Count == 0) return;
        if (changedBoxes.Count > ChangesBeforeFullInvalidation) regions.InvalidateAll();
        else
            for (var i = 0; i < changedBoxes.Count; i++) regions.InvalidateTouching(changedBoxes[i]);
        changedBoxes.Clear();
    }

    private void SyncDirty()
    {
        if (dirtyGroups.Count == 0 && dirtyColliders.Count == 0) return;
        for (var i = 0; i < dirtyGroups.Count; i++)
        {
            var g = dirtyGroups[i];
            g.Queued = false;
            for (var j = 0; j < g.Colliders.Count; j++) Refresh(g.Colliders[j]);
        }
        dirtyGroups.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++)
            if (dirtyColliders[i].PoseDirty) Refresh(dirtyColliders[i]);
        dirtyColliders.Clear();
    }

    private void Refresh(Collider c)
    {
        if (c.World != this || c.Proxy is null) return;
        var before = c.Proxy.WorldBoundingBox;
        c.ForgetBody(); // a transform change may be a new parent
        c.UpdatePose();
        var after = c.WorldBox;
        c.Proxy.WorldBoundingBox = after;
        tree.Update(c.Proxy);
        changedBoxes.Add(JBoundingBox.CreateMerged(before, after));
    }

    // ---- queries ----

    private bool SeesTriggers(TriggerQuery q) => q switch
    {
        TriggerQuery.Ignore => false,
        TriggerQuery.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (triggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>Every collider overlapping the world-aligned box, in a new array.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var scratch = overlapScratch;
        OverlapBox(center, halfExtents, scratch, layerMask, triggers);
        var result = scratch.Count == 0 ? Array.Empty<Collider>() : scratch.ToArray();
        scratch.Clear();
        return result;
    }

    private readonly List<Collider> overlapScratch = new();

    /// <summary>
    /// Every collider overlapping the world-aligned box, written into <paramref name="results"/> (cleared first).
    /// Allocates nothing once the list has grown. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        results.Clear();
        SyncPoses();
        var seeTriggers = SeesTriggers(triggers);
        halfExtents = Vector3.Abs(halfExtents);
        List<Collider> hits;
        if (ReuseAnswers)
        {
            var region = BoxRegionFor(center, halfExtents);
            if (!region.IsValid)
            {
                var box = new JBoundingBox(center - halfExtents, center + halfExtents);
                CollectOverlaps(center, halfExtents, box, region.Hits);
                regions.Add(region, box);
            }
            hits = region.Hits;
        }
        else
        {
            hits = overlapHits;
            CollectOverlaps(center, halfExtents, new JBoundingBox(center - halfExtents, center + halfExtents), hits);
        }
        for (var i = 0; i < hits.Count; i++)
            if (Accepts(hits[i], layerMask, seeTriggers)) results.Add(hits[i]);
        return results.Count;
    }

    private readonly List<Collider> overlapHits = new();

    /// <summary>Every live collider whose volume overlaps the box, whatever its layer or trigger flag.</summary>
    private void CollectOverlaps(Vector3 center, Vector3 half, in JBoundingBox box, List<Collider> hits)
    {
        hits.Clear();
        var query = ShapeSupport.Box(half);
        var sink = new CandidateSink { Items = candidates };
        candidates.Clear();
        tree.Query(ref sink, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i].Collider;
            if (!c.PoseValid || JBoundingBox.Disjoint(box, c.Proxy!.WorldBoundingBox)) continue;
            if (ExactTests.OverlapsAabb(c, center, half, query, box)) hits.Add(c);
        }
        candidates.Clear();
    }

    private BoxRegion BoxRegionFor(Vector3 center, Vector3 half)
    {
        var frame = Scene.Time.FrameCount;
        if (frame - lastSweepFrame >= RegionLifetimeFrames) SweepBoxRegions(frame, RegionLifetimeFrames);
        // Many different boxes in a short time (a sweep of probes): keep only this frame's, so spoiling stays cheap.
        else if (boxRegionList.Count > MaxBoxRegions)
        {
            SweepBoxRegions(frame, 1);
            if (boxRegionList.Count > MaxBoxRegions / 2) SweepBoxRegions(frame, 0);
        }
        var key = (center, half);
        if (!boxRegions.TryGetValue(key, out var region))
        {
            region = spareRegions.Count > 0 ? spareRegions.Pop() : new BoxRegion();
            region.Key = key;
            boxRegions.Add(key, region);
            boxRegionList.Add(region);
        }
        region.LastUsed = frame;
        return region;
    }

    /// <summary>Forgets the answers of boxes nobody asked about lately (a moving piece asks a new box every frame).</summary>
    private void SweepBoxRegions(int frame, int lifetime)
    {
        lastSweepFrame = frame;
        for (var i = boxRegionList.Count - 1; i >= 0; i--)
        {
            var r = boxRegionList[i];
            if (frame - r.LastUsed < lifetime) continue;
            boxRegionList[i] = boxRegionList[^1];
            boxRegionList.RemoveAt(boxRegionList.Count - 1);
            boxRegions.Remove(r.Key);
            regions.Remove(r);
            r.Hits.Clear();
            if (spareRegions.Count < 1024) spareRegions.Push(r);
        }
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, in a new array.</summary>
    public RayHit[] RayCastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var scratch = rayScratch;
        RayCastAll(origin, direction, scratch, maxDistance, layerMask, triggers);
        var result = scratch.Count == 0 ? Array.Empty<RayHit>() : scratch.ToArray();
        scratch.Clear();
        return result;
    }

    private readonly List<RayHit> rayScratch = new();

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, written into
    /// <paramref name="results"/> (cleared first). A collider that contains the ray's origin is not reported.
    /// </summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        results.Clear();
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return 0;
        SyncPoses();
        var dir = direction / len;
        var seeTriggers = SeesTriggers(triggers);
        JVector o = origin;
        JVector d = dir;
        var sink = new CandidateSink { Items = candidates };
        candidates.Clear();
        tree.Query(ref sink, o, d);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i].Collider;
            if (!c.PoseValid || !Accepts(c, layerMask, seeTriggers)) continue;
            if (!NarrowPhase.RayCast(c.Shape, c.WorldOrientation, c.WorldPosition, o, d, out var lambda, out var normal)) continue;
            if (lambda <= 0f || lambda > maxDistance) continue; // 0: the origin is inside the collider
            results.Add(new RayHit(c, origin + dir * lambda, normal, lambda));
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>The nearest collider the ray meets, if any.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var n = RayCastAll(origin, direction, rayScratch, maxDistance, layerMask, triggers);
        hit = n > 0 ? rayScratch[0] : default;
        rayScratch.Clear();
        return n > 0;
    }

    /// <summary>The nearest collider a ray hits, if any.</summary>
    public bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether two colliders' volumes overlap now.</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        SyncPoses();
        if (a.PoseDirty || a.World is null) a.UpdatePose();
        if (b.PoseDirty || b.World is null) b.UpdatePose();
        return a.PoseValid && b.PoseValid && ExactTests.Overlap(a, b);
    }

    /// <summary>
    /// Every live collider whose world-aligned bounds overlap <paramref name="box"/>, written into
    /// <paramref name="results"/> (cleared first); the broad phase only, with no exact shape test. Returns the count.
    /// </summary>
    public int CollidersInBounds(Bounds box, List<Collider> results)
    {
        results.Clear();
        SyncPoses();
        var sink = new CandidateSink { Items = candidates };
        candidates.Clear();
        tree.Query(ref sink, new JBoundingBox(box.Min, box.Max));
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Collider.PoseValid) results.Add(candidates[i].Collider);
        candidates.Clear();
        return results.Count;
    }

    /// <summary>The raw broad-phase query, for measuring what our layer adds on top of the tree.</summary>
    internal int RawTreeQuery(in JBoundingBox box)
    {
        var sink = new CandidateSink { Items = candidates };
        candidates.Clear();
        tree.Query(ref sink, box);
        var n = candidates.Count;
        candidates.Clear();
        return n;
    }
}
