using Unpinned.Engine;
using Unpinned.Engine.Storage;

/// <summary>
/// What the player has done per level, in the preference store under keys of our own: the best stars and best time
/// of each cleared level in one compact record ("LevelRecords", see <see cref="LevelRecords"/>; stores of earlier
/// builds, with a "LevelStars" + number and "LevelTime" + number key per level, are folded into it), and the furthest
/// level reached ("LevelReached"). The level number "LevelNum" keeps its own meaning.
/// </summary>
public static class LevelProgress
{
    /// <summary>The per-level keys of earlier builds, read once to fold them into the record.</summary>
    public static string StarsKey(int level) => NameCode.LevelStarsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string TimeKey(int level) => NameCode.LevelTimePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static PreferenceStore Store => Scene.Current.Preferences;

    private static LevelRecords Records => LevelRecords.Of(Store);

    /// <summary>The longest best time kept: no level takes a day, so a longer one is damaged.</summary>
    public const float MaxTime = 24 * 60 * 60;

    /// <summary>Best stars of a level (0: never cleared).</summary>
    public static int BestStars(int level) => Records.Stars(level);

    /// <summary>Best time of a level in seconds (to the millisecond), or null when it was never cleared.</summary>
    public static float? BestTime(int level) => Records.Seconds(level);

    /// <summary>The furthest level reached: the larger of our own record and the stored level number.</summary>
    public static int Reached() => Math.Max(1, Math.Max(Store.GetInt(NameCode.LevelReached, 1), Store.GetInt(NameCode.LevelNum, 1)));

    /// <summary>Keeps the better stars and the shorter time of a clear.</summary>
    public static void Record(int level, int stars, float seconds) => Records.Record(level, stars, seconds);

    /// <summary>Notes that <paramref name="level"/> has been reached.</summary>
    public static void Reach(int level)
    {
        if (level > Store.GetInt(NameCode.LevelReached, 1)) Store.SetInt(NameCode.LevelReached, level);
    }
}
