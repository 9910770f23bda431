using System.Globalization;
using System.Runtime.CompilerServices;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

/// <summary>
/// Every level's best stars and best time in one stored string ("LevelRecords"): four bytes a level, in level order,
/// written as base64. A store that has seen 100,000 levels holds one string of about 530 kB instead of 200,000 keys,
/// so a save costs about what it did for the first hundred. Each level's word holds the stars in its top two bits and
/// the time in milliseconds plus one below them (0: never cleared), up to about twelve days.
/// Stores written before keep a "LevelStars&lt;N&gt;" and "LevelTime&lt;N&gt;" key per level: the first look at such a
/// store folds them into the record and then removes them, in two saves, so a stop in between loses nothing (the
/// next look folds them again, keeping the better of both).
/// </summary>
internal sealed class LevelRecords
{
    private const uint TimeMask = (1u << 30) - 1;
    private const uint MaxTimeMs = TimeMask - 1;
    public const string DamagedKey = NameCode.LevelRecords + ".damaged";

    private static readonly ConditionalWeakTable<PreferenceStore, LevelRecords> Open = new();

    private readonly PreferenceStore store;
    private uint[] words = Array.Empty<uint>();
    private int count;
    // The stored string these words were read from; another one in the store (a reset, a hand edit) is read again.
    private string? readFrom;

    private LevelRecords(PreferenceStore store) => this.store = store;

    /// <summary>The records of <paramref name="store"/>, with any keys of the old layout folded in on the first look.</summary>
    public static LevelRecords Of(PreferenceStore store) => Open.GetValue(store, s =>
    {
        var records = new LevelRecords(s);
        records.Migrate();
        return records;
    });

    /// <summary>Levels with a record: the highest level number ever cleared.</summary>
    public int Count
    {
        get
        {
            Refresh();
            return count;
        }
    }

    public int Stars(int level) => (int)(Word(level) >> 30);

    public float? Seconds(int level)
    {
        var t = Word(level) & TimeMask;
        return t == 0 ? null : (t - 1) / 1000f;
    }

    /// <summary>Keeps the better stars and the shorter time; saves once, and only if something got better.</summary>
    public void Record(int level, int stars, float seconds)
    {
        if (level < 1 || level > LevelManager.MaxLevelNumber) return;
        Refresh();
        if (Merge(level, stars, seconds)) Write();
    }

    /// <summary>Many clears at once, with one save (a store built for a test or a benchmark).</summary>
    public void RecordMany(IEnumerable<(int Level, int Stars, float Seconds)> clears)
    {
        Refresh();
        var changed = false;
        foreach (var (level, stars, seconds) in clears)
            if (level >= 1 && level <= LevelManager.MaxLevelNumber) changed |= Merge(level, stars, seconds);
        if (changed) Write();
    }

    private uint Word(int level)
    {
        Refresh();
        return level >= 1 && level <= count ? words[level - 1] : 0;
    }

    private bool Merge(int level, int stars, float seconds)
    {
        if (level > words.Length) Array.Resize(ref words, Math.Max(level, Math.Min(LevelManager.MaxLevelNumber, words.Length * 2)));
        var old = level <= count ? words[level - 1] : 0;
        var oldStars = old >> 30;
        var oldTime = old & TimeMask;
        var newStars = Math.Max(oldStars, (uint)Math.Clamp(stars, 0, 3));
        var newTime = oldTime;
        if (float.IsFinite(seconds) && seconds >= 0)
        {
            var t = (uint)Math.Min(MaxTimeMs, Math.Round(seconds * 1000.0)) + 1;
            if (oldTime == 0 || t < oldTime) newTime = t;
        }
        var word = newStars << 30 | newTime;
        if (word == old) return false;
        words[level - 1] = word;
        count = Math.Max(count, level);
        return true;
    }

    private void Refresh()
    {
        var s = store.GetString(NameCode.LevelRecords, "");
        if (ReferenceEquals(s, readFrom)) return;
        readFrom = s;
        count = 0;
        if (s.Length == 0)
        {
            words = Array.Empty<uint>();
            return;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(s); }
        catch (FormatException) { bytes = Array.Empty<byte>(); }
        if (bytes.Length == 0 || bytes.Length % 4 != 0 || bytes.Length / 4 > LevelManager.MaxLevelNumber)
        {
            // Kept aside, not overwritten: the next record would otherwise replace the only copy.
            Log.Warning($"Preference \"{NameCode.LevelRecords}\" is not a record of levels ({s.Length} characters); it is kept as \"{DamagedKey}\" and the records start empty.");
            store.SetString(DamagedKey, s);
            store.DeleteKey(NameCode.LevelRecords);
            readFrom = "";
            words = Array.Empty<uint>();
            return;
        }
        count = bytes.Length / 4;
        words = new uint[count];
        for (var i = 0; i < count; i++) words[i] = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
    }

    private void Write()
    {
        var bytes = new byte[count * 4];
        for (var i = 0; i < count; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        var s = Convert.ToBase64String(bytes);
        store.SetString(NameCode.LevelRecords, s);
        readFrom = store.GetString(NameCode.LevelRecords, "");
    }

    /// <summary>Folds the old per-level keys into the record, then removes the ones folded.</summary>
    private void Migrate()
    {
        var folded = new List<string>();
        var changed = false;
        Refresh();
        foreach (var key in store.Keys.ToArray())
        {
            var stars = key.StartsWith(NameCode.LevelStarsPrefix, StringComparison.Ordinal);
            if (!stars && !key.StartsWith(NameCode.LevelTimePrefix, StringComparison.Ordinal)) continue;
            var digits = key.AsSpan((stars ? NameCode.LevelStarsPrefix : NameCode.LevelTimePrefix).Length);
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1
                || level > LevelManager.MaxLevelNumber || digits[0] == '0')
                continue;
            store.TryGetValue(key, out var value);
            // A value of another kind is not guessed at: it stays under its key, as the old build left it.
            if (stars && value.Kind == PreferenceKind.Int && value.Int is >= 0 and <= 3)
                changed |= Merge(level, value.Int, float.NaN);
            else if (!stars && value.Kind == PreferenceKind.Float && value.Float >= 0)
                changed |= Merge(level, 0, value.Float);
            else
            {
                Log.Warning($"Preference \"{key}\" is not a level record of the old layout; it is left as it is.");
                continue;
            }
            folded.Add(key);
        }
        if (folded.Count == 0) return;
        if (changed) Write();
        store.DeleteKeys(folded);
        Log.Info($"Folded {folded.Count} per-level keys of the old layout into \"{NameCode.LevelRecords}\".");
    }
}
