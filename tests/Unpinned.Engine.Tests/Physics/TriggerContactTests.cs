/*
 * Tests which enter and exit calls ITriggerHandler components get, and in what order. Piece builds
 * an object with a box collider and, if asked, a rigid body and a Listener; Frame advances the
 * scene by one physics step. Listener writes "self+other" on enter and "self-other" on exit into a
 * journal that tests compare line by line. Changes made between two Frame calls are seen together
 * by the next step.
 */
using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.PhysicsTests;

public class TriggerContactTests
{
    private const double Step = 0.02; // one physics step per frame

    private sealed class Listener : Component, ITriggerHandler
    {
        /// <summary>
        /// Static so that a Listener made by AddComponent finds the journal without being handed
        /// it. This works because xUnit runs the tests of one class one after another.
        /// </summary>
        public static List<string>? Journal;
        public void OnTriggerEnter(Collider other) => Journal!.Add($"{Name}+{other.Name}");
        public void OnTriggerExit(Collider other) => Journal!.Add($"{Name}-{other.Name}");
    }

    private readonly Scene scene = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty journal and the
    /// listeners point to it.
    /// </summary>
    public TriggerContactTests() => Listener.Journal = journal;

    private SceneObject Piece(string name, Vector3 pos, bool body, bool trigger, bool listen = true)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = pos;
        if (body) o.AddComponent<RigidBody>();
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        if (listen) o.AddComponent<Listener>();
        return o;
    }

    private void Frame() => scene.Step(Step);

    [Fact]
    public void Enter_once_while_overlapping_then_exit_once_both_sides_told()
    {
        var mover = Piece("mover", new Vector3(-5, 0, 0), body: true, trigger: true);
        Piece("wall", Vector3.Zero, body: false, trigger: false);
        Frame();
        Assert.Empty(journal);

        // The mover now spans x from -1 to 0 and the wall from -0.5 to 0.5. The second Frame finds
        // the same overlap and must add nothing.
        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        Frame();
        Frame();
        Assert.Equal(new[] { "mover+wall", "wall+mover" }, journal);

        mover.Transform.Position = new Vector3(5, 0, 0);
        Frame();
        Frame();
        Assert.Equal(new[] { "mover+wall", "wall+mover", "mover-wall", "wall-mover" }, journal);
    }

    [Fact]
    public void Leaving_one_volume_and_entering_another_in_one_step_reports_the_exit_first()
    {
        var mover = Piece("mover", new Vector3(0, 0, 0), body: true, trigger: false);
        Piece("zoneA", Vector3.Zero, body: false, trigger: true);
        Piece("zoneB", new Vector3(10, 0, 0), body: false, trigger: true);
        Frame();
        // Drops the enter events of zoneA, so that only the jump is judged.
        journal.Clear();
        mover.Transform.Position = new Vector3(10, 0, 0);
        Frame();
        // Both sides hear of the exit before either side hears of the new enter.
        Assert.Equal(new[] { "mover-zoneA", "zoneA-mover", "mover+zoneB", "zoneB+mover" }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collider_switched_off_while_overlapping_gives_no_exit_and_an_enter_when_back(bool deactivateObject)
    {
        Piece("zone", Vector3.Zero, body: true, trigger: true);
        var visitor = Piece("visitor", Vector3.Zero, body: false, trigger: false);
        Frame();
        journal.Clear();

        if (deactivateObject) visitor.SetActive(false);
        else visitor.GetComponent<BoxCollider>()!.Enabled = false;
        // Switching a collider off ends the contact silently; it does not count as leaving.
        Frame();
        Frame();
        Assert.Empty(journal);

        if (deactivateObject) visitor.SetActive(true);
        else visitor.GetComponent<BoxCollider>()!.Enabled = true;
        Frame();
        Assert.Equal(new[] { "zone+visitor", "visitor+zone" }, journal);
    }

    [Fact]
    public void Collider_switched_off_and_on_between_steps_still_enters_again()
    {
        // Regression: a contact cached from before a disable must not count as the same contact after it.
        Piece("zone", Vector3.Zero, body: true, trigger: true);
        // With no listener on the visitor, only the zone's line is expected.
        var visitor = Piece("visitor", Vector3.Zero, body: false, trigger: false, listen: false);
        Frame();
        journal.Clear();
        // At the next step everything looks as it did before, yet the contact must count as new:
        // another enter, with no exit before it.
        visitor.SetActive(false);
        visitor.SetActive(true);
        Frame();
        Assert.Equal(new[] { "zone+visitor" }, journal);
    }

    [Theory]
    // (a body, a trigger, b body, b trigger, reported)
    [InlineData(false, true, false, false, false)]  // no rigid body on either side
    [InlineData(false, false, true, false, false)]  // no trigger on either side
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, false, true, true)]     // two triggers, one body
    [InlineData(false, true, false, true, false)]
    public void A_pair_counts_with_a_trigger_and_a_rigid_body(bool aBody, bool aTrigger, bool bBody, bool bTrigger, bool reported)
    {
        Piece("a", Vector3.Zero, aBody, aTrigger);
        // Unit boxes 0.5 apart overlap by half, so only the body and trigger flags decide whether
        // the pair is reported.
        Piece("b", new Vector3(0.5f, 0, 0), bBody, bTrigger);
        Frame();
        Assert.Equal(reported ? new[] { "a+b", "b+a" } : Array.Empty<string>(), journal);
    }

    [Fact]
    public void Contact_of_a_child_collider_is_told_to_its_object_and_to_the_rigid_body_object()
    {
        var piece = new SceneObject("piece", scene);
        piece.AddComponent<RigidBody>();
        piece.AddComponent<Listener>();
        var sensor = new SceneObject("sensor", piece.Transform);
        sensor.Transform.LocalPosition = new Vector3(2, 0, 0);
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        sensor.AddComponent<Listener>();
        // The piece's own body collider sits in the sensor too, but colliders of one body never pair.
        var own = piece.AddComponent<BoxCollider>();
        own.Size = new Vector3(5, 1, 1);
        // The rock spans x from 1.7 to 2.7 and meets both the sensor (1.5 to 2.5) and the piece's
        // own box (up to 2.5). The second pair has no trigger and stays silent.
        var rock = Piece("rock", new Vector3(2.2f, 0, 0), body: false, trigger: false);

        Frame();
        // The sensor's contact goes to the sensor's object and to the object with the body, while
        // the rock hears once, with the sensor's collider as the other side.
        Assert.Equal(new[] { "sensor+rock", "piece+rock", "rock+sensor" }, journal);
        _ = rock;
    }

    [Fact]
    public void A_disabled_rigid_body_reports_nothing_until_enabled_again()
    {
        var zone = Piece("zone", Vector3.Zero, body: true, trigger: true);
        var body = zone.GetComponent<RigidBody>()!;
        // The colliders stay on, so the silence comes from the body alone.
        body.Enabled = false;
        Piece("rock", Vector3.Zero, body: false, trigger: false);
        Frame();
        Assert.Empty(journal);
        body.Enabled = true;
        Frame();
        Assert.Equal(new[] { "zone+rock", "rock+zone" }, journal);
        // Unlike switching off a collider, switching off the body does send an exit to both sides.
        body.Enabled = false;
        Frame();
        Assert.Equal(new[] { "zone+rock", "rock+zone", "zone-rock", "rock-zone" }, journal);
    }

    [Fact]
    public void Contacts_are_computed_only_after_a_physics_step()
    {
        var mover = Piece("mover", new Vector3(-5, 0, 0), body: true, trigger: true);
        Piece("wall", Vector3.Zero, body: false, trigger: false);
        scene.Step(0.005); // no physics step owed yet
        // The overlap exists from here on, but only 0.01 of the 0.02 that a physics step needs has
        // passed after the next call. The last call completes it.
        mover.Transform.Position = Vector3.Zero;
        scene.Step(0.005);
        Assert.Empty(journal);
        scene.Step(0.01);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        var boom = new SceneObject("boom", scene);
        // The body on this side and the trigger below make the pair count, so Thrower is called.
        boom.AddComponent<RigidBody>();
        boom.AddComponent<BoxCollider>().IsTrigger = true;
        boom.AddComponent<Thrower>();
        Piece("calm", Vector3.Zero, body: false, trigger: false);
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        // Must return normally: the exception may reach the log but not the caller of the step.
        Frame();
        Assert.Single(log.Errors);
        Assert.Equal(new[] { "calm+boom" }, journal);
    }

    /// <summary>
    /// Throws on enter only, so one contact gives one error.
    /// </summary>
    private sealed class Thrower : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
        public void OnTriggerExit(Collider other) { }
    }
}
