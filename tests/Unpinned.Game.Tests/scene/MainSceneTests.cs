/*
 * Runs the main scene headless from its start to level two, then builds a second host on the same
 * folder to see what survived. The preference file carries the level number between the two hosts,
 * and the SDK event log in that folder collects the events of both. A second class checks the
 * state report that the game fills in for a scene.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Content;

public class MainSceneTests
{
    [Fact]
    public void Level_one_is_cleared_by_dragging_its_pieces_and_level_two_follows_and_comes_back_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("unpinned-run-").FullName;
        try
        {
            // Both hosts open this path with a store of their own, so the level can reach the
            // second one only through the file.
            var store = Path.Combine(dir, "preferences.json");
            var host = new GameHost(new Scene { Preferences = Unpinned.Engine.Storage.PreferenceStore.Open(store) },
                new GameEntryOptions { Headless = true, DataDirectory = dir });
            PlayLevelOne(host);

            // Quit and start again: the next run opens the same store and the SDK's history has grown.
            var again = new GameHost(new Scene { Preferences = Unpinned.Engine.Storage.PreferenceStore.Open(store) },
                new GameEntryOptions { Headless = true, DataDirectory = dir });
            again.Frames(2);
            Assert.Equal("Level 02", again.Levels.LevelText);
            var events = SdkEventLog.ReadAll(Path.Combine(dir, SdkEventLog.FileName)).Select(e => e.GetProperty("event").GetString()).ToList();
            // The second host runs two frames and is never started, so it adds only its init and
            // ready events. Level two being reached in the first run adds no second levelStarted.
            Assert.Equal(new[] { "sdkInit", "sdkReady", "levelStarted", "levelCompleted", "sdkInit", "sdkReady" }, events);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Leaves the host playing level two with that number saved, which the restart check relies on.
    /// Every wait has a frame limit, so a stuck state fails the test instead of hanging it.
    /// </summary>
    private static void PlayLevelOne(GameHost host)
    {
        host.Frames(2);
        Assert.Equal(GameState.None, host.State);
        Assert.Equal("Level 01", host.Levels.LevelText);
        host.Start();

        host.Drag(host.Piece("Blue"), new Vector2(40, 0));
        host.Drag(host.Piece("Orange"), new Vector2(0, 40));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 600));

        host.Key(Unpinned.Engine.Input.Key.Enter);
        // The next level comes 0.65 s after the reward coins have landed.
        Assert.True(host.RunUntil(() => host.Levels.LevelNum == 2, 200));
        // The default of 1 differs from the expected 2, so a number that was never saved fails
        // here.
        Assert.Equal(2, host.Scene.Preferences.GetInt(NameCode.LevelNum, 1));
        Assert.Equal(GameState.Playing, host.State);
    }
}

public class DescribeStateTests
{
    [Fact]
    public void The_state_names_the_game_state_level_and_pieces_left()
    {
        var host = Fixtures.Host(Unpinned.Game.Tests.Game.LevelFlowTests.TwoPins);
        // Takes one of the two pieces out of play, so that piecesLeft has to come from the level's
        // current state and not from its template.
        host.Level.DisableFormList(host.Piece("A").SceneObject, false);
        var state = new Dictionary<string, object?>();
        GameEntry.DescribeState(host.Scene, state);
        Assert.Equal("Playing", state["gameState"]);
        Assert.Equal(1, state["levelNum"]);
        Assert.Equal("Level 01", state["levelText"]);
        // The id comes from the level data and differs from the level number, 1, so mixing the two
        // up would show.
        Assert.Equal(77, state["levelId"]);
        Assert.Equal(1, state["piecesLeft"]);
    }
}
