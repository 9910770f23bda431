using Unpinned.Engine;
using Unpinned.Engine.Physics;
using Unpinned.Engine.UI;

/// <summary>
/// A long session in the main scene, played through the interface's own buttons and the pointer: the start button,
/// then for each level the solver, the level-complete panel's NEXT button; restarts press the restart panel's button.
/// <see cref="Play"/> sets the input for one frame at a time, so the same player runs headless (the soak, tests) and in
/// the window (--autoplay).
/// </summary>
public sealed class AutoPlay
{
    private readonly Scene scene;
    private readonly LevelSolver solver;

    public AutoPlay(Scene scene)
    {
        this.scene = scene;
        solver = new LevelSolver(scene);
    }

    public int LevelsCleared { get; private set; }
    public int LevelsSkipped { get; private set; }
    public int Restarts { get; private set; }

    private GameState State => SingletonManager<PlayerController>.Instance!.gameState;
    private LevelManager Levels => FuncManager.GetManager<LevelManager>();

    /// <summary>Presses start, clears <paramref name="levels"/> levels, then restarts <paramref name="restarts"/> times; one item per frame.</summary>
    public IEnumerable<object?> Play(int levels, int restarts, Action<AutoPlay>? afterLevel = null, Action<AutoPlay>? afterRestart = null)
    {
        foreach (var f in Start()) yield return f;
        for (var i = 0; i < levels; i++)
        {
            foreach (var f in ClearLevel()) yield return f;
            afterLevel?.Invoke(this);
        }
        for (var i = 0; i < restarts; i++)
        {
            foreach (var f in Restart()) yield return f;
            afterRestart?.Invoke(this);
        }
    }

    public IEnumerable<object?> Start()
    {
        foreach (var f in Until(() => State == GameState.Ready, 300, "the start button")) yield return f;
        // The solver tries moves to find the free ones: on a hard level its refused tries must not spend hearts.
        if (scene.FindComponent<Hearts>() is { } hearts) hearts.counting = false;
        foreach (var f in Tap(GameInterface.StartButtonName)) yield return f;
        if (State != GameState.Playing) throw new InvalidOperationException($"play did not start (state {State})");
    }

    /// <summary>Clears the level on screen and goes on to the next one through the NEXT button.</summary>
    public IEnumerable<object?> ClearLevel()
    {
        var before = Levels.LevelNum;
        foreach (var f in solver.Solve()) yield return f;
        if (solver.Solved)
        {
            foreach (var f in Until(() => State == GameState.Completed, 600, "the level-complete panel")) yield return f;
            foreach (var f in Until(() => Find<Button>(GameInterface.NextButtonName) is { CanPress: true }, 300, "the NEXT button")) yield return f;
            foreach (var f in Tap(GameInterface.NextButtonName)) yield return f;
            LevelsCleared++;
        }
        else
        {
            // A level the pointer cannot clear is skipped, so a session never stalls on one.
            LevelsSkipped++;
            Levels.NextLevel();
        }
        foreach (var f in Until(() => Levels.LevelNum != before && State == GameState.Playing, 600, "the next level")) yield return f;
    }

    /// <summary>Recreates the level on screen through the restart panel's button.</summary>
    public IEnumerable<object?> Restart()
    {
        var old = Levels.CurrentLevel;
        UIManager.ShowPanel<RestartPanel>();
        yield return null;
        foreach (var f in Tap(GameInterface.RestartButtonName)) yield return f;
        if (Levels.CurrentLevel == old) throw new InvalidOperationException("the restart button did not recreate the level");
        Restarts++;
    }

    /// <summary>Objects in the scene (active or not), their components, and the colliders the physics world holds.</summary>
    public (int Objects, int Components, int Colliders) Counts()
    {
        var objects = 0;
        var components = 0;
        foreach (var root in scene.RootObjects) Count(root.Transform, ref objects, ref components);
        return (objects, components, scene.GetSystem<PhysicsWorld>().Colliders.Count);
    }

    private static void Count(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.Components.Count;
        foreach (var c in t.Children) Count(c, ref objects, ref components);
    }

    private T? Find<T>(string name) where T : Component => scene.Find(name)?.GetComponent<T>();

    private IEnumerable<object?> Tap(string name)
    {
        var rect = Find<RectTransform>(name) ?? throw new InvalidOperationException($"no active '{name}' on screen");
        var at = rect.ScreenCenter;
        scene.Input.WarpPointer(at);
        scene.Input.SetPointer(at, primaryHeld: true);
        yield return null;
        scene.Input.SetPointer(at, primaryHeld: false);
        yield return null;
    }

    private static IEnumerable<object?> Until(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) yield break;
            yield return null;
        }
        if (!condition()) throw new InvalidOperationException($"{what} did not come within {maxFrames} frames");
    }
}
