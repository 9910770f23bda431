/*
 * Plays the game without a window to test the screens around a level: hints, stars and reward,
 * pause, and the level map with its button, scrolling and title bar. Preferences are seeded before
 * the GameHost is built, because stored level and finished lessons decide what it starts with. A
 * test then sends keys, taps, drags or wheel turns, runs frames until the game has reacted, and
 * reads the state of panels and preferences. PlayScreenTests shares one host builder for this,
 * while LevelMapTests sets up its own hosts, some of them with a chosen window size.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class PlayScreenTests
{
    /// <summary>
    /// Set to 1 before the game starts, these flags keep the lessons from showing. A lesson on
    /// screen would make HINT refuse and spoil the hint tests.
    /// </summary>
    private static readonly string[] LessonsDone = { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin };

    /// <summary>
    /// The seed runs after the lesson flags are set, so a test can take one away again, and before
    /// the host exists, so the stored level number takes effect. With start false the game stays on
    /// its start screen, and without templates it plays the shipped levels.
    /// </summary>
    internal static GameHost Host(IReadOnlyList<SceneObject>? templates = null, Action<Scene>? seed = null, bool start = true)
    {
        var scene = new Scene();
        foreach (var k in LessonsDone) scene.Preferences.SetInt(k, 1);
        seed?.Invoke(scene);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true,
            LevelTemplates = templates,
        });
        if (start) host.Start();
        return host;
    }

    private static HintGiver Hints(GameHost host) => host.Scene.FindComponent<HintGiver>()!;

    // Guards against a hint that teaches a wrong move: on every shipped level the hinted piece leaves when moved.
    [Fact]
    public void On_every_shipped_level_the_hinted_piece_leaves_when_moved_as_hinted()
    {
        var count = LevelLibrary.Templates().Count;
        Assert.True(count > 0);
        for (var n = 1; n <= count; n++)
        {
            var number = n;
            var host = Host(seed: s => s.Preferences.SetInt(NameCode.LevelNum, number));
            host.Frames(5);
            Hints(host).Ask();
            // The piece is kept from the hint itself, and FreeMoves is then asked independently
            // whether it can leave and how. Making that move must take it off the level's list
            // within 900 frames.
            var piece = Hints(host).HintedPiece;
            Assert.True(piece is not null, $"level {n}: no hint at the start");
            Assert.True(FreeMoves.TryFind(piece!, out var move), $"level {n}: the hinted {piece!.SceneObject.Name} is not free");
            host.Make(move);
            Assert.True(host.RunUntil(() => !host.Level.AllItem.Contains(piece.SceneObject), 900),
                $"level {n}: the hinted {piece.SceneObject.Name} did not leave");
        }
    }

    [Theory]
    [InlineData(100f, 40f)]   // enough: the fourth hint is paid for
    [InlineData(59f, 59f)]    // short by one: refused, nothing taken
    public void Three_hints_are_free_then_each_costs_coins_or_is_refused_saying_why(float coins, float left)
    {
        // Coins are set after the host has started, so that the amount under test is the one in
        // force when the hints are asked for.
        var host = Host(Fixtures.Templates(1));
        var hints = Hints(host);
        SingletonManager<CoinManager>.Instance!.Coin = coins;
        for (var i = 0; i < HintGiver.FreeHints; i++)
        {
            host.Key(Key.H);
            Assert.NotNull(hints.HintedPiece);
            // A tap on an empty part of the screen ends the hint, so the next H starts from no
            // hint and is counted as a new one.
            host.Host.Tap(new Vector2(20, 480));
            Assert.Null(hints.HintedPiece);
        }
        Assert.Equal(coins, SingletonManager<CoinManager>.Instance!.Coin);
        Assert.Equal("HINT\n" + HintGiver.Cost + " coins", hints.caption!.Text);

        host.Key(Key.H);
        // The fourth hint costs 60: 100 coins leave 40, while 59 are refused and stay 59.
        // HintsUsed goes up only for a hint that was given, so it ends at 4 or at 3.
        Assert.Equal(left, SingletonManager<CoinManager>.Instance!.Coin);
        Assert.Equal(coins >= HintGiver.Cost, hints.HintedPiece is not null);
        Assert.Equal(coins >= HintGiver.Cost ? null : HintGiver.NoCoins, hints.LastRefusal);
        Assert.Equal(coins >= HintGiver.Cost ? 4 : 3, host.Scene.Preferences.GetInt(NameCode.HintsUsed, 0));
    }

    // Guards against HINT doing nothing at all, without a word, while a lesson's hand is up.
    [Fact]
    public void While_a_lesson_shows_the_hint_is_refused_saying_why_and_costs_nothing()
    {
        // Removing this one flag brings the drag lesson back. The test waits until its hand is
        // really showing, because before that the hint would have no lesson to give way to.
        var host = Host(Fixtures.Templates(1), seed: s => s.Preferences.DeleteKey(NameCode.GuideDragPin));
        Assert.True(host.RunUntil(() => host.Scene.FindComponent<DragPinLesson>() is { Showing: true }, 120));
        host.Key(Key.H);
        Assert.Null(Hints(host).HintedPiece);
        Assert.Equal(HintGiver.LessonShows, Hints(host).LastRefusal);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.HintsUsed, 0));
        Assert.True(host.Scene.FindComponent<DragPinLesson>()!.Showing);
    }

    [Fact]
    public void The_hint_button_is_there_only_during_play_and_a_tap_on_it_shows_the_hint()
    {
        var host = Host(Fixtures.Templates(1), start: false);
        var button = host.Scene.Find(PlayScreen.HintButtonName)!.GetComponent<Button>()!;
        // A few frames run before the start, so that a button switched on by the first updates
        // would be caught.
        host.Frames(3);
        Assert.False(button.Interactable);
        host.Start();
        host.Frames(2);
        Assert.True(button.Interactable);
        host.Host.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal("P", Hints(host).HintedPiece!.SceneObject.Name);
        // The tap used one of the three free hints, and the caption counts the ones that are left.
        Assert.Equal("HINT\n2 free", Hints(host).caption!.Text);
    }

    /// <summary>
    /// Up to 2 seconds earn three stars and up to 5 earn two. The single piece has nothing in its
    /// way, so the idle time before the drag decides the result.
    /// </summary>
    private const string Timed = """
        { "id": 7, "stars": { "threeStar": 2, "twoStar": 5 },
          "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "distance": 1 } ] }
        """;

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(3f, 2)]
    [InlineData(6f, 1)]
    public void The_stars_come_from_the_time_the_level_took_and_the_reward_is_paid_by_them(float idle, int stars)
    {
        // The level's id is 7, yet its progress is read below under 1: records go by the place in
        // the level list, not by the id.
        var host = Host(new[] { LevelBuilder.Build(LevelFile.Parse("t.json", Timed), "t") });
        // Turns seconds into frames of the fixed step. Waiting 0, 3 and 6 seconds lands clearly
        // within the three, two and one star ranges, even with the time the drag and the slide
        // add.
        host.Frames((int)(idle / GameHost.Step));
        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        host.Frames(2);
        var show = host.Scene.FindComponent<LevelCompleteShow>()!;
        Assert.Equal(stars, show.stars);
        var reward = host.Scene.FindComponent<NextLevelPanel>()!.earnMoney;
        // The reward varies between 30 and 49 coins for each star, so three stars pay from 90 to
        // 147.
        Assert.InRange(reward, stars * 30, stars * 49);
        Assert.Equal(stars, LevelProgress.BestStars(1));
        // The time must include the idle seconds, and may exceed them by less than 1.6 seconds for
        // the drag and the piece's way out.
        Assert.True(LevelProgress.BestTime(1) is { } t && t >= idle && t < idle + 1.6f);
    }

    [Fact]
    public void The_map_replays_a_reached_level_refuses_a_locked_one_and_the_stored_level_number_stays_the_furthest()
    {
        // Level 3 of 4 is the furthest reached, which leaves level 4 locked and levels 1 and 2
        // open for a replay.
        var host = Host(Fixtures.Templates(4), s => s.Preferences.SetInt(NameCode.LevelNum, 3), start: false);
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        var map = UIManager.GetPanel<LevelMapPanel>();
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(1);
        Assert.Equal(4, map.shownLevels);
        Assert.Equal(3, map.reached);

        // A locked level is ignored: the current number stays 3. The replay of level 1 then
        // changes the current number, and the id of 100 shows that the first template was really
        // loaded.
        map.Play(4);
        Assert.Equal(3, host.Levels.LevelNum);
        map.Play(1);
        host.Frames(2);
        Assert.Equal(GameState.Playing, host.State);
        Assert.Equal(1, host.Levels.LevelNum);
        Assert.Equal(100, host.Level.ID);

        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        host.Frames(5);
        // Going on from the replay leads to level 2, which is behind the furthest one. The stored
        // number must stay 3, or replaying an early level would lock later ones again.
        host.Scene.FindComponent<NextLevelPanel>()!.nextLevelBtn!.OnClick.Invoke();
        Assert.True(host.RunUntil(() => host.Levels.LevelNum == 2, 600));
        host.Frames(2);
        Assert.Equal(3, host.Scene.Preferences.GetInt(NameCode.LevelNum, 0));
        Assert.True(LevelProgress.BestStars(1) > 0);
    }

    [Fact]
    public void Escape_pauses_the_clock_and_the_pieces_and_restart_from_the_pause_keeps_the_level_number()
    {
        var host = Host(Fixtures.Templates(2), s => s.Preferences.SetInt(NameCode.LevelNum, 2));
        var pause = UIManager.GetPanel<PausePanel>();
        host.Key(Key.Escape);
        Assert.True(pause.Paused);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        var before = host.Level;
        // Input still arrives while the time scale is 0, so the piece itself has to refuse the
        // drag. H must likewise give no hint and use none up.
        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.False(host.Piece("P").Moving);
        host.Key(Key.H);
        Assert.Null(Hints(host).HintedPiece);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.HintsUsed, 0));

        host.Key(Key.Escape);
        Assert.False(pause.Paused);
        Assert.Equal(1f, host.Scene.Time.TimeScale);

        // Paused once more, because the restart has to work from the paused state and lift the
        // pause as well. A different Level object with the same number shows that the level was
        // rebuilt, not advanced.
        host.Key(Key.Escape);
        pause.restartBtn!.OnClick.Invoke();
        host.Frames(2);
        Assert.False(pause.Paused);
        Assert.NotSame(before, host.Level);
        Assert.Equal(2, host.Levels.LevelNum);
        Assert.Equal(2, host.Scene.Preferences.GetInt(NameCode.LevelNum, 0));
        Assert.Equal(GameState.Playing, host.State);
        // The restart button stays at hand during play.
        Assert.True(SingletonManager<UIManager>.Instance!.repeatBtn!.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Checks where the level map and its button stand on windows of different shapes, and how the map
/// scrolls by key and wheel.
/// </summary>
public sealed class LevelMapTests
{
    // Guards against the start screen's LEVELS button standing on the level and hiding a piece.
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(960, 600, 1)]
    [InlineData(540, 960, 5)]
    [InlineData(960, 600, 12)]
    public void The_start_screens_levels_button_covers_no_piece_and_no_other_control(int width, int height, int level)
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.LevelNum, level);
        var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false }, width, height);
        // The host is not started, so the start screen with the LEVELS button is still up. Ready
        // means that the level behind it has been loaded and its pieces can be measured.
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        host.Frames(1);
        var button = ScreenRect(host.Scene.Find(PlayScreen.MapButtonName)!);
        Assert.InRange(button.Min.X, 0, width);
        Assert.InRange(button.Max.X, 0, width);
        Assert.InRange(button.Min.Y, 0, height);
        Assert.InRange(button.Max.Y, 0, height);
        foreach (var name in new[] { GameInterface.StartButtonName, "TapToStart", NameCode.UISettingBtn, "CoinCounter", "LevelNumText" })
            if (host.Scene.Find(name) is { } other)
                Assert.False(Overlap(button, ScreenRect(other)), $"LEVELS overlaps {name}");
        // The settings fold-out, opened, stays clear of it too.
        var settings = host.Scene.Find(NameCode.UISettingBtn)!;
        host.Host.Tap(settings.GetComponent<RectTransform>()!.ScreenCenter);
        // Gives the fold-out time to open, so that its entries are measured at their final places.
        // The settings button itself is skipped below, having been compared already.
        host.Frames(60);
        foreach (var graphic in settings.GetComponentsInChildren<Graphic>())
            if (graphic.SceneObject != settings)
                Assert.False(Overlap(button, ScreenRect(graphic.SceneObject)), $"LEVELS overlaps the fold-out's {graphic.SceneObject.Name}");
        foreach (var piece in host.Level.AllItem)
            foreach (var collider in piece.GetComponentsInChildren<Unpinned.Engine.Physics.Collider>())
            {
                // The three low bits of i pick the smaller or larger x, y and z, so 0 to 7 give
                // all eight corners; i = 5 is larger x, smaller y, larger z. The rectangle around
                // their screen points can be bigger than the visible piece, which makes the check
                // stricter.
                var b = collider.Bounds;
                var corners = Enumerable.Range(0, 8).Select(i => host.ScreenOf(new Vector3(
                    (i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z))).ToArray();
                var seen = (Min: new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), Max: new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
                Assert.False(Overlap(button, seen), $"LEVELS covers {piece.Name} on level {level}");
            }
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result does not
    /// depend on their order and also encloses a rotated element.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject o)
    {
        var corners = new Vector2[4];
        o.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>
    /// Two rectangles overlap when their ranges cross on both axes. The comparisons are strict, so
    /// ones that merely share an edge, such as 0 to 10 and 10 to 20, don't count.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void A_hundred_levels_fit_the_grid_which_scrolls_and_holds_the_level_behind_it_still()
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.GuideDragPin, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, 57);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true, LevelTemplates = Fixtures.Templates(100),
        });
        host.Start();
        UIManager.ShowPanel<LevelMapPanel>();
        var map = UIManager.GetPanel<LevelMapPanel>();
        Assert.Equal(100, map.grid!.Children.Count);
        // The open map stops the level's clock, and closing it with Escape at the end must set the
        // scale back to 1.
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        // Opened near the furthest level, which is row 15 of 25.
        Assert.InRange(map.Scroll, 12 * LevelMapPanel.Pitch.Y, 14 * LevelMapPanel.Pitch.Y);
        // The furthest level reached still has a button, and the next one has none, so a locked
        // cell can't be clicked at all.
        Assert.NotNull(map.grid.Find("Level57")!.SceneObject.GetComponent<Button>());
        Assert.Null(map.grid.Find("Level58")!.SceneObject.GetComponent<Button>());

        var before = map.Scroll;
        host.Key(Unpinned.Engine.Input.Key.Down);
        Assert.Equal(before + LevelMapPanel.Pitch.Y, map.Scroll);
        // Thirty rows are more than the grid's 25, so the scroll has met its lower end whatever
        // row it began on. One further press must then change nothing.
        for (var i = 0; i < 30; i++) host.Key(Unpinned.Engine.Input.Key.Down);
        var bottom = map.Scroll;
        host.Key(Unpinned.Engine.Input.Key.Down);
        Assert.Equal(bottom, map.Scroll);

        host.Key(Unpinned.Engine.Input.Key.Escape);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        Assert.Equal(57, host.Levels.LevelNum);
    }

    // Guards against the title bar ending short of the window's sides on a window wider than the reference.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void The_title_bar_spans_the_window_and_its_back_button_is_inside_it(int width, int height)
    {
        // The wide case is the telling one, since a bar laid out at the reference width would
        // leave gaps at both sides. Edges are compared to one decimal, which allows for rounding
        // in the layout.
        var host = new GameHost(width: width, height: height);
        host.Start();
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(1);
        var map = UIManager.GetPanel<LevelMapPanel>();
        var corners = new Vector2[4];
        map.Transform.Find("MapBarBand")!.SceneObject.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        Assert.Equal(0, corners.Min(c => c.X), 1);
        Assert.Equal(width, corners.Max(c => c.X), 1);
        Assert.Equal(height, corners.Max(c => c.Y), 1);
        var back = map.closeBtn!.SceneObject.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.InRange(back.X, 0, width);
        Assert.InRange(back.Y, corners.Min(c => c.Y), height);
    }

    [Fact]
    public void The_wheel_scrolls_half_a_row_a_notch_away_from_the_player_to_the_earlier_rows_and_stops_at_both_ends()
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.GuideDragPin, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, 57);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true, LevelTemplates = Fixtures.Templates(100),
        });
        host.Start();
        UIManager.ShowPanel<LevelMapPanel>();
        var map = UIManager.GetPanel<LevelMapPanel>();
        // The turn is only recorded as input; the map acts on it in the frame that follows, so
        // every turn needs one.
        void Wheel(float notches)
        {
            host.Scene.Input.TurnWheel(notches);
            host.Frames(1);
        }

        var start = map.Scroll;
        // One notch up goes back half a row and three down go forward one and a half, which ends
        // one row past the start. A quarter notch then adds an eighth of a row, giving 1.125.
        Wheel(1);
        Assert.Equal(start - LevelMapPanel.Pitch.Y / 2, map.Scroll);
        Wheel(-3);
        Assert.Equal(start + LevelMapPanel.Pitch.Y, map.Scroll);
        // A touchpad's fractions move the grid smoothly.
        Wheel(-0.25f);
        Assert.Equal(start + 1.125f * LevelMapPanel.Pitch.Y, map.Scroll, 3);
        // A turn far beyond the grid's length is cut off at 0 and at the bottom. The bottom must
        // lie below the start, or the steps measured above could have been cut short by it.
        Wheel(1000);
        Assert.Equal(0f, map.Scroll);
        Wheel(-1000);
        var bottom = map.Scroll;
        Assert.True(bottom > start);
        Wheel(-1);
        Assert.Equal(bottom, map.Scroll);

        // With the map closed the wheel leaves it alone.
        host.Key(Unpinned.Engine.Input.Key.Escape);
        Wheel(5);
        // Reads the scroll of the closed panel, which keeps its last position. A wheel turn that
        // still reached it would have moved it up from the bottom.
        Assert.Equal(bottom, map.Scroll);
    }
}
