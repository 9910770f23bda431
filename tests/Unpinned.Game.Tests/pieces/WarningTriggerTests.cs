/*
 * Tests a warning trigger on its own: which colliders it lists, when it calls the path blocked and
 * how its sign blinks. Fixture builds a piece with a body, a trigger volume and a sign in a bare
 * Scene. The listing tests mostly call OnTriggerEnter and OnTriggerExit directly, while the test
 * with two volumes lets stepping report the overlaps. Time passes only through Scene.Step, which
 * lets the blink tests time each change of the sign.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Physics;

namespace Unpinned.Game.Tests.Game;

public class WarningTriggerTests
{
    /// <summary>A piece with one warning trigger (and its sign), and loose colliders to feed it.</summary>
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly SpikeItem Piece;
        public readonly WaringTrigger Trigger;
        public readonly BoxCollider Own;

        /// <summary>
        /// The sign's object must be under the trigger before the first step: a trigger that finds
        /// none by then logs an error and keeps WarningSign null. The closing step gets that over
        /// with, so tests start with a ready trigger.
        /// </summary>
        public Fixture()
        {
            var root = new SceneObject("Piece", Scene);
            Piece = root.AddComponent<SpikeItem>();
            Own = new SceneObject("Body", root.Transform).AddComponent<BoxCollider>();
            var t = new SceneObject("Warning", root.Transform);
            t.AddComponent<BoxCollider>().IsTrigger = true;
            new SceneObject(WaringTrigger.SignName, t.Transform);
            Trigger = t.AddComponent<WaringTrigger>();
            Scene.Step(0.02);
        }

        /// <summary>
        /// Gives the collider a SpikeItem parent of its own, so it counts as part of another piece.
        /// It is placed away from the trigger at the origin, leaving the tests' direct calls to
        /// decide what is listed. An inactive one is switched off through its holder, as happens to
        /// a piece that has left the level.
        /// </summary>
        public BoxCollider Foreign(string name, bool active = true)
        {
            var holder = new SceneObject(name + "Piece", Scene);
            holder.AddComponent<SpikeItem>();
            var c = new SceneObject(name, holder.Transform).AddComponent<BoxCollider>();
            c.Transform.LocalPosition = new Vector3(5, 5, 5);
            if (!active) holder.SetActive(false);
            return c;
        }
    }

    /// <summary>
    /// In the row (1, 1) an active collider is listed beside an inactive one and the path still
    /// counts as clear: a single stale entry is enough to unblock it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, false)]
    public void The_path_is_blocked_only_when_something_is_listed_and_all_of_it_is_active(int active, int stale, bool blocked)
    {
        var f = new Fixture();
        for (var i = 0; i < active; i++) f.Trigger.OnTriggerEnter(f.Foreign("A" + i));
        for (var i = 0; i < stale; i++) f.Trigger.OnTriggerEnter(f.Foreign("S" + i, active: false));
        Assert.Equal(blocked, f.Trigger.HasColliders());
    }

    [Fact]
    public void Another_pieces_warning_volume_is_never_listed_but_its_pieces_are()
    {
        // Guards against two warning volumes inside one plank listing each other and keeping a path "blocked" for ever.
        var f = new Fixture();
        // This piece has no body, only a warning volume at the origin, where the fixture's volume
        // and body also stand. Anything the fixture's trigger listed could therefore only be that
        // volume.
        var other = new SceneObject("OtherPiece", f.Scene);
        other.AddComponent<SpikeItem>();
        var volume = new SceneObject("OtherWarning", other.Transform);
        volume.AddComponent<RigidBody>();
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        new SceneObject(WaringTrigger.SignName, volume.Transform);
        var otherTrigger = volume.AddComponent<WaringTrigger>();

        f.Scene.Step(0.02);
        f.Scene.Step(0.02);

        Assert.Empty(f.Trigger.AllColliders);
        // Finding the fixture's body here proves that the steps did report overlaps, so the empty
        // list above is not empty for want of events.
        Assert.Equal(new Collider[] { f.Own }, otherTrigger.AllColliders);
    }

    [Fact]
    public void Own_colliders_are_never_listed_and_a_collider_is_listed_once()
    {
        var f = new Fixture();
        var other = f.Foreign("B");
        f.Trigger.OnTriggerEnter(f.Own);
        f.Trigger.OnTriggerEnter(other);
        f.Trigger.OnTriggerEnter(other);
        Assert.Equal(new[] { other }, f.Trigger.AllColliders);
        // One exit clears the collider although it entered twice: entries are not counted.
        f.Trigger.OnTriggerExit(other);
        Assert.Empty(f.Trigger.AllColliders);
    }

    [Fact]
    public void Scenery_that_belongs_to_no_piece_is_listed()
    {
        var f = new Fixture();
        // The block's parent carries no SpikeItem, so the trigger finds no owning piece for it and
        // must list it all the same.
        var block = new SceneObject("Block", new SceneObject("Scenery", f.Scene).Transform).AddComponent<BoxCollider>();
        f.Trigger.OnTriggerEnter(block);
        Assert.True(f.Trigger.HasColliders());
    }

    // Guards against a trigger without a sign failing with a bare null reference that names neither it nor the sign.
    [Fact]
    public void A_trigger_without_a_sign_is_reported_by_name_and_its_flash_does_nothing()
    {
        var scene = new Scene();
        var root = new SceneObject("Piece", scene);
        root.AddComponent<SpikeItem>();
        var t = new SceneObject("Warning", root.Transform);
        t.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = t.AddComponent<WaringTrigger>();
        // The capture has to be open before the step, because that is when the missing sign is
        // noticed and logged.
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        scene.Step(0.02);
        Assert.Contains(log.Errors, e => e.Contains("\"Warning\"") && e.Contains("\"Sign\""));
        trigger.PlayParticleSystem();
        // Steps past the first blink of 0.2 s, so a flash wrongly started without a sign would
        // have to touch it and throw.
        scene.Step(0.3);
        Assert.Null(trigger.WarningSign);
    }

    /// <summary>
    /// Three blinks of 0.2 s make 0.6 s of game time. At a time scale of 0.2 that takes 0.6 / 0.2 =
    /// 3 s of unscaled time, which is what the test measures.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(0.2f, 3f)]
    public void The_sign_shows_hides_and_shows_again_for_a_fifth_of_a_second_each_in_game_time(float timeScale, float total)
    {
        var f = new Fixture();
        var sign = f.Trigger.WarningSign!;
        Assert.False(sign.ActiveSelf);
        f.Scene.Time.TimeScale = timeScale;
        f.Trigger.PlayParticleSystem();
        var seen = new List<(float At, bool Visible)>();
        var start = f.Scene.Time.UnscaledTime;
        // Runs 40 steps beyond the expected end, so a further change of the sign would add a fifth
        // entry.
        for (var i = 0; i < (int)(total / 0.01f) + 40; i++)
        {
            f.Scene.Step(0.01);
            var at = f.Scene.Time.UnscaledTime - start;
            // Stores the first state and after that only changes, so each entry is the moment a
            // shown or hidden stretch begins.
            if (seen.Count == 0 || seen[^1].Visible != sign.ActiveSelf) seen.Add((at, sign.ActiveSelf));
        }
        Assert.Equal(new[] { true, false, true, false }, seen.Select(s => s.Visible));
        Assert.InRange(seen[^1].At, total - 0.03f, total + 0.03f);
    }

    // Guards against a held refused drag restarting the flash every frame, which left the sign mostly hidden.
    [Fact]
    public void A_flash_asked_every_frame_blinks_steadily_and_ends_hidden_after_a_whole_blink()
    {
        var f = new Fixture();
        var sign = f.Trigger.WarningSign!;
        var seen = new List<(float At, bool Visible)>();
        var start = f.Scene.Time.Time;
        const float held = 1.3f;
        for (var i = 0; i < 300; i++)
        {
            // The time is read twice: before the step to decide whether the drag is still held,
            // and after it to stamp the change the step brought.
            var at = f.Scene.Time.Time - start;
            if (at < held) f.Trigger.PlayParticleSystem();
            f.Scene.Step(0.01);
            at = f.Scene.Time.Time - start;
            if (seen.Count == 0 || seen[^1].Visible != sign.ActiveSelf) seen.Add((at, sign.ActiveSelf));
        }
        // Shown and hidden by turns, a blink length each, from the first ask to the end.
        for (var i = 0; i < seen.Count; i++)
        {
            // The first entry is a shown stretch, so even indexes must be visible and odd ones
            // hidden.
            Assert.Equal(i % 2 == 0, seen[i].Visible);
            if (i > 0) Assert.InRange(seen[i].At - seen[i - 1].At, WaringTrigger.BlinkSeconds - 0.015f, WaringTrigger.BlinkSeconds + 0.015f);
        }
        // It outlasts the hold by at least one more shown blink, and ends hidden.
        Assert.False(seen[^1].Visible);
        // Hidden stretches begin at odd multiples of 0.2 s. With asking held for 1.3 s, the range
        // of 1.7 to 2.3 s lets the flash end at 1.8 s or 2.2 s.
        Assert.InRange(seen[^1].At, held + 0.4f, held + 1.0f);
        Assert.False(f.Trigger.Flashing);
    }
}
