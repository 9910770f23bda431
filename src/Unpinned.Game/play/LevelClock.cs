using Unpinned.Engine;

/// <summary>
/// Times the live level: game seconds of play from its start until it is cleared, then the stars that time earns
/// (the level's own star times, whole seconds rounded down). Notes each level shown as reached and records the clear
/// once the result panel is up.
/// </summary>
public sealed class LevelClock : Component
{
    private Level? level;
    private int number;
    private bool playing;
    private bool stopped;
    private bool recorded;

    /// <summary>Seconds of play on the live level so far.</summary>
    public float Seconds { get; private set; }

    /// <summary>Whether the live level is one the player had already passed when it was shown: a replay.</summary>
    public bool Replay { get; private set; }

    /// <summary>Stars the live level has earned, once it is cleared; null before.</summary>
    public int? Stars { get; private set; }

    /// <summary>The clock of the current scene's stars for the live level, if there is a clock and it has stopped.</summary>
    public static int? EarnedStars(Scene scene) => scene.FindComponent<LevelClock>()?.Stars;

    /// <summary>Whether the current scene's live level is a replay (false without a clock).</summary>
    public static bool IsReplay(Scene scene) => scene.FindComponent<LevelClock>()?.Replay ?? false;

    protected override void OnCreate()
    {
        LevelEvents.OnShown(this, Shown);
        LevelEvents.OnCleared(this, Cleared);
        LevelEvents.OnState(this, StateChanged);
    }

    private void Shown(LevelShown e)
    {
        level = e.Level;
        number = e.Number;
        Seconds = 0;
        Stars = null;
        stopped = recorded = false;
        // Asked before this level counts as reached: a level below the furthest one was passed before.
        Replay = number < LevelProgress.Reached();
        LevelProgress.Reach(number);
    }

    private void Cleared(LevelCleared e)
    {
        if (e.Level != level || stopped) return;
        stopped = true;
        Stars = StarsFor(e.Level, Seconds);
    }

    private void StateChanged(GameState state)
    {
        playing = state == GameState.Playing;
        if (state != GameState.Completed || !stopped || recorded) return;
        recorded = true;
        LevelProgress.Record(number, Stars ?? 3, Seconds);
    }

    protected override void OnFrame()
    {
        if (playing && !stopped && level is not null) Seconds += Scene.Time.DeltaTime;
    }

    public static int StarsFor(Level level, float seconds) =>
        level.GetComponent<LevelMessage>()?.GetLevelStartLevel((int)MathF.Floor(seconds)) ?? 3;
}
