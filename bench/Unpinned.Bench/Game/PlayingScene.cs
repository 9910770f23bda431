/*
 * Prepares a scene in play for other benchmarks to measure: it passes the given level as the only
 * template, presses Enter until the game reports Playing, then runs 60 more frames.
 */
using Unpinned.Engine;
using Unpinned.Engine.Input;

namespace Unpinned.Bench.Game;

/// <summary>The main scene at 540×960 with one level, started through the Enter shortcut and settled for a second.</summary>
internal static class PlayingScene
{
    public static Scene Of(LevelData level)
    {
        var scene = new Scene();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        GameEntry.BuildMainScene(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(level, "bench") },
        });
        // At most 200 frames are spent waiting. The key is released after each step so that the
        // next pass makes a new press.
        for (var i = 0; i < 200 && SingletonManager<PlayerController>.Instance!.gameState != GameState.Playing; i++)
        {
            scene.Input.PressKey(Key.Enter);
            scene.Step(1 / 60.0);
            scene.Input.ReleaseKey(Key.Enter);
        }
        for (var i = 0; i < 60; i++) scene.Step(1 / 60.0);
        return scene;
    }
}
