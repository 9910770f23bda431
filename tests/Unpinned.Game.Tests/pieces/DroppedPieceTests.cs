/*
 * Plays a small level in a headless host to check what happens after a plank loses its screws: it
 * stops guarding the pin at once, and it falls in front of the board. Both tests build the same
 * level, let it settle for five frames, tap the two screws and wait for the plank to report
 * Dropping. Only then do they measure, because the plank still guards the pin until it drops.
 */
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class DroppedPieceTests
{
    // One pin whose only guard is a plank across its way out, the plank held by two screws.
    private const string PinGuardedByPlank = """
    { "id": 30, "maincamSize": 1.82,
      "blocks": [ { "name": "Board", "center": [0, 0, -0.26], "size": [1.8, 2.2, 0.2], "color": "wood" } ],
      "pieces": [
        { "kind": "spike", "name": "Plank", "shape": "plank", "position": [0.2, 0.3, -0.06], "axis": "z", "length": 0.32, "thickness": 0.08, "width": 0.12, "distance": 1, "support": true, "warnings": "none" },
        { "kind": "screw", "name": "ScrewA", "parent": "Plank", "shape": "screw", "position": [0.2, 0.2, -0.06], "axis": "z", "length": 0.12, "thickness": 0.06, "distance": 0.6, "warnings": "none" },
        { "kind": "screw", "name": "ScrewB", "parent": "Plank", "shape": "screw", "position": [0.2, 0.4, -0.06], "axis": "z", "length": 0.12, "thickness": 0.06, "distance": 0.6, "warnings": "none" },
        { "kind": "spike", "name": "Pin", "shape": "pin", "position": [-0.5, 0.4, 0], "axis": "x", "length": 0.31, "thickness": 0.1, "distance": 1.62, "warnings": "forward" } ] }
    """;

    // Guards against a plank that has dropped still guarding a pin's path while its fall animates (refused for about 1.5 s).
    [Theory]
    [InlineData(0.04)]
    [InlineData(0.34)]
    [InlineData(0.8)]
    [InlineData(1.3)]
    public void A_pin_whose_guard_was_a_dropped_plank_moves_while_the_plank_still_falls(double secondsAfterTap)
    {
        var host = Fixtures.Host(PinGuardedByPlank);
        host.Frames(5);
        var pin = host.Piece("Pin");
        var plank = host.Piece("Plank");
        // Establishes the starting state; without a guarded pin and no free move here, the checks
        // after the drop would prove nothing.
        Assert.True(pin.PathGuarded, "the plank should guard the pin before its screws go");
        Assert.False(FreeMoves.TryFind(pin, out _));

        host.Tap(host.Piece("ScrewA"));
        host.Tap(host.Piece("ScrewB"));
        Assert.True(host.RunUntil(() => plank.Dropping, 60), "the plank did not drop");
        // Turns the seconds into the nearest whole number of steps, so the four cases sample the
        // fall from just after its start to near its end.
        host.Frames((int)Math.Round(secondsAfterTap / GameHost.Step));
        // A plank that had already vanished could not guard anything, so the case only counts
        // while it is still active.
        Assert.True(plank.SceneObject.ActiveInHierarchy, "the plank should still be falling in sight");

        Assert.False(pin.PathGuarded);
        Assert.True(FreeMoves.TryFind(pin, out var move));
        // Uses the offered move's own point and direction, which also proves the offer can be
        // carried out. The press gets a frame of its own before the 40 pixel drag.
        host.Host.PointerDown(move.ScreenPoint);
        host.Host.RunFrame();
        host.Host.PointerMove(move.ScreenPoint + move.ScreenDirection * 40);
        host.Host.RunFrame();
        Assert.True(pin.Moving, "the drag was refused");
        foreach (var w in pin.Warningtris) Assert.False(w.WarningSign!.ActiveSelf, "a warning sign blinked");
        host.Host.PointerUp();
        Assert.True(host.RunUntil(() => !pin.SceneObject.ActiveInHierarchy, 400), "the pin did not leave");
    }

    // Guards against a dropped plank falling into the board it lies on, where the wood hid it at once.
    [Fact]
    public void A_dropped_plank_falls_off_the_board_towards_the_viewer()
    {
        var host = Fixtures.Host(PinGuardedByPlank);
        host.Frames(5);
        var plank = host.Piece("Plank");
        // Board centre z plus half its depth of 0.2, which puts the front face at -0.16.
        var boardFront = -0.26f + 0.1f;
        host.Tap(host.Piece("ScrewA"));
        host.Tap(host.Piece("ScrewB"));
        Assert.True(host.RunUntil(() => plank.Dropping, 60), "the plank did not drop");
        var start = plank.Transform.Position;
        host.Frames(30);
        var now = plank.Transform.Position;
        // Subtracts half the plank's thickness of 0.08 to get its back face, so the centre must
        // stay above z = -0.12 after 30 frames; it began at -0.06.
        Assert.True(now.Z - 0.04f > boardFront, $"the plank sank to {now.Z} behind the board's face at {boardFront}");
        Assert.True(now.Y < start.Y, "the plank did not fall down");
    }
}
