/*
 * Checks that touches which cannot do what the player wants still get a visible answer and change
 * nothing else. Each test brings a host to the Ready state, makes the touch, looks for the
 * reaction a few frames later while it is still running, and then runs on until the reaction has
 * ended and everything is back at rest.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class SmallTouchTests
{
    /// <summary>
    /// Asserts Ready within 60 frames, so a host that never gets there fails here and not in a
    /// later, less clear assertion.
    /// </summary>
    private static GameHost Host(int levelNum)
    {
        var host = PlayedHost.At(levelNum, Fixtures.Templates(6));
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        return host;
    }

    // Guards against a tap on a locked level doing nothing visible.
    [Fact]
    public void A_tap_on_a_locked_level_says_what_opens_it_and_nudges_the_cell()
    {
        var host = Host(2);
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(2);
        var cell = host.Scene.Find("Level5")!;
        // Taken before the tap, because it serves both to show that the cell has moved and that it
        // returns to exactly this place.
        var rest = cell.Transform.LocalPosition;
        host.Host.Tap(cell.GetComponent<RectTransform>()!.ScreenCenter);
        host.Frames(3);
        var map = UIManager.GetPanel<LevelMapPanel>();
        Assert.True(map.message!.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelMapPanel.LockedWords(5), map.message!.Text);
        Assert.NotEqual(rest, cell.Transform.LocalPosition);
        Assert.Equal(2, host.Levels.LevelNum);
        Assert.True(map.SceneObject.ActiveInHierarchy);
        // Turns the message's seconds into frames by dividing by the step. The cast drops a
        // fraction, and the 30 extra frames make up for that and leave time for the message to be
        // hidden.
        host.Frames((int)(LevelMapPanel.MessageSeconds / GameHost.Step) + 30);
        Assert.False(map.message!.SceneObject.ActiveInHierarchy);
        Assert.Equal(rest, cell.Transform.LocalPosition);
    }

    // Guards against a drag on a piece before PLAY being ignored without a word.
    [Fact]
    public void A_drag_on_a_piece_before_PLAY_pulses_PLAY_and_moves_nothing()
    {
        var host = Host(1);
        var start = UIManager.GetPanel<StartPanel>().startBtn!.Transform;
        var piece = host.Piece("P");
        host.Press(piece);
        host.MoveBy(new Vector2(40, 0));
        host.Frames(2);
        // Checked with the press still held, two frames after the move; the 40 frames after the
        // release then let the pulse run out.
        Assert.NotEqual(Vector3.One, start.LocalScale);
        host.Release();
        Assert.False(piece.Moving);
        host.Frames(40);
        Assert.Equal(Vector3.One, start.LocalScale);
        Assert.Equal(GameState.Ready, host.State);
    }
}
