using Unpinned.Engine;

/// <summary>
/// What the desktop program asks of the game: build the main scene, and describe the game's state for automation.
/// </summary>
public static class GameEntry
{
    /// <summary>Assembles the main scene into <paramref name="scene"/>.</summary>
    public static void BuildMainScene(Scene scene, GameEntryOptions options)
    {
        _ = scene;
        _ = options;
    }

    /// <summary>Adds the game's state fields (gameState, levelNum, coins…) to <paramref name="state"/>.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        _ = scene;
        _ = state;
    }
}

/// <summary>Settings the program passes to the game at start-up.</summary>
public sealed class GameEntryOptions
{
    /// <summary>Where the preference store, the logs and the event history live; null for the user's default folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True when no window or audio device exists (tests, the level checker, automation).</summary>
    public bool Headless { get; init; }
}
