using System.Numerics;
using Unpinned.Engine;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class DroppedPieceTests
{
    /// <summary>Level 30 with the pins in front of the first plank cleared, so only the plank guards Pin10's way out.</summary>
    private static GameHost Level30WithPin10Guarded()
    {
        var host = PlayedHost.At(30);
        host.Start();
        host.Frames(5);
        foreach (var name in new[] { "Pin7", "Pin8", "Pin9" })
        {
            var pin = host.Piece(name);
            Assert.True(FreeMoves.TryFind(pin, out var move), name + " cannot leave");
            host.Make(move);
            Assert.True(host.RunUntil(() => !pin.SceneObject.ActiveInHierarchy, 400), name + " did not leave");
        }
        return host;
    }

    // Guards against a plank that has dropped still guarding a pin's path while its fall animates (refused for about 1.5 s).
    [Theory]
    [InlineData(0.04)]
    [InlineData(0.34)]
    [InlineData(0.8)]
    [InlineData(1.3)]
    public void A_pin_whose_guard_was_a_dropped_plank_moves_while_the_plank_still_falls(double secondsAfterTap)
    {
        var host = Level30WithPin10Guarded();
        var pin = host.Piece("Pin10");
        var plank = host.Piece("Plank1");
        Assert.True(pin.PathGuarded, "the plank should guard Pin10 before its screws go");
        Assert.False(FreeMoves.TryFind(pin, out _));

        host.Tap(host.Piece("Screw2"));
        host.Tap(host.Piece("Screw3"));
        Assert.True(host.RunUntil(() => plank.Dropping, 60), "the plank did not drop");
        host.Frames((int)Math.Round(secondsAfterTap / GameHost.Step));
        Assert.True(plank.SceneObject.ActiveInHierarchy, "the plank should still be falling in sight");

        Assert.False(pin.PathGuarded);
        Assert.True(FreeMoves.TryFind(pin, out var move));
        host.Host.PointerDown(move.ScreenPoint);
        host.Host.RunFrame();
        host.Host.PointerMove(move.ScreenPoint + move.ScreenDirection * 40);
        host.Host.RunFrame();
        Assert.True(pin.Moving, "the drag was refused");
        foreach (var w in pin.Warningtris) Assert.False(w.WarningSign!.ActiveSelf, "a warning sign blinked");
        host.Host.PointerUp();
        Assert.True(host.RunUntil(() => !pin.SceneObject.ActiveInHierarchy, 400), "Pin10 did not leave");
    }
}
