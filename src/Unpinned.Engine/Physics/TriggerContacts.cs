using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair of colliders in contact, remembered with the registrations they had when the contact began.</summary>
    private readonly record struct Contact(Collider A, Collider B, int GenA, int GenB)
    {
        public bool StillRegistered => A.World is not null && B.World is not null && A.Generation == GenA && B.Generation == GenB;
    }

    private enum ContactEvent : byte { Enter, Exit }

    private struct ContactState
    {
        public Contact Pair;
        public int SeenInPass;
    }

    private readonly Dictionary<long, ContactState> contacts = new(PairKeyComparer.Instance);

    /// <summary>
    /// Pair keys are two small ids side by side; the default long hash (high ^ low) piles neighbouring pairs into the
    /// same few buckets, so mix the bits first.
    /// </summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long k) => (int)((ulong)(k * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }
    private readonly List<Contact> entering = new();
    private readonly List<Contact> leaving = new();
    private readonly List<ColliderProxy> contactCandidates = new();
    private readonly List<Collider> triggerSnapshot = new();
    private int contactPass;

    /// <summary>Number of trigger pairs currently in contact.</summary>
    public int ContactCount => contacts.Count;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// The trigger pass: finds every pair that overlaps now, where at least one side is a trigger and at least one has a
    /// rigid body, and tells both sides of pairs that began or ended. Colliders of one body never pair with each other.
    /// </summary>
    public void UpdateContacts()
    {
        SyncPoses();
        var pass = ++contactPass;
        entering.Clear();
        leaving.Clear();
        triggerSnapshot.Clear();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) triggerSnapshot.Add(colliders[i]);

        for (var i = 0; i < triggerSnapshot.Count; i++)
        {
            var t = triggerSnapshot[i];
            var tBody = ReuseAnswers ? t.CachedBody(BodyEpoch) : t.AttachedRigidBody;
            var touching = TouchingVolume(t);
            for (var j = 0; j < touching.Count; j++)
            {
                var o = touching[j];
                // Two triggers meet from both sides; count the pair once, from the lower id.
                if (o.IsTrigger && o.Id < t.Id) continue;
                var oBody = ReuseAnswers ? o.CachedBody(BodyEpoch) : o.AttachedRigidBody;
                if (tBody is null && oBody is null) continue;
                if (tBody is not null && tBody == oBody) continue;
                var (a, b) = t.Id < o.Id ? (t, o) : (o, t);
                ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, Key(a, b), out var existed);
                if (existed && state.Pair.GenA == a.Generation && state.Pair.GenB == b.Generation)
                {
                    state.SeenInPass = pass;
                    continue;
                }
                // New, or the same two colliders under a new registration: the old contact ended silently.
                state = new ContactState { Pair = new Contact(a, b, a.Generation, b.Generation), SeenInPass = pass };
                entering.Add(state.Pair);
            }
        }

        foreach (var (key, state) in contacts)
        {
            if (state.SeenInPass == pass) continue;
            // Disabled or deactivated while touching: no exit.
            if (state.Pair.StillRegistered) leaving.Add(state.Pair);
            contacts.Remove(key);
        }

        for (var i = 0; i < leaving.Count; i++)
        {
            Tell(leaving[i].A, leaving[i].B, ContactEvent.Exit);
            Tell(leaving[i].B, leaving[i].A, ContactEvent.Exit);
        }
        for (var i = 0; i < entering.Count; i++)
        {
            Tell(entering[i].A, entering[i].B, ContactEvent.Enter);
            Tell(entering[i].B, entering[i].A, ContactEvent.Enter);
        }
        entering.Clear();
        leaving.Clear();
    }

    /// <summary>The colliders whose volumes overlap the trigger's, reused while nothing changed around it.</summary>
    private List<Collider> TouchingVolume(Collider t)
    {
        var region = t.TriggerRegion ??= new TriggerRegion();
        if (!t.PoseValid)
        {
            region.Hits.Clear();
            return region.Hits;
        }
        if (region.IsValid && ReuseAnswers) return region.Hits;
        var hits = region.Hits;
        hits.Clear();
        var box = t.Proxy!.WorldBoundingBox;
        var sink = new CandidateSink { Items = contactCandidates };
        contactCandidates.Clear();
        tree.Query(ref sink, box);
        for (var j = 0; j < contactCandidates.Count; j++)
        {
            var o = contactCandidates[j].Collider;
            if (o == t || !o.PoseValid || JBoundingBox.Disjoint(box, o.Proxy!.WorldBoundingBox)) continue;
            if (ExactTests.Overlap(t, o)) hits.Add(o);
        }
        contactCandidates.Clear();
        if (ReuseAnswers) regions.Add(region, box);
        return hits;
    }

    private static void Tell(Collider self, Collider other, ContactEvent kind)
    {
        var obj = self.SceneObject;
        TellObject(obj, other, kind);
        var body = self.AttachedRigidBody;
        if (body is not null && body.SceneObject != obj) TellObject(body.SceneObject, other, kind);
    }

    private static void TellObject(SceneObject obj, Collider other, ContactEvent kind)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (kind == ContactEvent.Enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, comps[i]); }
        }
    }

}
