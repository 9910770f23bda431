using Unpinned.Engine;
using Unpinned.Engine.Platform;

/// <summary>
/// What the desktop program asks of the game: build the main scene, and describe the game's state for automation.
/// </summary>
public static class GameEntry
{
    /// <summary>The game's name, and the names of its folders and log file.</summary>
    public static readonly ProgramNames Names = new("Unpinned", "unpinned", "unpinned.log");

    /// <summary>The game's folders: all in <paramref name="dataDirectory"/> when given, else the user's. The one place they are resolved.</summary>
    public static DataPaths Folders(string? dataDirectory) => DataPaths.ForUser(Names, dataDirectory);

    /// <summary>
    /// Starts, on the thread pool, the work of the main scene that needs no window: painting sprites, synthesising sounds,
    /// and reading and building the shipped level the stored level number names. The program calls it before opening its
    /// window (with the preference store installed), so the two overlap; building the scene waits for what is unfinished.
    /// A <paramref name="headless"/> run leaves the music and the sprites' pixels to be made if anything ever reads them.
    /// </summary>
    public static void Prepare(Scene scene, bool headless = false)
    {
        GameInterface.Prepare(headless);
        var templates = LevelLibrary.Templates();
        // Only a guess at the level the manager will create; a wrong one costs nothing but the work.
        var stored = scene.Preferences.GetInt(NameCode.LevelNum, 1);
        if (stored >= 1 && stored <= templates.Count) templates[stored - 1].BuildInBackground();
        scene.GetSystem<PreparedLevels>().Templates = templates;
    }

    /// <summary>The window has shown its first frame: work kept back so as not to slow the start may begin.</summary>
    public static void FirstFrameShown() => GameInterface.FirstFrameShown();

    /// <summary>Assembles the main scene into <paramref name="scene"/>, with the shipped levels unless the options give others.</summary>
    public static void BuildMainScene(Scene scene, GameEntryOptions options)
    {
        var prepared = options.LevelsDirectory is null ? scene.FindSystem<PreparedLevels>()?.Templates : null;
        var templates = options.LevelTemplates?.Select(t => new LevelTemplate(t)).ToList() ?? prepared ?? LevelLibrary.Templates(options.LevelsDirectory);
        if (templates.Count == 0)
            throw new NoPlayableLevelException(options.LevelTemplates is not null ? "there is no level to play: no level template was given"
                : $"there is no level to play: {options.LevelsDirectory ?? LevelLibrary.DefaultDirectory} holds no level file");
        MainScene.Build(scene, options, templates);
        GameInterface.WaitForArt();
        scene.MakeCurrent();
        if (scene.FindComponent<LevelManager>() is { NoLevelReason: { } reason }) throw new NoPlayableLevelException(reason);
    }

    /// <summary>Assembles the showcase scene (one page per framework area the game's play does not use) into <paramref name="scene"/>.</summary>
    public static void BuildShowcaseScene(Scene scene, GameEntryOptions options) => ShowcaseScene.Build(scene, options);

    /// <summary>Adds the game's state fields (gameState, levelNum, levelText, levelId, piecesLeft) to <paramref name="state"/>.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        scene.MakeCurrent();
        var player = SingletonManager<PlayerController>.Instance;
        if (player is not null) state["gameState"] = player.gameState.ToString();
        // The showcase scene has a registry but no level manager.
        if (SingletonManager<FuncManager>.Instance is not null && scene.FindComponent<LevelManager>() is { } levels)
        {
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
        if (ViewTilt.Of(scene) is { } tilt)
            state["tilt"] = new Dictionary<string, object?>
            {
                ["aboutHorizontal"] = MathF.Round(tilt.Degrees.X, 2), ["aboutVertical"] = MathF.Round(tilt.Degrees.Y, 2),
            };
        GameInterface.DescribeState(scene, state);
        TutorialLessons.DescribeState(scene, state);
        Hearts.DescribeState(scene, state);
        ShowcaseScene.DescribeState(scene, state);
    }
}

/// <summary>Settings the program passes to the game at start-up.</summary>
public sealed class GameEntryOptions
{
    /// <summary>Where the preference store, the logs and the event history live; null for the user's default folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folders the run already resolved; by default those of <see cref="DataDirectory"/>.</summary>
    public DataPaths Folders
    {
        get => folders ??= GameEntry.Folders(DataDirectory);
        init => folders = value;
    }

    private DataPaths? folders;

    /// <summary>True when no window or audio device exists (tests, the level checker, automation).</summary>
    public bool Headless { get; init; }

    /// <summary>Whether the level manager starts at the stored level number (the shipped scene does).</summary>
    public bool UseStoredLevel { get; init; } = true;

    /// <summary>Whether the publisher SDK's events go to the events file in the data folder.</summary>
    public bool RecordSdkEvents { get; init; } = true;

    /// <summary>The folder of level files; null for the shipped ones.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>Whether the developer keys work (D wipes the preference store); off in a player's run.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Level templates to play instead of the level files (tests).</summary>
    public IReadOnlyList<SceneObject>? LevelTemplates { get; init; }

    /// <summary>Makes the levels past the last template (the program gives the level generator); null draws earlier levels.</summary>
    public ILevelMaker? LevelMaker { get; init; }
}
