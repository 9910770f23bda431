using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Content;

/// <summary>The main scene, headless, stepped at a fixed 50 frames per second with scripted pointer input.</summary>
internal sealed class GameHost
{
    public const double Step = 0.02;
    public readonly HeadlessHost Host;
    public Scene Scene => Host.Scene;

    public GameHost(GameEntryOptions? options = null, int width = 540, int height = 960) : this(new Scene(), options, width, height)
    {
    }

    /// <summary>Builds into a scene the caller has prepared (a store with values already in it, say).</summary>
    public GameHost(Scene scene, GameEntryOptions? options = null, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(scene, Step, width, height);
        GameEntry.BuildMainScene(Scene, options ?? new GameEntryOptions { Headless = true, RecordSdkEvents = false });
    }

    public GameState State => SingletonManager<PlayerController>.Instance!.gameState;
    public Level Level => SingletonManager<Level>.Instance!;
    public LevelManager Levels => FuncManager.GetManager<LevelManager>();

    public SpikeItem Piece(string name) =>
        Level.GetComponentsInChildren<SpikeItem>(includeInactive: true).First(p => p.SceneObject.Name == name);

    public void Frames(int n) => Host.RunFrames(n);

    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Host.TryRunUntil(condition, maxFrames);

    public void Key(Unpinned.Engine.Input.Key key)
    {
        Host.PressKey(key);
        Host.RunFrame();
        Host.ReleaseKey(key);
    }

    /// <summary>Waits until the start button has grown in, then presses it with the Enter shortcut.</summary>
    public void Start()
    {
        Assert.True(RunUntil(() => State == GameState.Ready, 60));
        Key(Unpinned.Engine.Input.Key.Enter);
        Assert.Equal(GameState.Playing, State);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.MainOf(Scene)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the piece's body, drags <paramref name="pixels"/> in one frame, holds a frame, releases.</summary>
    public void Drag(SpikeItem piece, Vector2 pixels)
    {
        var at = ScreenOf(piece.Transform.Position);
        Host.Drag(at, at + pixels, frames: 1);
    }

    public void Tap(SpikeItem piece) => Host.Tap(ScreenOf(piece.Transform.Position));
}

/// <summary>Small level files for the tests, written the way a designer writes them.</summary>
internal static class Fixtures
{
    public static GameHost Host(string json, bool start = true)
    {
        var level = LevelFile.Parse("fixture.json", json);
        var host = new GameHost(new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(level, "fixture") },
        });
        if (start) host.Start();
        return host;
    }

    /// <summary>Templates named t0…t(n-1), each a level with one free pin and the ID 100 + index.</summary>
    public static List<SceneObject> Templates(int n) =>
        Enumerable.Range(0, n).Select(i => LevelBuilder.Build(LevelFile.Parse($"t{i}.json",
            $$"""{ "id": {{100 + i}}, "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x" } ] }"""), $"t{i}")).ToList();
}

internal static class PointerSteps
{
    /// <summary>Puts the pointer down on the piece (one frame).</summary>
    public static void Press(this GameHost host, SpikeItem piece)
    {
        host.Host.PointerDown(host.ScreenOf(piece.Transform.Position));
        host.Host.RunFrame();
    }

    /// <summary>Moves the held pointer by <paramref name="pixels"/> during one frame.</summary>
    public static void MoveBy(this GameHost host, System.Numerics.Vector2 pixels)
    {
        host.Scene.Input.SetPointer(host.Scene.Input.PointerPosition + pixels, true);
        host.Host.RunFrame();
    }

    public static void Release(this GameHost host)
    {
        host.Host.PointerUp();
        host.Host.RunFrame();
    }

    /// <summary>Makes a move the live level offers: a tap on a screw, or a 40 px drag the way a spike leaves.</summary>
    public static void Make(this GameHost host, FreeMove move)
    {
        foreach (var _ in PointerMove.Steps(host.Scene.Input, move)) host.Host.RunFrame();
    }
}
