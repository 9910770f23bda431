using Unpinned.Engine;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

/// <summary>
/// A long session in one main scene, played through the interface's own buttons and the pointer: start, then for
/// each level clear it, wait for the level-complete panel and press NEXT; restarts press the restart panel's button.
/// Reports what the scene holds, for the memory soak.
/// </summary>
internal sealed class LongSession
{
    public const double Step = 0.02;

    private readonly LevelSolver solver;

    public LongSession(Scene? scene = null)
    {
        Host = new HeadlessHost(scene ?? new Scene("Soak"), Step, width: 540, height: 960);
        GameEntry.BuildMainScene(Host.Scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false });
        solver = new LevelSolver(Host);
        Host.RunUntil(() => State == GameState.Ready, 200, "the start button");
        Tap(GameInterface.StartButtonName);
        if (State != GameState.Playing) throw new InvalidOperationException($"play did not start (state {State})");
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public int LevelsCleared { get; private set; }
    public int LevelsSkipped { get; private set; }

    private GameState State => SingletonManager<PlayerController>.Instance!.gameState;
    private LevelManager Levels => FuncManager.GetManager<LevelManager>();

    /// <summary>Clears the level on screen and goes on to the next one through the NEXT button.</summary>
    public void ClearLevel()
    {
        var before = Levels.LevelNum;
        if (solver.Solve())
        {
            Host.RunUntil(() => State == GameState.Completed, 600, "the level-complete panel");
            Host.RunUntil(() => Button(GameInterface.NextButtonName) is { CanPress: true }, 300, "the NEXT button");
            Tap(GameInterface.NextButtonName);
            Host.RunUntil(() => Levels.LevelNum == before + 1 && State == GameState.Playing, 600, "the next level");
            LevelsCleared++;
        }
        else
        {
            // A level the pointer cannot clear is left by a restart-and-skip, so the soak never stalls on one.
            LevelsSkipped++;
            Levels.NextLevel();
            Host.RunFrame();
        }
    }

    /// <summary>Recreates the level on screen through the restart panel's button.</summary>
    public void Restart()
    {
        var old = Levels.CurrentLevel;
        UIManager.ShowPanel<RestartPanel>();
        Host.RunFrame();
        Tap(GameInterface.RestartButtonName);
        Host.RunFrame();
        if (Levels.CurrentLevel == old) throw new InvalidOperationException("the restart button did not recreate the level");
    }

    /// <summary>Objects in the scene (active or not), components, and colliders registered in the physics world.</summary>
    public (int Objects, int Components, int Colliders) Counts()
    {
        var objects = 0;
        var components = 0;
        foreach (var root in Scene.RootObjects) Count(root.Transform, ref objects, ref components);
        return (objects, components, Scene.GetSystem<PhysicsWorld>().Colliders.Count);
    }

    private static void Count(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.Components.Count;
        foreach (var c in t.Children) Count(c, ref objects, ref components);
    }

    private Button? Button(string name) => Scene.Find(name)?.GetComponent<Button>();

    private void Tap(string name)
    {
        var rect = Scene.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no active '{name}' on screen");
        Host.Tap(rect.ScreenCenter);
    }
}
