/*
 * Bumps a pin into its stopper at several frame lengths and tracks how far right its drawn meshes
 * ever reach.
 */
using System.Numerics;
using Unpinned.Engine.Rendering;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class BumpDepthTests
{
    // Guards against a bumped pin showing sunk into its stopper for a frame before it slides back (deeper the longer the frame).
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.05)]
    [InlineData(0.1)]
    public void A_bumped_pin_never_sinks_into_the_stopper_it_ran_into(double step)
    {
        var host = Fixtures.Host(SpikeTests.Bouncing);
        host.Host.Step = step;
        var a = host.Piece("A");
        host.Press(a);
        host.MoveBy(new Vector2(30, 0));
        // The x position of the stopper's near face, in world units.
        const float stopFace = 1.15f;
        var deepest = float.MinValue;
        var frames = 0;
        for (; frames < 400 && a.Moving; frames++)
        {
            host.Frames(1);
            // World bounds of the meshes are measured after each frame, so the check covers what
            // is drawn.
            foreach (var r in a.SceneObject.GetComponentsInChildren<MeshRenderer>()) deepest = MathF.Max(deepest, r.WorldBounds().Max.X);
        }
        Assert.False(a.Moving);
        SpikeTests.Near(a.OriginPos, a.Transform.Position);
        // Reaching at least 1.10 proves contact; without it, a pin that stopped early would pass
        // the limit below.
        Assert.True(deepest > stopFace - 0.05f, $"the pin never reached the stopper ({deepest})");
        Assert.True(deepest <= stopFace + 2e-3f, $"the pin sank {deepest - stopFace:0.000} into the stopper");
    }
}
