/*
 * Checks the life of a screw: a tap spins it out along its axis, a blocked one comes back, and
 * losing it drops the plank it held. Each test builds one of three small levels, taps or drags,
 * and runs frames until the piece has left or come to rest. Moving and TargetPosition tell what
 * was decided at the tap, while position, rotation and active state tell how it ended. A screw is
 * a child of the piece it sits in, so contacts of the screw also matter to its parent.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public class ScrewTests
{
    /// <summary>
    /// The screw moves 1.5 along z, multiplied by the reversal passed in; tests that don't care
    /// about it use 1.
    /// </summary>
    internal static string PlankWithScrew(int reversal = 1) => $$"""
    { "id": 11, "pieces": [
        { "kind": "spike", "name": "Plank", "shape": "plank", "position": [0, 0, 0], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14, "support": true, "warnings": "none" },
        { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0, 0, 0.12], "axis": "z", "length": 0.42, "thickness": 0.12, "distance": 1.5, "reversal": {{reversal}} } ] }
    """;

    // A screw standing up out of a pin, with another pin right above it on its way.
    private const string ScrewUnderBar = """
    { "id": 12, "pieces": [
        { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "length": 1.2, "warnings": "none" },
        { "kind": "screw", "name": "S", "parent": "P", "position": [0, 0.15, 0.12], "axis": "y", "length": 0.5, "distance": 2 },
        { "kind": "spike", "name": "Q", "position": [0, 1.2, 0.12], "axis": "x", "length": 1.0, "warnings": "none" } ] }
    """;

    // A screw carried by its parent pin into a pin standing beside the parent's path.
    private const string ScrewCarriedIntoPost = """
    { "id": 13, "pieces": [
        { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "length": 1.2, "distance": 3, "warnings": "none" },
        { "kind": "screw", "name": "S", "parent": "P", "position": [0.4, 0.25, 0.05], "axis": "y", "length": 0.7, "distance": 2 },
        { "kind": "spike", "name": "Post", "position": [1.5, 0.8, 0.05], "axis": "y", "length": 1.0, "warnings": "none" } ] }
    """;

    [Fact]
    public void Tapping_the_screw_away_drops_the_plank_it_held_and_clears_the_level()
    {
        var host = Fixtures.Host(PlankWithScrew());
        var screw = (ScrewItem)host.Piece("Screw");
        // The link to the parent piece must be set up by the time the level runs, as the drop of
        // the plank depends on it.
        Assert.Same(host.Piece("Plank"), screw.ParentSpike);
        host.Tap(screw);
        Assert.True(screw.Moving);
        Assert.NotEqual(Vector3.Zero, screw.SpinAxis);
        var turned = screw.Transform.Rotation;
        host.Frames(3);
        Assert.NotEqual(turned, screw.Transform.Rotation);
        // Only the screw is tapped, so the level can complete only if the plank leaves by itself.
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(-1, -1.5f)]
    [InlineData(2, 3f)]
    public void Reversal_scales_and_signs_the_tap_move(int reversal, float along)
    {
        var host = Fixtures.Host(PlankWithScrew(reversal));
        var screw = host.Piece("Screw");
        host.Tap(screw);
        // Target is the origin plus distance times reversal along z: 1.5 × 2 gives 3, and 1.5 × -1
        // gives -1.5, into the plank.
        SpikeTests.Near(screw.OriginPos + Vector3.UnitZ * along, screw.TargetPosition);
    }

    [Fact]
    public void With_reversal_zero_the_screw_spins_in_place_and_leaves_when_its_empty_move_ends()
    {
        var host = Fixtures.Host(PlankWithScrew(0));
        var screw = host.Piece("Screw");
        // Local position, relative to the plank, is kept for the comparison after the screw has
        // gone.
        var local = screw.Transform.LocalPosition;
        host.Tap(screw);
        Assert.True(host.RunUntil(() => !screw.SceneObject.ActiveInHierarchy, 20));
        // Measured against the plank, which drops once the screw has gone.
        SpikeTests.Near(local, screw.Transform.LocalPosition);
    }

    [Fact]
    public void A_tap_axis_outside_the_table_logs_an_error_and_the_screw_leaves_without_moving_or_spinning()
    {
        var host = Fixtures.Host(PlankWithScrew());
        var screw = (ScrewItem)host.Piece("Screw");
        // Overwrites the axis with a value outside the table, after the level is built, to reach
        // the error branch of the tap.
        screw.TapToward = (ToWardsDir)7;
        var rotation = screw.Transform.Rotation;
        // Capture must begin before the tap, or the error would be logged unseen.
        using var log = Log.Capture();
        host.Tap(screw);
        Assert.Contains("Error !!!", log.Errors);
        Assert.Equal(Vector3.Zero, screw.SpinAxis);
        Assert.Equal(rotation, screw.Transform.Rotation);
        // Even without a valid axis the tap counts as a move, so the screw leaves instead of
        // staying and blocking the level for good.
        Assert.True(host.RunUntil(() => !screw.SceneObject.ActiveInHierarchy, 20));
    }

    [Fact]
    public void A_tap_before_play_starts_does_nothing()
    {
        var host = Fixtures.Host(PlankWithScrew(), start: false);
        host.Frames(3);
        var screw = host.Piece("Screw");
        host.Tap(screw);
        Assert.False(screw.Moving);
        // The ignored tap must not use up the screw's single move, or it could not be tapped once
        // play starts.
        Assert.Equal(1, screw.MovesLeft);
    }

    [Fact]
    public void A_blocked_screw_returns_and_stops_spinning_once_back_with_the_pointer_up()
    {
        var host = Fixtures.Host(ScrewUnderBar);
        var screw = host.Piece("S");
        host.Tap(screw);
        Assert.True(screw.Moving);
        // Moving also has to end for a screw that got away, so the position and active checks
        // below are what prove it came back.
        Assert.True(host.RunUntil(() => !screw.Moving, 600));
        SpikeTests.Near(screw.OriginPos, screw.Transform.Position);
        // The move is given back after the return, which lets the player try again once the way is
        // clear.
        Assert.Equal(1, screw.MovesLeft);
        var rotation = screw.Transform.Rotation;
        // Five frames with an unchanged rotation show that the spin has stopped, not merely
        // slowed.
        host.Frames(5);
        Assert.Equal(rotation, screw.Transform.Rotation);
        Assert.True(screw.SceneObject.ActiveInHierarchy);
    }

    // Guards against a second tap leaving the first move tween running: once the contact had sent the screw back,
    // that tween carried it out through the piece in its way.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_blocked_screw_tapped_twice_on_its_way_still_comes_back_and_stays(int framesBetween)
    {
        var host = Fixtures.Host(ScrewUnderBar);
        var screw = host.Piece("S");
        host.Tap(screw);
        host.Frames(framesBetween);
        host.Tap(screw);
        // Runs a fixed time instead of stopping at the first rest, so a leftover tween that
        // carries the screw out later is still caught.
        host.Frames(200);
        Assert.True(screw.SceneObject.ActiveInHierarchy);
        SpikeTests.Near(screw.OriginPos, screw.Transform.Position);
    }

    [Fact]
    public void A_screw_that_touches_a_piece_sends_its_parent_back()
    {
        var host = Fixtures.Host(ScrewCarriedIntoPost);
        var parent = host.Piece("P");
        // The screw starts at x = 0.4 and the post stands at 1.5, so they meet after about 1.1 of
        // the parent's travel of 3. The parent's own shaft is not what touches the post.
        host.Drag(parent, new Vector2(30, 0));
        Assert.True(parent.Moving);
        Assert.True(host.RunUntil(() => !parent.Moving, 800));
        SpikeTests.Near(parent.OriginPos, parent.Transform.Position);
        Assert.True(parent.SceneObject.ActiveSelf);
    }
}
