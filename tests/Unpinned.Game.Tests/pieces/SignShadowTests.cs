/*
 * Starts the game on stored level 30 and reads the shadow flag of its mesh renderers: off for each
 * part of each warning sign, on for at least one renderer outside the signs.
 */
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Content;

public sealed class SignShadowTests
{
    // Guards against the warning sign, floating in front of the board, throwing a grey triangle far below itself.
    [Fact]
    public void Warning_signs_cast_no_shadow_and_the_pieces_still_do()
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.LevelNum, 30);
        var host = new GameHost(scene);
        host.Frames(2);
        var signs = host.Level.GetComponentsInChildren<WaringTrigger>(includeInactive: true).Select(t => t.WarningSign!).ToList();
        Assert.NotEmpty(signs);
        foreach (var sign in signs)
        {
            var parts = sign.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.False(r.CastsShadow, sign.Name + "/" + r.SceneObject.Name));
        }
        // Leaves out renderers under a sign, so the last check fails if shadows were switched off
        // for the whole level.
        var pieces = host.Level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => signs.All(s => !r.Transform.IsChildOf(s.Transform)));
        Assert.Contains(pieces, r => r.CastsShadow);
    }
}
