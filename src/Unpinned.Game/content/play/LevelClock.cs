using Unpinned.Engine;

/// <summary>
/// Times the live level: game seconds of play from its start until its last piece has gone, then the stars that
/// time earns (the level's own star times, whole seconds rounded down). Records the clear, keeps the furthest level,
/// and puts the stored level number back to the furthest after a replay of an earlier level has moved it.
/// </summary>
public sealed class LevelClock : Component
{
    private Level? level;
    private bool stopped;
    private bool recorded;
    // The level fills its list of pieces at its first frame; an empty list before that is no clear.
    private bool sawPieces;

    /// <summary>Seconds of play on the live level so far.</summary>
    public float Seconds { get; private set; }

    /// <summary>Whether the live level is one the player had already passed when it started: a replay.</summary>
    public bool Replay { get; private set; }

    /// <summary>Stars the live level has earned, once its last piece has gone; null before.</summary>
    public int? Stars { get; private set; }

    /// <summary>The clock of the current scene's stars for the live level, if there is a clock and it has stopped.</summary>
    public static int? EarnedStars(Scene scene) => scene.FindComponent<LevelClock>()?.Stars;

    /// <summary>Whether the current scene's live level is a replay (false without a clock).</summary>
    public static bool IsReplay(Scene scene) => scene.FindComponent<LevelClock>()?.Replay ?? false;

    protected override void OnFrame()
    {
        var live = SingletonManager<Level>.Instance;
        if (live != level)
        {
            level = live;
            Seconds = 0;
            Stars = null;
            stopped = recorded = sawPieces = false;
            // Asked before this level counts as reached: a level below the furthest one was passed before.
            Replay = live is not null && Number() < LevelProgress.Reached();
            if (live is not null) LevelProgress.Reach(Number());
        }
        if (live is null) return;
        var state = SingletonManager<PlayerController>.Instance?.gameState;
        if (!stopped && state == GameState.Playing)
        {
            Seconds += Scene.Time.DeltaTime;
            sawPieces |= live.AllItem.Count > 0;
            if (sawPieces && Cleared(live))
            {
                stopped = true;
                Stars = StarsFor(live, Seconds);
            }
        }
        if (stopped && !recorded && state == GameState.Completed)
        {
            recorded = true;
            LevelProgress.Record(Number(), Stars ?? 3, Seconds);
        }
    }

    protected override void OnLateFrame()
    {
        var reached = LevelProgress.Reached();
        if (Scene.Preferences.GetInt(NameCode.LevelNum, 1) < reached) Scene.Preferences.SetInt(NameCode.LevelNum, reached);
    }

    public static int StarsFor(Level level, float seconds) =>
        level.GetComponent<LevelMessage>()?.GetLevelStartLevel((int)MathF.Floor(seconds)) ?? 3;

    private static bool Cleared(Level level)
    {
        foreach (var o in level.AllItem)
            if (o.ActiveInHierarchy) return false;
        return true;
    }

    private static int Number() => FuncManager.GetManager<LevelManager>().LevelNum;
}
