using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Storage;

/// <summary>
/// Every level's best stars and best time, four bytes a level, kept out of the preference store's own file: the store
/// rewrites its file whole on every change, so a record that grew with every level played would make every save of a
/// long run slower. The words live in pages of <see cref="PageLevels"/> levels (4 kB each), one file per page in a
/// folder beside the store's file, named by the store's "LevelRecords" key; a clear rewrites one page (atomically) and
/// the store's file stays as small as it was. A store without the key (a fresh one, or one whose keys were all
/// deleted) starts with no records and, at its first clear, a folder of a new name: an older folder is never written
/// over. An in-memory store keeps its pages in memory.
/// A level's word holds the stars in its top two bits and the time in milliseconds plus one below them (0: never
/// cleared), up to a day (a longer time is damaged). Stores written before keep a "LevelStars&lt;N&gt;" and "LevelTime&lt;N&gt;" key
/// per level: the first look at such a store folds them into the pages and then removes them, so a stop in between
/// loses nothing (the next look folds them again, keeping the better of both).
/// </summary>
internal sealed partial class LevelRecords
{
    public const int PageLevels = 1024;
    public const string FolderPrefix = "level-records";
    public const string DamagedKey = NameCode.LevelRecords + ".damaged";
    private const uint TimeMask = (1u << 30) - 1;

    private static readonly ConditionalWeakTable<PreferenceStore, LevelRecords> Open = new();

    private readonly PreferenceStore store;
    private readonly string? home;
    private readonly Dictionary<int, uint[]> pages = new();
    // Pages whose file could not be read: kept as found, never written over in this run.
    private readonly HashSet<int> untouchable = new();
    private string folder = "";

    private LevelRecords(PreferenceStore store)
    {
        this.store = store;
        home = store.FilePath is { } f ? Path.GetDirectoryName(f) : null;
    }

    /// <summary>The records of <paramref name="store"/>, with any keys of the old layout folded in on the first look.</summary>
    public static LevelRecords Of(PreferenceStore store) => Open.GetValue(store, s =>
    {
        var records = new LevelRecords(s);
        records.Migrate();
        return records;
    });

    [GeneratedRegex(@"^level-records(-[1-9][0-9]{0,8})?$")]
    private static partial Regex FolderName();

    /// <summary>The folder of the pages, or null for an in-memory store or a store without records yet.</summary>
    public string? Folder => home is null || Current().Length == 0 ? null : Path.Combine(home, folder);

    public int Stars(int level) => (int)(Word(level) >> 30);

    public float? Seconds(int level)
    {
        var t = Word(level) & TimeMask;
        return t == 0 ? null : (t - 1) / 1000f;
    }

    /// <summary>Keeps the better stars and the shorter time; writes the level's page only if something got better.</summary>
    public void Record(int level, int stars, float seconds) => _ = RecordMany(new[] { (level, stars, seconds) });


    /// <summary>Many clears at once, each changed page written once; false when a page could not be saved.</summary>
    public bool RecordMany(IEnumerable<(int Level, int Stars, float Seconds)> clears)
    {
        var changed = new SortedSet<int>();
        foreach (var (level, stars, seconds) in clears)
            if (level >= 1 && level <= LevelManager.MaxLevelNumber && Merge(level, stars, seconds)) changed.Add(PageOf(level));
        var saved = true;
        foreach (var p in changed) saved &= Write(p);
        return saved;
    }

    private static int PageOf(int level) => (level - 1) / PageLevels;

    private uint Word(int level) =>
        level >= 1 && level <= LevelManager.MaxLevelNumber && Page(PageOf(level), create: false) is { } page ? page[(level - 1) % PageLevels] : 0;

    private bool Merge(int level, int stars, float seconds)
    {
        var page = Page(PageOf(level), create: true)!;
        var i = (level - 1) % PageLevels;
        var old = page[i];
        var newStars = Math.Max(old >> 30, (uint)Math.Clamp(stars, 0, 3));
        var newTime = old & TimeMask;
        if (seconds is >= 0 and <= LevelProgress.MaxTime)
        {
            var t = (uint)Math.Round(seconds * 1000.0) + 1;
            if (newTime == 0 || t < newTime) newTime = t;
        }
        var word = newStars << 30 | newTime;
        if (word == old) return false;
        page[i] = word;
        return true;
    }

    /// <summary>The folder name the store names now; a change (keys deleted, a hand edit) forgets the pages read.</summary>
    private string Current()
    {
        var name = store.GetString(NameCode.LevelRecords, "");
        if (name.Length > 0 && !FolderName().IsMatch(name))
        {
            // Only a name of our own making is followed: anything else could point outside the data folder.
            Log.Warning($"Preference \"{NameCode.LevelRecords}\" holds \"{Shorten(name)}\", not a folder of level records; it is kept as \"{DamagedKey}\" and the records start again.");
            store.SetString(DamagedKey, name);
            store.DeleteKey(NameCode.LevelRecords);
            name = "";
        }
        if (name != folder)
        {
            folder = name;
            pages.Clear();
            untouchable.Clear();
        }
        return folder;
    }

