/*
 * Compares a scene that reuses physics answers with one that does not. Each World builds its scene
 * from a seed, Edit makes one random change, Answers turns a grid of box queries into text, and
 * Journal components write trigger events into Lines. The comparison holds only while both worlds
 * draw the same random numbers in the same order. A separate test asks for thousands of different
 * boxes without a step and then moves the collider under them.
 */
using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.PhysicsTests;

/// <summary>
/// Repeated queries and trigger passes reuse earlier answers while nothing changes around them. These tests play the
/// same random edits on two identical scenes, one reusing answers and one working everything out afresh, and require
/// the same answers and the same contact events from both.
/// </summary>
public class ReusedAnswerTests
{
    /// <summary>
    /// All journals of one World write into the same list, so the order of events across objects is
    /// compared as well.
    /// </summary>
    private sealed class Journal : Component, ITriggerHandler
    {
        public List<string> Lines = null!;
        public void OnTriggerEnter(Collider other) => Lines.Add($"{Name}+{other.Name}");
        public void OnTriggerExit(Collider other) => Lines.Add($"{Name}-{other.Name}");
    }

    private sealed class World
    {
        public readonly Scene Scene = new();
        public readonly List<SceneObject> Objects = new();
        public readonly List<Collider> Colliders = new();
        public readonly List<string> Lines = new();
        public PhysicsWorld Physics => Scene.GetSystem<PhysicsWorld>();

        public World(int seed, bool reuse)
        {
            // Set before any object exists, so no query or step runs under the other setting.
            Physics.ReuseAnswers = reuse;
            var rng = new Random(seed);
            for (var i = 0; i < 24; i++)
            {
                var o = new SceneObject($"o{i}", Scene);
                // 24 objects on a grid of 5 × 3 × 2 = 30 cells sit close enough together to give
                // plenty of contacts.
                o.Transform.Position = new Vector3(rng.Next(0, 5), rng.Next(0, 3), rng.Next(0, 2));
                if (rng.Next(3) == 0) o.AddComponent<RigidBody>();
                Collider c = rng.Next(4) switch
                {
                    0 => o.AddComponent<BoxCollider>(),
                    1 => o.AddComponent<SphereCollider>(),
                    2 => o.AddComponent<CapsuleCollider>(),
                    _ => o.AddComponent<CylinderCollider>(),
                };
                c.IsTrigger = rng.Next(2) == 0;
                o.AddComponent<Journal>().Lines = Lines;
                Objects.Add(o);
                Colliders.Add(c);
            }
        }

        /// <summary>
        /// Some cases draw more numbers than others, depending on the collider type or on an
        /// earlier draw. The two generators stay level because both worlds hold the same objects in
        /// the same state.
        /// </summary>
        public void Edit(Random rng)
        {
            var i = rng.Next(Objects.Count);
            var o = Objects[i];
            var c = Colliders[i];
            switch (rng.Next(11))
            {
                case 0: o.Transform.Position += new Vector3(rng.Next(-1, 2), rng.Next(-1, 2), 0) * 0.5f; break;
                case 1: o.Transform.Rotate(new Vector3(0, 0, 30)); break;
                case 2: if (c is BoxCollider b) b.Size = new Vector3(0.5f + rng.Next(3) * 0.5f); else c.Center = new Vector3(0, 0.25f * rng.Next(3), 0); break;
                case 3: c.Enabled = !c.Enabled; break;
                case 4: o.SetActive(!o.ActiveSelf); break;
                case 5: o.Layer = rng.Next(2) == 0 ? 0 : 6; break;
                case 6: c.IsTrigger = !c.IsTrigger; break;
                case 7: o.Transform.LocalScale = new Vector3(1 + rng.Next(2) * 0.5f, 1, 1); break;
                case 8:
                    if (o.GetComponent<RigidBody>() is { } rb) rb.Enabled = !rb.Enabled;
                    else o.AddComponent<RigidBody>();
                    break;
                case 9:
                    // One draw in three detaches the object, and then the second draw is not made.
                    var parent = rng.Next(3) == 0 ? null : Objects[rng.Next(Objects.Count)].Transform;
                    // A parent that lies below o would close a loop in the hierarchy, so that edit
                    // is skipped.
                    if (parent is null || !parent.IsChildOf(o.Transform)) o.Transform.SetParent(parent);
                    break;
                // A later case 8 can add a body again, so bodies come and go during a run.
                default: o.GetComponent<RigidBody>()?.Destroy(); break;
            }
        }

        public string Answers()
        {
            var parts = new List<string>();
            var found = new List<Collider>();
            for (var x = 0; x < 5; x++)
            for (var y = 0; y < 3; y++)
            {
                // The box spans z from -0.5 to 1.5, which covers both starting layers of objects.
                Physics.OverlapBox(new Vector3(x, y, 0.5f), new Vector3(0.45f, 0.45f, 1f), found);
                // Sorted, because the order of an overlap answer is not part of what must match.
                parts.Add(string.Join(",", found.Select(f => f.Name).Order()));
                // Same box with another mask and trigger rule: a reused answer must not be handed
                // to a query that differs only in these.
                Physics.OverlapBox(new Vector3(x, y, 0.5f), new Vector3(0.45f, 0.45f, 1f), found, LayerMask.Of(6), TriggerQuery.Ignore);
                parts.Add(string.Join(",", found.Select(f => f.Name).Order()));
            }
            return string.Join("|", parts);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reused_answers_match_fresh_ones_through_random_edits(int seed)
    {
        var reused = new World(seed, reuse: true);
        var fresh = new World(seed, reuse: false);
        // One generator per world; a shared one would give the two worlds different edits.
        var rngA = new Random(seed * 31);
        var rngB = new Random(seed * 31);
        for (var frame = 0; frame < 150; frame++)
        {
            var edits = rngA.Next(0, 4);
            // The value is thrown away, but the draw keeps rngB level with rngA.
            rngB.Next(0, 4);
            for (var e = 0; e < edits; e++)
            {
                reused.Edit(rngA);
                fresh.Edit(rngB);
            }
            // Asked before the step, so the edits must show in the answers at once.
            Assert.Equal(fresh.Answers(), reused.Answers());
            reused.Scene.Step(0.02);
            fresh.Scene.Step(0.02);
            // Lines is never cleared, so the whole history is compared each frame.
            Assert.Equal(fresh.Lines, reused.Lines);
        }
        // Without any events the comparison above would pass on empty lists.
        Assert.NotEmpty(fresh.Lines);
    }

    [Fact]
    public void A_flood_of_different_boxes_in_one_frame_keeps_answers_correct()
    {
        var scene = new Scene();
        var world = scene.GetSystem<PhysicsWorld>();
        var box = new SceneObject("box", scene).AddComponent<BoxCollider>();
        var found = new List<Collider>();
        // The centres run from 0 to just under 0.1, so each query box lies inside the unit box and
        // must find it.
        for (var i = 0; i < 10_000; i++)
            world.OverlapBox(new Vector3(i * 0.00001f, 0, 0), new Vector3(0.1f), found);
        Assert.Single(found);
        // The box now spans x from 4.5 to 5.5. No step runs in between, so boxes asked for earlier
        // must not get their old answer back.
        box.Transform.Position = new Vector3(5, 0, 0);
        for (var i = 9_000; i < 10_000; i += 7)
        {
            world.OverlapBox(new Vector3(i * 0.00001f, 0, 0), new Vector3(0.1f), found);
            Assert.Empty(found);
        }
    }
}
