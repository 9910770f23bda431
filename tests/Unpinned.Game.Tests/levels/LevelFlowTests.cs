/*
 * Drives a headless GameHost through choosing, restarting, advancing and winning levels, and
 * checks the level manager, the stored preferences, the cameras and the publisher SDK's history.
 * Tests about choosing a level go through HostWith, which prepares the random seed and the stored
 * number before the host is built, because building the host already loads a level. Tests about
 * winning and cameras mostly load TwoPins instead. Game time moves on as a test runs frames, so a
 * check placed right after a call sees what that call did at once.
 */
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Game.Tests.Content;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Game;

public class LevelFlowTests
{
    /// <summary>
    /// The scene is filled in before GameHost receives it, since the constructor picks the first
    /// level from the seed and the stored number. A storedLevel of 0 leaves the key unwritten, so
    /// this helper cannot store a literal 0.
    /// </summary>
    private static GameHost HostWith(List<SceneObject> templates, int storedLevel = 0, bool usePre = true, int seed = 1)
    {
        var scene = new Scene();
        scene.Random.Reseed(seed);
        if (storedLevel != 0) scene.Preferences.SetInt(NameCode.LevelNum, storedLevel);
        return new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = usePre, LevelTemplates = templates });
    }

    /// <summary>
    /// The number is padded to two digits and never cut: 9 gives "09", 10 stays as it is, and 123
    /// keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 01")]
    [InlineData(7, "Level 07")]
    [InlineData(9, "Level 09")]
    [InlineData(10, "Level 10")]
    [InlineData(12, "Level 12")]
    [InlineData(123, "Level 123")]
    public void Level_number_text(int n, string text) => Assert.Equal(text, LevelManager.FormatLevelText(n));

    [Fact]
    public void Past_the_last_template_a_random_one_is_drawn_but_never_the_last()
    {
        var drawn = new HashSet<string>();
        // Level 11 is one past the ten templates t0 to t9, so each host has to draw. Trying forty
        // seeds gives t9 a fair chance to turn up if the draw ever included it.
        for (var seed = 0; seed < 40; seed++)
        {
            var host = HostWith(Fixtures.Templates(10), storedLevel: 11, seed: seed);
            Assert.Equal("Level 11", host.Levels.LevelText);
            drawn.Add(host.Levels.CurrentLevel!.Name);
        }
        Assert.DoesNotContain("t9", drawn);
        Assert.True(drawn.Count > 3, "the draw should vary with the seed");
    }

    [Fact]
    public void With_one_template_every_later_level_uses_it()
    {
        // Leaving out the last template would leave nothing to draw from here, so a list of one
        // has to be handled as a case of its own.
        var host = HostWith(Fixtures.Templates(1), storedLevel: 5);
        Assert.Equal("t0", host.Levels.CurrentLevel!.Name);
        Assert.Equal("Level 05", host.Levels.LevelText);
    }

    [Fact]
    public void Without_the_stored_flag_a_run_starts_at_level_one()
    {
        // The store does hold 3, so a host that ignored the flag would start on level 3 with the
        // third template.
        var host = HostWith(Fixtures.Templates(3), storedLevel: 3, usePre: false);
        Assert.Equal(1, host.Levels.LevelNum);
        Assert.Equal("t0", host.Levels.CurrentLevel!.Name);
    }

    // Guards against a damaged store (0 or negative) indexing before the first template.
    [Fact]
    public void A_stored_level_below_one_starts_at_level_one_with_a_warning()
    {
        // The capture has to begin before the host is built, because the warning is logged while
        // the constructor reads the stored number.
        using var log = Log.Capture();
        var host = HostWith(Fixtures.Templates(3), storedLevel: -4);
        Assert.Equal(1, host.Levels.LevelNum);
        Assert.Contains(log.Warnings, w => w.Contains("LevelNum"));
    }

    // Guards against an empty level list failing with a bare index error that names nothing.
    [Fact]
    public void Without_templates_the_error_says_there_is_no_level_to_play()
    {
        var e = Assert.Throws<NoPlayableLevelException>(() => HostWith(new List<SceneObject>()));
        Assert.Contains("no level to play", e.Message);
    }

    // Guards against a restart that cannot find its template switching off the level on screen and leaving none.
    [Fact]
    public void A_restart_that_finds_no_template_keeps_the_level_on_screen()
    {
        var host = HostWith(Fixtures.Templates(2));
        host.Frames(2);
        var live = host.Levels.CurrentLevel!;
        // A restart looks its template up by the live level's name, so a name that matches no
        // template makes the lookup fail.
        live.Name = "renamed";
        var e = Assert.Throws<InvalidOperationException>(host.Levels.ReStartLevel);
        Assert.Contains("\"renamed\"", e.Message);
        // The level must still be active, current and registered as the singleton, which holds
        // only if the lookup comes before anything is switched off.
        Assert.True(live.ActiveSelf);
        Assert.Same(live, host.Levels.CurrentLevel);
        Assert.Same(live.GetComponent<Level>(), SingletonManager<Level>.Instance);
    }

    [Fact]
    public void Restart_past_the_list_recreates_the_template_that_was_drawn()
    {
        // Level 9 lies past the four templates, so the level on screen comes from a draw, and the
        // fixed seed makes that draw repeatable.
        var host = HostWith(Fixtures.Templates(4), storedLevel: 9, seed: 3);
        var drawn = host.Levels.CurrentLevel!;
        host.Frames(2);
        host.Levels.ReStartLevel();
        host.Frames(1);
        // The same name on a different object shows that the restart built a fresh copy of the
        // drawn template, rather than drawing again or reviving the old object.
        Assert.Equal(drawn.Name, host.Levels.CurrentLevel!.Name);
        Assert.NotSame(drawn, host.Levels.CurrentLevel);
        Assert.False(drawn.ActiveSelf);
        Assert.Same(host.Levels.CurrentLevel.GetComponent<Level>(), SingletonManager<Level>.Instance);
        Assert.Equal(9, host.Levels.LevelNum);
    }

    [Fact]
    public void Next_level_stores_the_number_and_replaces_the_live_level()
    {
        var host = HostWith(Fixtures.Templates(3), usePre: true);
        host.Frames(2);
        var first = host.Level;
        host.Levels.NextLevel();
        host.Frames(1);
        // The fallback of 1 differs from the expected 2, so a number that was never stored fails
        // the check instead of passing by default.
        Assert.Equal(2, host.Scene.Preferences.GetInt(NameCode.LevelNum, 1));
        Assert.Equal("Level 02", host.Levels.LevelText);
        Assert.NotSame(first, host.Level);
        // The second template carries ID 101, which shows that the level itself changed and not
        // just its number and text.
        Assert.Equal(101, host.Level.ID);
        Assert.Equal(GameState.Playing, host.State);
    }

    [Fact]
    public void The_last_two_pieces_leaving_in_one_frame_win_once()
    {
        var host = Fixtures.Host(TwoPins);
        var sdk = host.Scene.GetSystem<PublisherSdk>();
        var a = host.Piece("A").SceneObject;
        var b = host.Piece("B").SceneObject;
        // No frame runs between the removals, so both fall into the same frame. The first leaves
        // one piece in the list and must report nothing; the second empties it and reports the win
        // at once, without waiting for the result panel.
        host.Level.DisableFormList(a, false);
        Assert.DoesNotContain(sdk.History, e => e.Event == "levelCompleted");
        host.Level.DisableFormList(b, false);
        Assert.Single(sdk.History, e => e.Event == "levelCompleted");

        // Guards against a late second removal of a piece already gone reporting the level completed again.
        host.Level.DisableFormList(b, false);
        Assert.Single(sdk.History, e => e.Event == "levelCompleted");
    }

    // Guards against a level file without pieces holding the game in play for ever.
    [Fact]
    public void A_level_file_without_pieces_is_refused_when_loading()
    {
        var e = Assert.Throws<LevelFileException>(() => Fixtures.Host("""{ "id": 4, "pieces": [] }"""));
        Assert.Equal("fixture.json: level: has no pieces; a level needs at least one", e.Message);
    }

    [Fact]
    public void The_sdk_hears_of_one_start_per_run_with_the_level_id()
    {
        var host = Fixtures.Host(TwoPins);
        var gm = FuncManager.GetManager<GameManager>();
        gm.GameStart();
        gm.GameStart();
        var sdk = host.Scene.GetSystem<PublisherSdk>();
        // The whole history is compared, so two GameStart calls in a row may leave just one entry;
        // 77 is the id in TwoPins.
        Assert.Equal(new[] { ("levelStarted", 77L) }, sdk.History);
        Assert.Equal(GameState.Playing, host.State);
    }

    [Fact]
    public void A_second_win_of_one_level_is_ignored_and_a_restart_during_the_wait_does_not_stop_the_panel()
    {
        // Guards against one cleared level being counted twice by the publisher SDK.
        var host = Fixtures.Host(TwoPins);
        var gm = FuncManager.GetManager<GameManager>();
        gm.LevelWin();
        gm.LevelWin();
        host.Frames(5);
        // The restart falls inside the wait between the win and the panel, so the pending
        // completion has to survive the level being replaced.
        host.Levels.ReStartLevel();
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 40));
        // Comparing the full history also shows that the restart reports no second levelStarted.
        Assert.Equal(new[] { ("levelStarted", 77L), ("levelCompleted", 77L) }, host.Scene.GetSystem<PublisherSdk>().History);

        gm.LevelWin(); // the restarted level is a level of its own
        Assert.Equal(2, host.Scene.GetSystem<PublisherSdk>().History.Count(e => e.Event == "levelCompleted"));
    }

    // Guards against the result panel coming at once, or late: the win waits half a second of game time.
    [Fact]
    public void The_result_panel_and_the_completed_state_come_half_a_second_after_the_win()
    {
        var host = Fixtures.Host(TwoPins);
        host.Frames(2);
        FuncManager.GetManager<GameManager>().LevelWin();
        var panel = UIManager.GetPanel<NextLevelPanel>().SceneObject;
        // The cast drops any part frame, so at most 0.48 s have passed at the first check. The
        // next 0.04 s carry the clock to about 0.52 s, past the half second. State and panel are
        // compared as a pair because they have to change together.
        host.Frames((int)(0.48 / GameHost.Step));
        Assert.Equal((GameState.Playing, false), (host.State, panel.ActiveSelf));
        host.Frames((int)(0.04 / GameHost.Step));
        Assert.Equal((GameState.Completed, true), (host.State, panel.ActiveSelf));
    }

    [Fact]
    public void The_first_frame_makes_the_gameplay_camera_live_with_the_lens_that_frames_the_level()
    {
        var host = Fixtures.Host(TwoPins);
        var gm = FuncManager.GetManager<GameManager>();
        // The higher priority wins, so 2 against 1 is what makes the first camera the live one
        // checked below.
        Assert.Equal(2, gm.cinema_First!.Priority);
        Assert.Equal(1, gm.cinema_Second!.Priority);
        // The level's own size is replaced by the framing for the window (see LevelFramingTests).
        var framing = gm.cinema_First.GetComponent<LevelFraming>()!;
        Assert.True(framing.OrthographicSize > 0);
        Assert.Equal(framing.OrthographicSize, gm.cinema_First.Lens.OrthographicSize);
        var brain = Camera.MainOf(host.Scene)!.GetComponent<CameraBrain>()!;
        Assert.True(brain.IsLive(gm.cinema_First));
        Assert.Equal(0.01f, brain.DefaultBlend.Time);
    }

    [Fact]
    public void Cut_leaves_priorities_and_blend_alone_when_the_favoured_camera_is_live()
    {
        var host = Fixtures.Host(TwoPins);
        var gm = FuncManager.GetManager<GameManager>();
        var brain = Camera.MainOf(host.Scene)!.GetComponent<CameraBrain>()!;
        // 40 and 1.5 are values that the call below does not pass, so any write by CutCinemaCamera
        // would show.
        gm.cinema_First!.Priority = 40;
        brain.DefaultBlend.Time = 1.5f;
        // 5 against 3 favours the first camera, which is already live, so the call returns without
        // touching priorities or blend time.
        gm.CutCinemaCamera(5, 3, 0.2f);
        Assert.Equal(40, gm.cinema_First.Priority);
        Assert.Equal(1.5f, brain.DefaultBlend.Time);

        // 1 against 3 favours the second camera, which is not live, so this time both priorities
        // and the blend time are written.
        gm.CutCinemaCamera(1, 3, 0.2f);
        Assert.Equal(1, gm.cinema_First.Priority);
        Assert.Equal(3, gm.cinema_Second!.Priority);
        Assert.Equal(0.2f, brain.DefaultBlend.Time);
    }

    /// <summary>
    /// Tests rely on the id 77 and on the names A and B. Two pieces are the fewest that let a test
    /// tell removing one piece from clearing the level.
    /// </summary>
    internal const string TwoPins = """
    { "id": 77, "maincamSize": 2.5, "pieces": [
        { "kind": "spike", "name": "A", "position": [-0.5, 0.6, 0], "axis": "x", "length": 1.2, "distance": 2 },
        { "kind": "spike", "name": "B", "position": [0.5, -0.6, 0.4], "axis": "y", "length": 1.2, "distance": 2 } ] }
    """;
}
