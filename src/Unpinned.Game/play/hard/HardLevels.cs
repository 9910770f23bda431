/// <summary>
/// Which levels are hard: every tenth from level 20 to level 100 (the generator's rule: past 100 it keeps to the top
/// band). A level file says so itself ("hard": true); the rule is for the map, which shows levels without asking their
/// files.
/// </summary>
public static class HardLevels
{
    public const int First = 20;
    public const int Every = 10;
    public const int Last = 100;

    /// <summary>How many times the usual reward a hard level pays.</summary>
    public const int RewardFactor = 2;

    public static bool IsHard(int levelNumber) => levelNumber >= First && levelNumber <= Last && levelNumber % Every == 0;

    /// <summary>Whether <paramref name="level"/> is a hard one, as its file says.</summary>
    public static bool Is(Level level) => level.GetComponent<LevelMessage>() is { Hard: true };

    /// <summary>Whether the level on screen is a hard one.</summary>
    public static bool IsLive => SingletonManager<Level>.Instance is { } level && Is(level);

    /// <summary>The factor for the reward of the level on screen.</summary>
    public static int LiveRewardFactor => IsLive ? RewardFactor : 1;
}
