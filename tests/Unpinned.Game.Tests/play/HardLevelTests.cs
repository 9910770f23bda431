/*
 * Checks the rules of hard levels by playing small JSON levels, then the level map for stored
 * levels beyond the template files. HardHost builds a one-level game from text that Hard has
 * marked, Refuse and Bump spend hearts by dragging pin A, and the outcome is read from Hearts, the
 * restart panel and the described state. What outlasts a run is kept in the scene's Preferences,
 * so these must be seeded before the GameHost is built. Other tests cover the reward, the level
 * checker, the autoplay and the hard field of level files.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using Unpinned.Game.Tests.Game;

namespace Unpinned.Game.Tests.Play;

/// <summary>Hard levels: hearts spent by refusals and bumps, the "Try again" panel, the Relaxed switch, the reward.</summary>
public sealed class HardLevelTests
{
    private static readonly Vector2 Right = new(30, 0);

    /// <summary>
    /// Matches the exact text { "id", spacing included, and puts the hard flag before it. Pieces
    /// open with "kind" and stay untouched. A level written with other spacing comes back unchanged
    /// and is then not hard.
    /// </summary>
    private static string Hard(string json) => json.Replace("{ \"id\"", "{ \"hard\": true, \"id\"");

    /// <summary>
    /// The seed runs before the GameHost is built, so stored values such as the level number or the
    /// Relaxed switch are there when the game first reads them.
    /// </summary>
    private static GameHost HardHost(string json, Action<Scene>? seed = null)
    {
        var scene = new Scene();
        seed?.Invoke(scene);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("hard.json", Hard(json)), "hard") },
        });
        host.Start();
        return host;
    }

    private static Hearts HeartsOf(GameHost host) => host.Scene.FindComponent<Hearts>()!;

    /// <summary>
    /// Fills a new dictionary on each call, so a result is a snapshot: call it again after a drag
    /// to see the change.
    /// </summary>
    private static Dictionary<string, object?> State(GameHost host)
    {
        var state = new Dictionary<string, object?>();
        GameEntry.DescribeState(host.Scene, state);
        return state;
    }

    /// <summary>A drag on the guarded pin, held over three frames: one refusal however long the drag asks.</summary>
    private static void Refuse(GameHost host)
    {
        var a = host.Piece("A");
        host.Press(a);
        for (var i = 0; i < 3; i++) host.MoveBy(Right);
        // The release closes this drag, so the next call counts as a new refusal and costs another
        // heart.
        host.Release();
        Assert.False(a.Moving);
    }

    /// <summary>
    /// Waits until the pin is back, since it has no move left while sliding and a second drag would
    /// start nothing and cost nothing.
    /// </summary>
    private static void Bump(GameHost host)
    {
        host.Drag(host.Piece("A"), Right);
        Assert.True(host.RunUntil(() => !host.Piece("A").Moving, 400));
    }

    /// <summary>
    /// The name tells the test how to spend the heart; the level beside it has a pin A that behaves
    /// that way.
    /// </summary>
    public static TheoryData<string, string> Losses => new()
    {
        { "refusal", SpikeTests.Guarded },
        { "bump", SpikeTests.Bouncing },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void Each_refusal_or_bump_spends_one_heart_shown_at_the_top_and_named_in_the_state(string loss, string json)
    {
        var host = HardHost(json);
        var hearts = HeartsOf(host);
        Assert.True(hearts.row!.ActiveInHierarchy);
        Assert.True(hearts.badge!.ActiveInHierarchy);
        Assert.Equal(3, State(host)["hearts"]);
        Assert.Equal(true, State(host)["hard"]);
        // Spends two of the three hearts and stops, because the last one would bring up the
        // restart panel that must stay away here.
        for (var spent = 1; spent <= 2; spent++)
        {
            if (loss == "refusal") Refuse(host);
            else Bump(host);
            Assert.Equal(3 - spent, hearts.Left);
            Assert.Equal(3 - spent, State(host)["hearts"]);
            Assert.Equal(3 - spent, hearts.hearts.Count(i => i.Sprite == HardArt.FullHeart));
        }
        Assert.DoesNotContain(nameof(RestartPanel), (string[])State(host)["activePanels"]!);
    }

    [Fact]
    public void A_level_that_is_not_hard_has_no_hearts_and_refusals_cost_nothing()
    {
        var host = Fixtures.Host(SpikeTests.Guarded);
        var hearts = HeartsOf(host);
        Refuse(host);
        Refuse(host);
        Refuse(host);
        // Three refusals would use up a hard level's hearts, so these frames give a delayed panel
        // time to show up wrongly.
        host.Frames(80);
        Assert.False(hearts.row!.ActiveInHierarchy);
        Assert.False(hearts.badge!.ActiveInHierarchy);
        // The key has to be present with a null value: the dictionary's indexer throws when a key
        // is missing.
        Assert.Null(State(host)["hearts"]);
        Assert.Equal(false, State(host)["hard"]);
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
    }

    // The guarded pin of the spike tests, and a free pin to take out before the hearts run out.
    private const string GuardedAndFree = """
    { "id": 3, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "forward" },
                           { "kind": "spike", "name": "B", "position": [1.2, 0, 0], "axis": "y", "length": 1.0, "distance": 2 },
                           { "kind": "spike", "name": "C", "position": [-1.5, 1.5, 0], "axis": "y", "length": 0.6, "distance": 2, "warnings": "none" } ] }
    """;

    [Fact]
    public void At_no_heart_the_try_again_panel_comes_a_second_later_and_restart_loses_nothing()
    {
        var host = HardHost(GuardedAndFree, s => s.Preferences.SetInt(NameCode.LevelNum, 1));
        // Takes a pin out first, so the restart has something to bring back; the count of three
        // active pieces below depends on it.
        host.Drag(host.Piece("C"), new Vector2(0, -30));
        Assert.True(host.RunUntil(() => !host.Piece("C").SceneObject.ActiveSelf, 400));
        var coins = SingletonManager<CoinManager>.Instance!;
        coins.Coin = 120;
        var panel = UIManager.GetPanel<RestartPanel>();
        for (var i = 0; i < 3; i++) Refuse(host);
        Assert.Equal(0, HeartsOf(host).Left);
        // Together with the next wait this pins the delay down: no panel 0.9 s after the last
        // refusal, but one within a further 0.3 s.
        host.Frames((int)(0.9 / GameHost.Step));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(host.RunUntil(() => panel.SceneObject.ActiveSelf, (int)(0.3 / GameHost.Step)));
        // Running out of hearts does not change the game state; only the panel marks the failure.
        Assert.Equal(GameState.Playing, host.State);
        Assert.Equal("Try again", panel.Transform.Find("Card")!.Find("Title")!.SceneObject.GetComponent<Label>()!.Text);

        // Kept for comparison: a different Level object afterwards shows that the level was built
        // anew and not just refilled with hearts.
        var failed = host.Level;
        // Taps the middle of the button on screen, so the test also covers the way from the
        // pointer to the button's handler.
        host.Host.Tap(panel.restartBtn!.GetComponent<RectTransform>()!.ScreenCenter);
        host.Frames(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.NotSame(failed, host.Level);
        Assert.Equal(3, HeartsOf(host).Left);
        Assert.Equal(3, host.Level.AllItem.Count(o => o.ActiveInHierarchy));
        Assert.Equal(120, coins.Coin);
        Assert.Equal(1, host.Levels.LevelNum);
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.LevelNum, 0));
        Assert.Equal(GameState.Playing, host.State);
    }

    // Guards against the panel coming up over a level the player has already restarted during the second's wait.
    [Fact]
    public void A_restart_during_the_failure_wait_keeps_the_panel_away()
    {
        var host = HardHost(SpikeTests.Guarded);
        for (var i = 0; i < 3; i++) Refuse(host);
        Assert.Equal(0, HeartsOf(host).Left);
        host.Levels.ReStartLevel();
        // The wait of 1.5 s outlasts the one-second delay, so a timer left over from the failed
        // try would have opened the panel by now.
        host.Frames((int)(1.5 / GameHost.Step));
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
        Assert.Equal(3, HeartsOf(host).Left);
    }

    [Fact]
    public void Relaxed_removes_the_hearts_is_stored_and_holds_in_the_next_run()
    {
        var host = HardHost(SpikeTests.Guarded);
        // Inactive objects are searched too, so the switch is found even while it is not on show.
        var toggle = host.Scene.FindComponent<RelaxedToggle>(includeInactive: true)!;
        toggle.Flip();
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.Relaxed, 0));
        Assert.Same(HardArt.RelaxedOn, toggle.GetComponent<Image>()!.Sprite);
        // One refusal more than there are hearts, so a hidden count that still ran down would have
        // reached zero.
        for (var i = 0; i < 4; i++) Refuse(host);
        host.Frames(80);
        var hearts = HeartsOf(host);
        Assert.False(hearts.row!.ActiveInHierarchy);
        // Relaxed takes away the hearts but not the level's hard mark, which is why the badge
        // stays and the state still says hard.
        Assert.True(hearts.badge!.ActiveInHierarchy);
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
        var state = State(host);
        Assert.Null(state["hearts"]);
        Assert.Equal(true, state["relaxed"]);
        Assert.Equal(true, state["hard"]);

        // The second host has a scene of its own and takes over just the stored Relaxed value,
        // which stands for closing the game and starting it again.
        var again = HardHost(SpikeTests.Guarded, s => s.Preferences.SetInt(NameCode.Relaxed, host.Scene.Preferences.GetInt(NameCode.Relaxed, 0)));
        Assert.True(HeartsOf(again).Relaxed);
        Assert.Same(HardArt.RelaxedOn, again.Scene.FindComponent<RelaxedToggle>(includeInactive: true)!.GetComponent<Image>()!.Sprite);
        again.Scene.FindComponent<RelaxedToggle>(includeInactive: true)!.Flip();
        Refuse(again);
        // Flipping the switch back in the same level makes refusals cost again, counted from a
        // full row of three.
        Assert.Equal(2, HeartsOf(again).Left);
    }

    /// <summary>
    /// The pin is free to leave at once; the star limits are there so that finishing earns a star
    /// count on which the reward depends.
    /// </summary>
    private const string Timed = """
        { "id": 7, "stars": { "threeStar": 2, "twoStar": 5 },
          "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x", "distance": 1 } ] }
        """;

    [Fact]
    public void A_hard_level_pays_twice_the_reward()
    {
        var host = HardHost(Timed);
        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        host.Frames(2);
        var stars = host.Scene.FindComponent<LevelCompleteShow>()!.stars;
        var reward = host.Scene.FindComponent<NextLevelPanel>()!.earnMoney;
        // An undoubled reward could by luck fall inside the range below, so it must also divide
        // evenly by the factor.
        Assert.Equal(0, reward % HardLevels.RewardFactor);
        // The plain reward lies between 30 and 49 per star. With 3 stars that is 90 to 147, and
        // doubled 180 to 294.
        Assert.InRange(reward, 2 * stars * 30, 2 * stars * 49);
    }

    // Three guarded pins, each with its own guard: the autoplay's first tries are three refusals.
    private const string ThreeGuarded = """
    { "id": 4, "maincamSize": 6, "pieces": [
        { "kind": "spike", "name": "A1", "position": [0, -4, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "forward" },
        { "kind": "spike", "name": "B1", "position": [1.2, -4, 0], "axis": "y", "length": 1.0, "distance": 2 },
        { "kind": "spike", "name": "A2", "position": [0, 0, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "forward" },
        { "kind": "spike", "name": "B2", "position": [1.2, 0, 0], "axis": "y", "length": 1.0, "distance": 2 },
        { "kind": "spike", "name": "A3", "position": [0, 4, 0], "axis": "x", "length": 1.0, "distance": 2, "warnings": "forward" },
        { "kind": "spike", "name": "B3", "position": [1.2, 4, 0], "axis": "y", "length": 1.0, "distance": 2 } ] }
    """;

    // Guards against the checker's tries spending a hard level's hearts, so that the "Try again" panel stops its drags.
    [Fact]
    public void The_level_checker_clears_a_shipped_hard_level()
    {
        // Level numbers start at one and the file list at zero, hence the minus one.
        var level = LevelFile.Load(LevelLibrary.Files()[HardLevels.First - 1]);
        Assert.True(level.Hard);
        var result = LevelChecker.Check(level);
        Assert.True(result.Cleared, $"stuck: {string.Join(", ", result.StuckPieces)}");
    }

    // Guards against the autoplay's refused tries spending a hard level's hearts, so the "Try again" panel stops it.
    [Fact]
    public void The_autoplay_clears_a_hard_level_it_explores_by_refused_tries()
    {
        var scene = new Scene();
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("hard.json", Hard(ThreeGuarded)), "hard") },
        });
        var play = new AutoPlay(scene);
        // Play hands out its steps one by one and the loop runs a frame for each, so the autoplay
        // and the game advance in turn until the sequence ends.
        foreach (var _ in play.Play(1, 0)) host.Host.RunFrame();
        Assert.Equal(1, play.LevelsCleared);
        // The level holds three guarded pins for three hearts, so refusals that were charged would
        // have opened this panel.
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shipped_level_files_mark_every_tenth_level_from_twenty_on_as_hard()
    {
        var files = LevelLibrary.Files();
        // An empty list would let the loop below pass without checking a single file.
        Assert.NotEmpty(files);
        // Comparing for equality catches both mistakes, a hard level left unmarked and an ordinary
        // one marked hard. The index plus one is the level number.
        for (var i = 0; i < files.Count; i++)
            Assert.True(LevelFile.Load(files[i]).Hard == HardLevels.IsHard(i + 1), $"{Path.GetFileName(files[i])}: hard is not {HardLevels.IsHard(i + 1)}");
    }

    /// <summary>
    /// The field's text is spliced in before the id. The empty case leaves the field out
    /// altogether, and that must read as not hard.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("\"hard\": false,", false)]
    [InlineData("\"hard\": true,", true)]
    public void The_level_file_says_whether_a_level_is_hard(string field, bool hard)
    {
        var level = LevelFile.Parse("h.json", "{ " + field + """ "id": 1, "pieces": [ { "kind": "spike", "position": [0, 0, 0], "axis": "x" } ] }""");
        Assert.Equal(hard, level.Hard);
        // Checks the built level as well, since the game sees the flag on LevelMessage and not in
        // the parsed file.
        Assert.Equal(hard, LevelBuilder.Build(level, "h").GetComponent<LevelMessage>()!.Hard);
    }

    /// <summary>
    /// The text "yes" must be rejected and not quietly read as false, and the message must lead an
    /// editor of level files to the right place.
    /// </summary>
    [Fact]
    public void A_hard_flag_that_is_not_true_or_false_names_the_file_and_the_field()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("h.json",
            """{ "hard": "yes", "id": 1, "pieces": [ { "kind": "spike", "position": [0, 0, 0], "axis": "x" } ] }"""));
        Assert.Contains("h.json", e.Message);
        Assert.Contains("\"hard\"", e.Message);
    }
}

/// <summary>The level map past the level files, and its hard tags.</summary>
public sealed class LevelMapPastFilesTests
{
    /// <summary>
    /// Opens the map with the given level stored as reached and just a few templates, so with the
    /// default of 4 any level from 5 on lies past the files. The frame after ShowPanel gives the
    /// map time to build its cells.
    /// </summary>
    private static (GameHost Host, LevelMapPanel Map) OpenMap(int stored, int files = 4)
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.GuideDragPin, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, stored);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true, LevelTemplates = Fixtures.Templates(files),
        });
        host.Start();
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(1);
        return (host, UIManager.GetPanel<LevelMapPanel>());
    }

    /// <summary>
    /// Returns null when the map has no such cell. As only the rows around the view are built, null
    /// says nothing about the level being locked.
    /// </summary>
    private static Transform? CellOf(LevelMapPanel map, int n) => map.grid!.Find("Level" + n);

    [Fact]
    public void Levels_reached_past_the_files_are_shown_open_and_hard_ones_carry_a_tag()
    {
        var (_, map) = OpenMap(250);
        Assert.Equal(250, map.shownLevels);
        Assert.NotNull(CellOf(map, 250)!.SceneObject.GetComponent<Button>());
        // Past 100 the generator keeps to the top band: no hard levels there.
        Assert.Null(CellOf(map, 240)!.Find("Hard"));
        // A second map is opened at 110 because cells 20 and 100 must be among the rows built
        // around the view. Level 100 still gets its tag and 110 does not, which fixes the border.
        var (_, near) = OpenMap(110);
        Assert.NotNull(CellOf(near, 100)!.Find("Hard"));
        Assert.NotNull(CellOf(near, 20)!.Find("Hard"));
        Assert.Null(CellOf(near, 110)!.Find("Hard"));
        Assert.Null(CellOf(map, 245)!.Find("Locked"));
    }

    [Fact]
    public void A_tap_on_a_level_past_the_files_starts_it_through_the_level_path()
    {
        var (host, map) = OpenMap(250);
        map.Play(230);
        host.Frames(2);
        Assert.Equal(230, host.Levels.LevelNum);
        Assert.NotNull(SingletonManager<Level>.Instance);
        // Replaying an earlier level moves LevelNum back to 230 but leaves the furthest level
        // reached at 250.
        Assert.Equal(250, LevelProgress.Reached());
        // Level 251 has not been reached, so the request is ignored and the running level stays.
        map.Play(251);
        Assert.Equal(230, host.Levels.LevelNum);
    }

    // Guards against a map of a very long run building a cell per level (a hundred thousand of them) on opening.
    [Fact]
    public void A_map_of_a_hundred_thousand_levels_builds_only_the_rows_around_the_view_and_builds_more_as_it_scrolls()
    {
        var (host, map) = OpenMap(100_000);
        Assert.Equal(100_000, map.shownLevels);
        // The bound depends on rows and columns alone, so it holds however many levels the map
        // shows.
        Assert.InRange(map.grid!.Children.Count, 1, LevelMapPanel.BuiltRows * LevelMapPanel.Columns);
        Assert.NotNull(CellOf(map, 100_000));
        Assert.Null(CellOf(map, 99_990)!.Find("Hard"));
        // The map opens at the level reached, far from the first row, so cell 1 is not built yet.
        Assert.Null(CellOf(map, 1));

        // Up to the first row, a wheel's worth of rows at a time.
        for (var i = 0; i < 100 && map.Scroll > 0; i++)
        {
            host.Scene.Input.TurnWheel(1000);
            host.Frames(1);
        }
        // The loop gives up after 100 turns of the wheel, so this check catches a map that never
        // gets to the top.
        Assert.Equal(0f, map.Scroll);
        // One more frame lets the rows for the final scroll position be built before they are
        // looked up.
        host.Frames(1);
        Assert.NotNull(CellOf(map, 1)!.SceneObject.GetComponent<Button>());
        // The rows left behind must be gone, or scrolling through a long map would pile up cells.
        Assert.Null(CellOf(map, 100_000));
        Assert.InRange(map.grid.Children.Count, 1, LevelMapPanel.BuiltRows * LevelMapPanel.Columns);
    }
}
