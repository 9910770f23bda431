using Unpinned.Engine;

/// <summary>
/// What the desktop program asks of the game: build the main scene, and describe the game's state for automation.
/// </summary>
public static class GameEntry
{
    /// <summary>
    /// Starts, on the thread pool, the work of the main scene that needs no scene (painting sprites, synthesising sounds).
    /// The program calls it before opening its window, so the two overlap; building the scene waits for what is unfinished.
    /// </summary>
    public static void Prepare() => GameInterface.Prepare();

    /// <summary>Assembles the main scene into <paramref name="scene"/>, with the shipped levels unless the options give others.</summary>
    public static void BuildMainScene(Scene scene, GameEntryOptions options)
    {
        var templates = options.LevelTemplates?.Select(t => new LevelTemplate(t)).ToList() ?? LevelLibrary.Templates(options.LevelsDirectory);
        MainScene.Build(scene, options, templates);
    }

    /// <summary>Adds the game's state fields (gameState, levelNum, levelText, levelId, piecesLeft) to <paramref name="state"/>.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        scene.MakeCurrent();
        var player = SingletonManager<PlayerController>.Instance;
        if (player is not null) state["gameState"] = player.gameState.ToString();
        var registry = SingletonManager<FuncManager>.Instance;
        if (registry is not null)
        {
            var levels = FuncManager.GetManager<LevelManager>();
            state["levelNum"] = levels.LevelNum;
            state["levelText"] = levels.LevelText;
        }
        var level = SingletonManager<Level>.Instance;
        if (level is not null)
        {
            state["levelId"] = level.ID;
            var left = 0;
            foreach (var item in level.AllItem)
                if (item.ActiveInHierarchy) left++;
            state["piecesLeft"] = left;
        }
        GameInterface.DescribeState(scene, state);
    }
}

/// <summary>Settings the program passes to the game at start-up.</summary>
public sealed class GameEntryOptions
{
    /// <summary>Where the preference store, the logs and the event history live; null for the user's default folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True when no window or audio device exists (tests, the level checker, automation).</summary>
    public bool Headless { get; init; }

    /// <summary>Whether the level manager starts at the stored level number (the shipped scene does).</summary>
    public bool UseStoredLevel { get; init; } = true;

    /// <summary>Whether the publisher SDK's events go to the events file in the data folder.</summary>
    public bool RecordSdkEvents { get; init; } = true;

    /// <summary>The folder of level files; null for the shipped ones.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>Level templates to play instead of the level files (tests).</summary>
    public IReadOnlyList<SceneObject>? LevelTemplates { get; init; }
}
