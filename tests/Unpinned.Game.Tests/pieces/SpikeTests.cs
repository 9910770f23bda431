/*
 * Drags pins through simulated pointer input in small JSON levels, and checks when a drag starts a
 * move, when a guard refuses it and how a pin leaves the level. A test builds a host, looks pieces
 * up by name, then presses, moves and releases. RunUntil steps frames up to a limit and its result
 * is asserted, so a pin that never finishes fails the test instead of hanging it. The Bouncing and
 * Guarded levels also serve the hard level tests, so a change to either reaches those too.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Game.Tests.Content;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Game;

public class SpikeTests
{
    private static readonly Vector2 Right = new(30, 0);

    // A pin with no warning triggers that runs into a stopper on its way and slides back.
    internal const string Bouncing = """
    { "id": 1, "blocks": [ { "name": "Stop", "center": [1.3, 0, 0], "size": [0.3, 0.5, 0.5], "stopper": true } ],
      "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "none" },
                  { "kind": "spike", "name": "Keep", "position": [-1, 1.5, 0.5], "axis": "y", "length": 0.6 } ] }
    """;

    // A pin whose way out to the right is guarded, with a piece standing in the guard.
    internal const string Guarded = """
    { "id": 2, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "forward" },
                           { "kind": "spike", "name": "B", "position": [1.2, 0, 0], "axis": "y", "length": 1.0, "distance": 2 } ] }
    """;

    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, because the expected points are float sums
    /// that need not match a tween's end to the last bit.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void One_move_per_press_and_a_returned_piece_waits_for_the_release()
    {
        var host = Fixtures.Host(Bouncing);
        var a = host.Piece("A");
        host.Press(a);
        host.MoveBy(Right);
        Assert.True(a.Moving);
        // The move is spent when it starts, not when it ends.
        Assert.Equal(0, a.MovesLeft);
        Assert.True(host.RunUntil(() => !a.Moving, 400));
        // Compared exactly, without Near: a bounced piece has to be back on its origin, or small
        // errors could add up over repeated bounces.
        Assert.Equal(a.OriginPos, a.Transform.Position);

        // Still held: the drag goes on but starts nothing.
        host.MoveBy(Right);
        Assert.False(a.Moving);
        host.Release();
        // The piece is already home here, so the release alone gives the move back.
        Assert.Equal(1, a.MovesLeft);
        host.Press(a);
        host.MoveBy(Right);
        Assert.True(a.Moving);
    }

    [Fact]
    public void A_release_before_the_return_ends_arms_the_piece_when_it_ends()
    {
        var host = Fixtures.Host(Bouncing);
        var a = host.Piece("A");
        host.Press(a);
        host.MoveBy(Right);
        host.Release();
        // Released in mid-move, the piece stays unarmed until it is home; the end of the return
        // then restores the move without another release.
        Assert.Equal(0, a.MovesLeft);
        Assert.True(host.RunUntil(() => !a.Moving, 400));
        Assert.Equal(1, a.MovesLeft);
    }

    [Fact]
    public void A_drag_across_the_axis_does_nothing_and_the_same_drag_can_still_move_it()
    {
        using var log = Log.Capture();
        var host = Fixtures.Host(Bouncing);
        var a = host.Piece("A");
        host.Press(a);
        // The grip's drag axis keeps a drag across the piece's screen axis from reaching it at all; the piece's own
        // reading of such a drag is asked for here directly.
        host.Scene.Input.SetPointer(host.Scene.Input.PointerPosition + new Vector2(0, 30), true);
        a.OnPointerDrag(new Unpinned.Engine.Input.PointerEventData());
        Assert.Contains("OnMouseDragA", log.Lines);
        Assert.False(a.Moving);
        // The pointer went 30 straight up while the piece lies along x, so nothing of the drag
        // falls on its axis.
        Assert.Equal(0f, a.LastDragProjection);
        // The same press goes on, now to the left. The target two units to the left of the origin
        // comes from the level's distance of 2, with the side taken from the drag.
        host.MoveBy(-Right);
        Assert.True(a.Moving);
        Near(a.OriginPos - Vector3.UnitX * 2, a.TargetPosition);
        Assert.Contains("OnMouseDragA", log.Lines);
        Assert.Contains("OffsetY = 3", log.Lines);
    }

    [Fact]
    public void A_piece_along_the_depth_axis_never_moves_by_dragging()
    {
        var host = Fixtures.Host("""{ "id": 3, "pieces": [ { "kind": "spike", "name": "Z", "position": [0, 0, 0], "axis": "z", "length": 0.8, "warnings": "none" } ] }""");
        var z = host.Piece("Z");
        // Right, left, up and a diagonal each get their own press and release, so no direction
        // depends on what an earlier drag left behind.
        foreach (var d in new[] { Right, -Right, new Vector2(0, 30), new Vector2(25, -25) })
        {
            host.Press(z);
            host.MoveBy(d);
            host.Release();
            Assert.False(z.Moving);
        }
    }

    /// <summary>
    /// The level has only a forward warning, yet the drag of -30, away from the guard, must be
    /// refused as well: one blocked trigger stops the piece both ways.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(-30)]
    public void A_guarded_piece_refuses_either_way_and_flashes_on_every_drag_frame(int dx)
    {
        var host = Fixtures.Host(Guarded);
        var a = host.Piece("A");
        var trigger = Assert.Single(a.Warningtris);
        Assert.False(trigger.WarningSign!.ActiveSelf);
        host.Press(a);
        // Longer than one flash (0.6 s): the later drag frames keep it going.
        for (var frame = 0; frame < 35; frame++)
        {
            host.MoveBy(new Vector2(dx, 0));
            Assert.False(a.Moving);
            // Visibility is checked only on the first frames, because the blink later hides the
            // sign by turns even while the flash goes on.
            if (frame < 3) Assert.True(trigger.WarningSign.ActiveSelf);
        }
        // Flashing is asked here instead of ActiveSelf, since the last frame may fall in a hidden
        // part of the blink.
        Assert.True(trigger.Flashing, "the last drag frames flash too");
        host.Release();
        // The flash ends within a second of the last drag frame.
        host.Frames(60);
        Assert.False(trigger.WarningSign.ActiveSelf);
        Assert.Equal(a.OriginPos, a.Transform.Position);
    }

    [Fact]
    public void Once_the_guarding_piece_has_left_the_path_is_clear_and_the_move_ends_distance_from_the_origin()
    {
        var host = Fixtures.Host(Guarded);
        var a = host.Piece("A");
        var b = host.Piece("B");
        host.Drag(b, new Vector2(0, 30));
        // The guard has to be inactive before A is dragged: a listed collider that is still active
        // keeps the path blocked.
        Assert.True(host.RunUntil(() => !b.SceneObject.ActiveSelf, 400));
        host.Drag(a, Right);
        Assert.True(host.RunUntil(() => !a.SceneObject.ActiveSelf, 400));
        Near(a.OriginPos + Vector3.UnitX * 2, a.Transform.Position);
        // Completion needs both pins gone, so it can be expected only after A has left too.
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 60));
    }

    [Fact]
    public void Nothing_answers_the_pointer_before_play_starts_not_even_the_log()
    {
        var host = Fixtures.Host(Bouncing, start: false);
        host.Frames(3);
        // Capturing starts after the opening frames, so the lines checked below can come only from
        // the press, drag and release.
        using var log = Log.Capture();
        var a = host.Piece("A");
        host.Press(a);
        host.MoveBy(Right);
        host.Release();
        Assert.False(a.Moving);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("OnMouse") || l == "Move");
    }

    [Fact]
    public void A_piece_whose_support_goes_drops_and_leaves_the_level()
    {
        var host = Fixtures.Host("""
        { "id": 5, "pieces": [
            { "kind": "spike", "name": "Base", "position": [0, 0, 0], "axis": "y", "length": 1.4, "distance": 3 },
            { "kind": "spike", "name": "Rider", "position": [0, 0.2, 0.22], "rotation": [0, 90, 0], "wardsDir": "right", "length": 1.2, "support": true, "warnings": "none" } ] }
        """);
        var rider = host.Piece("Rider");
        // The support fields are filled while frames run, so they are read only after a few of
        // them.
        host.Frames(2);
        Assert.NotNull(rider.MainCol);
        Assert.NotEmpty(rider.CollidersList);
        host.Drag(host.Piece("Base"), new Vector2(0, 30));
        // MainCol turning null marks the loss of support. The colliders are off from then on,
        // while the piece itself stays active until its drop ends at DropOffset from its origin.
        Assert.True(host.RunUntil(() => rider.MainCol is null, 200));
        Assert.All(rider.GetComponentsInChildren<Unpinned.Engine.Physics.Collider>(), c => Assert.False(c.Enabled));
        Assert.True(host.RunUntil(() => !rider.SceneObject.ActiveSelf, 300));
        Near(rider.OriginPos + SpikeItem.DropOffset, rider.Transform.Position);
        Assert.DoesNotContain(rider.SceneObject, host.Level.AllItem);
    }

    [Fact]
    public void A_piece_dropping_while_it_moves_is_removed_by_the_first_tween_and_the_level_completes_once()
    {
        var host = Fixtures.Host("""
        { "id": 6, "blocks": [ { "name": "Shelf", "center": [0, -0.3, 0], "size": [0.6, 0.3, 0.6] } ],
          "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 3, "support": { "center": [0, -0.2, 0], "size": [0.4, 0.2, 0.4] }, "warnings": "none" } ] }
        """);
        var a = host.Piece("A");
        host.Drag(a, Right);
        Assert.True(a.Moving);
        // Taking the shelf away in mid-move sets a drop going beside the unfinished slide, so two
        // tweens now run on the same piece and each could try to remove it.
        host.Scene.Find("Shelf")!.SetActive(false);
        host.Frames(2);
        Assert.Null(a.MainCol);
        Assert.True(host.RunUntil(() => !a.SceneObject.ActiveSelf, 300));
        // The second tween's check comes well within 300 frames; the level still counts as completed once.
        host.Frames(300);
        // History keeps an entry per event, so a second completion would show up as a second
        // levelCompleted.
        Assert.Single(host.Scene.GetSystem<PublisherSdk>().History, e => e.Event == "levelCompleted");
    }
}
