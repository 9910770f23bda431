using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.UI;

/// <summary>The main scene with the interface, driven through the real buttons by pointer taps.</summary>
internal sealed class PlayCycleHost
{
    public readonly GameHost Game;

    public PlayCycleHost(params (string Key, int Value)[] stored)
    {
        var scene = new Scene();
        foreach (var (k, v) in stored) scene.Preferences.SetInt(k, v);
        Game = new GameHost(scene);
    }

    public Scene Scene => Game.Scene;
    public GameState State => Game.State;

    public T Find<T>(string objectName) where T : Component =>
        Scene.FindComponents<T>(includeInactive: true).First(c => c.SceneObject.Name == objectName);

    public Button StartButton => Find<Button>(GameInterface.StartButtonName);
    public Button NextButton => Find<Button>(GameInterface.NextButtonName);

    public void Frames(int n) => Game.Frames(n);
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Game.RunUntil(condition, maxFrames);

    /// <summary>A finger down and up on the centre of an interface element, one frame each.</summary>
    public void Tap(string objectName)
    {
        Game.Host.Tap(Find<RectTransform>(objectName).ScreenCenter);
    }

    /// <summary>From the start of the run to a cleared level 1 through the real start button.</summary>
    public void PlayLevelOne()
    {
        Assert.True(RunUntil(() => State == GameState.Ready, 100));
        Tap(GameInterface.StartButtonName);
        Assert.Equal(GameState.Playing, State);
        Game.Drag(Game.Piece("Blue"), new Vector2(40, 0));
        Game.Drag(Game.Piece("Orange"), new Vector2(0, 40));
        Assert.True(RunUntil(() => State == GameState.Completed, 600));
    }
}
