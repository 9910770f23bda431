using Unpinned.Engine;
using Unpinned.Engine.Storage;

/// <summary>
/// What the player has done per level, in the preference store under keys of our own: the best stars
/// ("LevelStars" + number) and best time in seconds ("LevelTime" + number) of each cleared level, and the furthest
/// level reached ("LevelReached"). The level number "LevelNum" keeps its own meaning.
/// </summary>
public static class LevelProgress
{
    public static string StarsKey(int level) => NameCode.LevelStarsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string TimeKey(int level) => NameCode.LevelTimePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static PreferenceStore Store => Scene.Current.Preferences;

    /// <summary>Best stars of a level (0: never cleared). A damaged value reads as never cleared.</summary>
    public static int BestStars(int level) => Math.Clamp(Store.GetInt(StarsKey(level), 0), 0, 3);

    /// <summary>The longest best time taken from the store: no level takes a day, so a longer one is damaged.</summary>
    public const float MaxTime = 24 * 60 * 60;

    /// <summary>Best time of a level in seconds, or null when it was never cleared (or the value is damaged).</summary>
    public static float? BestTime(int level)
    {
        var t = Store.GetFloat(TimeKey(level), -1f);
        return t is >= 0 and <= MaxTime ? t : null;
    }

    /// <summary>The furthest level reached: the larger of our own record and the stored level number.</summary>
    public static int Reached() => Math.Max(1, Math.Max(Store.GetInt(NameCode.LevelReached, 1), Store.GetInt(NameCode.LevelNum, 1)));

    /// <summary>Keeps the better stars and the shorter time of a clear.</summary>
    public static void Record(int level, int stars, float seconds)
    {
        if (level < 1) return;
        if (stars > BestStars(level)) Store.SetInt(StarsKey(level), stars);
        if (BestTime(level) is not { } best || seconds < best) Store.SetFloat(TimeKey(level), seconds);
    }

    /// <summary>Notes that <paramref name="level"/> has been reached.</summary>
    public static void Reach(int level)
    {
        if (level > Store.GetInt(NameCode.LevelReached, 1)) Store.SetInt(NameCode.LevelReached, level);
    }
}