    private uint[]? Page(int p, bool create)
    {
        var name = Current();
        if (pages.TryGetValue(p, out var page)) return page;
        if (name.Length > 0 && home is not null) page = Read(p);
        if (page is null && !create) return null;
        page ??= new uint[PageLevels];
        pages[p] = page;
        return page;
    }

    private string PagePath(int p) => Path.Combine(home!, folder, "page-" + p.ToString("D4", CultureInfo.InvariantCulture) + ".bin");

    private uint[]? Read(int p)
    {
        var path = PagePath(p);
        byte[] bytes;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            // Reading a FIFO would block, and a rename would replace a link: leave it alone.
            Log.Error($"Level records {path} is {FileKinds.Describe(kind)}, not a regular file; those levels show no record and it is left as it is.");
            untouchable.Add(p);
            return null;
        }
        // A page is read through the guarded way in: a file far over a page's size is refused, not read whole.
        try { bytes = GuardedFile.ReadBytes(path, PageLevels * 4 * 16, home); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level records {path} cannot be read ({e.Message}); those levels show no record and the file is left as it is.");
            untouchable.Add(p);
            return null;
        }
        if (bytes.Length != PageLevels * 4)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                Log.Warning($"Level records {path} holds {bytes.Length} bytes, not {PageLevels * 4}; moved it to {aside}, and those levels start again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Level records {path} holds {bytes.Length} bytes, not {PageLevels * 4}, and could not be moved aside ({e.Message}); it is left as it is.");
                untouchable.Add(p);
            }
            return null;
        }
        var words = new uint[PageLevels];
        for (var i = 0; i < PageLevels; i++) words[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return words;
    }

    private bool Write(int p)
    {
        if (Current().Length == 0) store.SetString(NameCode.LevelRecords, folder = NewFolderName());
        if (home is null) return true;
        // A read-only data folder plays from what is stored and writes nothing, pages included.
        if (store.IsReadOnly || untouchable.Contains(p)) return false;
        var bytes = new byte[PageLevels * 4];
        var words = pages[p];
        for (var i = 0; i < PageLevels; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        try
        {
            SafeFile.Replace(PagePath(p), bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory for this run, as the store keeps a change it could not save.
            Log.Error($"Could not save the level records to {PagePath(p)}: {e.Message}.");
            return false;
        }
    }

    /// <summary>A folder name not used before beside the store, so a fresh start never writes into old records.</summary>
    private string NewFolderName()
    {
        if (home is null) return FolderPrefix;
        var name = FolderPrefix;
        for (var n = 2; Directory.Exists(Path.Combine(home, name)) || File.Exists(Path.Combine(home, name)); n++)
            name = FolderPrefix + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>Folds the old per-level keys into the pages, then removes the ones folded, in one save.</summary>
    private void Migrate()
    {
        var folded = new List<string>();
        var clears = new List<(int, int, float)>();
        foreach (var key in store.Keys.ToArray())
        {
            var stars = key.StartsWith(NameCode.LevelStarsPrefix, StringComparison.Ordinal);
            if (!stars && !key.StartsWith(NameCode.LevelTimePrefix, StringComparison.Ordinal)) continue;
            var digits = key.AsSpan((stars ? NameCode.LevelStarsPrefix : NameCode.LevelTimePrefix).Length);
            if (digits.Length == 0 || digits[0] == '0' || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || level > LevelManager.MaxLevelNumber)
                continue;
            store.TryGetValue(key, out var value);
            // A value of another kind is not guessed at: it stays under its key, as the old build left it.
            if (stars && value.Kind == PreferenceKind.Int && value.Int is >= 0 and <= 3) clears.Add((level, value.Int, float.NaN));
            else if (!stars && value.Kind == PreferenceKind.Float && value.Float is >= 0 and <= LevelProgress.MaxTime) clears.Add((level, 0, value.Float));
            else
            {
                Log.Warning($"Preference \"{key}\" is not a level record of the old layout; it is left as it is.");
                continue;
            }
            folded.Add(key);
        }
        if (folded.Count == 0) return;
        // The old keys go only once their values are safe in the pages.
        if (!RecordMany(clears))
        {
            Log.Warning("The per-level keys of the old layout are kept: the level records could not be saved.");
            return;
        }
        store.DeleteKeys(folded);
        Log.Info($"Folded {folded.Count} per-level keys of the old layout into the level records.");
    }
}
