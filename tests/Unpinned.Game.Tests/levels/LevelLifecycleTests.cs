/*
 * Plays whole level changes through the player's own input, by dragging pieces and tapping
 * buttons, and checks what is left of the old level and what the new one announces. Levels come
 * from Templates, each with a single pin P, so one drag to the right clears a level. Tests
 * subscribe to typed events after the host is built, so they hear what happens from then on and
 * not the first load.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class LevelLifecycleTests
{
    // Every level says 1.11 in its file; the framing's own size must win however the level was reached.
    private const float FileSize = 1.11f;

    /// <summary>
    /// Level i gets the name t{i} and the ID 100 + i, so level number 1 has ID 100. The size is
    /// written with the invariant culture because a decimal comma would break the JSON on some
    /// machines.
    /// </summary>
    private static List<SceneObject> Templates(int n) =>
        Enumerable.Range(0, n).Select(i => LevelBuilder.Build(LevelFile.Parse($"t{i}.json",
            $$"""
            { "id": {{100 + i}}, "maincamSize": {{FileSize.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "distance": 1 } ] }
            """), $"t{i}")).ToList();

    // The lessons are done, so nothing but the level takes the screen.
    private static GameHost Host(int templates, int stored = 1) =>
        Play.PlayScreenTests.Host(Templates(templates), s => s.Preferences.SetInt(NameCode.LevelNum, stored));

    /// <summary>
    /// The tap goes to the button's place on screen instead of calling its click handler, so a
    /// button that is covered or hidden does not pass unnoticed.
    /// </summary>
    private static void Tap(GameHost host, Button button) => host.Host.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>
    /// The number is read before the tap, because the wait ends when it has risen by exactly one.
    /// The state must reach Completed first, since the next button belongs to the result panel.
    /// </summary>
    private static void ClearAndTapNext(GameHost host)
    {
        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        host.Frames(5);
        var number = host.Levels.LevelNum;
        Tap(host, host.Scene.FindComponent<NextLevelPanel>()!.nextLevelBtn!);
        Assert.True(host.RunUntil(() => host.Levels.LevelNum == number + 1, 600));
    }

    /// <summary>
    /// Cells are named by level number, counted from 1. The frame after showing the panel comes
    /// before the search for the cell and the tap on it.
    /// </summary>
    private static void TapMapCell(GameHost host, int n)
    {
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(1);
        var cell = UIManager.GetPanel<LevelMapPanel>().grid!.Find("Level" + n)!.SceneObject.GetComponent<Button>()!;
        Tap(host, cell);
    }

    public enum Way { FirstLevel, Next, Restart, MapReplay }

    // Guards against the level file's camera size winning over the framing on a level reached other than first.
    [Theory]
    [InlineData(Way.FirstLevel)]
    [InlineData(Way.Next)]
    [InlineData(Way.Restart)]
    [InlineData(Way.MapReplay)]
    public void However_a_level_is_reached_the_gameplay_camera_keeps_the_framing_size(Way way)
    {
        // The map case starts on level 2, so replaying level 1 really changes the level and the
        // number has to fall from 2 to 1.
        var host = Host(3, stored: way == Way.MapReplay ? 2 : 1);
        host.Frames(2);
        var heard = new List<LevelShown>();
        Unpinned.Engine.Architecture.TypedEvents.Listen<LevelShown>(heard.Add);
        switch (way)
        {
            case Way.Next:
                ClearAndTapNext(host);
                break;
            case Way.Restart:
                Tap(host, SingletonManager<UIManager>.Instance!.repeatBtn!);
                break;
            case Way.MapReplay:
                host.Key(Key.Escape);
                Tap(host, UIManager.GetPanel<PausePanel>().mapBtn!);
                host.Frames(1);
                TapMapCell(host, 1);
                Assert.Equal(1, host.Levels.LevelNum);
                break;
        }
        host.Frames(10);
        var (how, number) = way switch
        {
            Way.Next => (LevelEntry.Next, 2),
            Way.Restart => (LevelEntry.Restart, 1),
            Way.MapReplay => (LevelEntry.Map, 1),
            _ => (LevelEntry.Load, 1),
        };
        // The first level was shown before the listener was added, so it is read from Shown. In
        // the other cases the whole list is compared, so a level announced twice fails as well.
        var shown = way == Way.FirstLevel ? new[] { host.Levels.Shown! } : heard.ToArray();
        Assert.Equal(new[] { how }, shown.Select(e => e.How));
        Assert.Equal(number, host.Levels.Shown!.Number);
        Assert.Same(host.Level, host.Levels.Shown.Level);
        var framing = host.Scene.FindComponent<LevelFraming>()!;
        var lens = FuncManager.GetManager<GameManager>().cinema_First!.Lens.OrthographicSize;
        // The framing size has to differ from 1.11 to three decimals; otherwise the next check
        // could not tell which of the two sizes reached the lens.
        Assert.NotEqual(FileSize, framing.OrthographicSize, 3);
        Assert.Equal(framing.OrthographicSize, lens, 4);
    }

    // Guards against the level map leaving old levels standing (tweens alive, templates kept) under the level parent.
    [Fact]
    public void Map_replays_leave_exactly_one_level_under_the_level_parent()
    {
        var host = Host(3, stored: 3);
        for (var i = 0; i < 5; i++)
        {
            // The cells tapped are 1, 2, 3, 1, 2, so levels are both entered for the first time
            // and returned to.
            TapMapCell(host, 1 + i % 3);
            host.Frames(2);
        }
        var parent = host.Scene.Find("LevelParent")!;
        Assert.Single(parent.Transform.Children);
        Assert.Same(host.Levels.CurrentLevel, parent.Transform.Children[0].SceneObject);
        Assert.Equal(GameState.Playing, host.State);
    }

    // Guards against a piece sliding out of the old level completing into the level the map put in its place.
    [Fact]
    public void A_piece_still_sliding_out_of_the_old_level_never_completes_into_the_replayed_one()
    {
        var host = Host(2, stored: 2);
        host.Frames(2);
        // The old piece is kept by reference, because both levels name their pin P and a later
        // lookup finds the new one.
        var old = host.Piece("P");
        host.Drag(old, new Vector2(40, 0));
        host.Frames(5);
        // Without this check the test could pass on a pin that had already stopped or never
        // started.
        Assert.True(old.Moving);
        host.Key(Key.Escape);
        Tap(host, UIManager.GetPanel<PausePanel>().mapBtn!);
        host.Frames(1);
        TapMapCell(host, 1);
        // The position is taken right after the tap, so any slide left running would move the
        // piece during the 200 frames that follow.
        var stoppedAt = old.Transform.Position;
        host.Frames(200);

        Assert.Equal(stoppedAt, old.Transform.Position);
        Assert.Equal(100, host.Level.ID);
        Assert.Equal(GameState.Playing, host.State);
        // The new pin must still be listed; an old slide that completed into this level could take
        // it out and win the level.
        Assert.Contains(host.Piece("P").SceneObject, host.Level.AllItem);
        Assert.DoesNotContain(host.Scene.GetSystem<PublisherSdk>().History, e => e.Event == "levelCompleted");
        Assert.False(UIManager.GetPanel<NextLevelPanel>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_run_sends_each_state_change_once_and_one_clear_after_the_once_per_level_check()
    {
        var host = Host(2);
        var states = new List<GameStateChanged>();
        var cleared = new List<LevelCleared>();
        Unpinned.Engine.Architecture.TypedEvents.Listen<GameStateChanged>(states.Add);
        Unpinned.Engine.Architecture.TypedEvents.Listen<LevelCleared>(cleared.Add);
        var level = host.Level;
        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        // Both lines repeat what has already happened: a second win of the same level, and a state
        // set to the value it holds. Neither may send another event.
        FuncManager.GetManager<GameManager>().LevelWin();
        SingletonManager<PlayerController>.Instance!.gameState = GameState.Completed;
        host.Frames(2);

        Assert.Equal(new[] { new GameStateChanged(GameState.Playing, GameState.Completed) }, states);
        Assert.Equal(new[] { new LevelCleared(level, 1) }, cleared);
    }
}
