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

    private Dictionary<long, Contact> contacts = new();
    private Dictionary<long, Contact> nextContacts = new();
    private readonly List<(Contact Pair, ContactEvent Kind)> pending = new();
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
        nextContacts.Clear();
        triggerSnapshot.Clear();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) triggerSnapshot.Add(colliders[i]);

        for (var i = 0; i < triggerSnapshot.Count; i++)
        {
            var t = triggerSnapshot[i];
            var tBody = t.BodyForPass(pass);
            var sink = new CandidateSink { Items = contactCandidates };
            contactCandidates.Clear();
            tree.Query(ref sink, t.Proxy!.WorldBoundingBox);
            for (var j = 0; j < contactCandidates.Count; j++)
            {
                var o = contactCandidates[j].Collider;
                if (o == t) continue;
                // Two triggers meet from both sides; count the pair once, from the lower id.
                if (o.IsTrigger && o.Id < t.Id) continue;
                var oBody = o.BodyForPass(pass);
                if (tBody is null && oBody is null) continue;
                if (tBody is not null && tBody == oBody) continue;
                if (JBoundingBox.Disjoint(t.Proxy.WorldBoundingBox, o.Proxy!.WorldBoundingBox)) continue;
                if (!ExactTests.Overlap(t, o)) continue;
                var key = Key(t, o);
                var (a, b) = t.Id < o.Id ? (t, o) : (o, t);
                nextContacts[key] = new Contact(a, b, a.Generation, b.Generation);
            }
        }
        contactCandidates.Clear();

        pending.Clear();
        foreach (var (key, old) in contacts)
        {
            if (!old.StillRegistered) continue; // disabled or deactivated while touching: no exit
            if (nextContacts.TryGetValue(key, out var now) && now.GenA == old.GenA && now.GenB == old.GenB) continue;
            pending.Add((old, ContactEvent.Exit));
        }
        foreach (var (key, now) in nextContacts)
        {
            if (contacts.TryGetValue(key, out var old) && old.GenA == now.GenA && old.GenB == now.GenB) continue;
            pending.Add((now, ContactEvent.Enter));
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();

        for (var i = 0; i < pending.Count; i++)
        {
            var (pair, kind) = pending[i];
            Tell(pair.A, pair.B, kind);
            Tell(pair.B, pair.A, kind);
        }
        pending.Clear();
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
