using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Storage;

/// <summary>
/// A flat map from string keys to int, float (finite) or string values. A file-backed store writes every change to
/// disk at once and atomically: the whole store goes to a temporary file of a unique name beside the real one, is
/// flushed and checked, then renamed over it, so a crash leaves either the old store or the new one. A file that is
/// not JSON at all is moved aside (never overwritten) with a warning naming both files, and the store starts empty;
/// in a file with some damaged entries only those read as absent, and a copy of the file is kept aside. Sections
/// of other versions are written back as found. A key holding a value of another kind reads as absent, with a
/// warning naming the key. One process at a time should own a store file (see <see cref="InstanceLock"/>).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> otherSections = new(StringComparer.Ordinal);
    private bool writable;

    /// <summary>An in-memory store that never touches the disk (tests, and scenes no host gave a file).</summary>
    public PreferenceStore() { }

    private PreferenceStore(string filePath, bool readOnly)
    {
        FilePath = Path.GetFullPath(filePath);
        writable = !readOnly;
        this.readOnly = readOnly;
    }

    // Opened from a folder that cannot be written: nothing is written, moved or copied, and saves stay in memory quietly.
    private readonly bool readOnly;

    /// <summary>
    /// True when the store was opened from a folder that cannot be written (<see cref="OpenReadOnly"/>): whatever keeps
    /// files beside the store writes nothing either.
    /// </summary>
    public bool IsReadOnly => readOnly;

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable store file was moved when this store was opened, else null.</summary>
    public string? SetAsideFile { get; private set; }

    /// <summary>The last failure to save, or null when the disk holds every change.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Number of keys.</summary>
    public int Count => values.Count;

    /// <summary>Every key and value, ordered by key.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries =>
        values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    /// <summary>Every key.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Test hook: runs between writing the temporary file and renaming it over the store.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>Opens the store at the user's preference file (or in the data folder of <paramref name="paths"/>).</summary>
    public static PreferenceStore Open(DataPaths paths) => Open(paths.PreferencesFile);

    /// <summary>Opens (or starts) the store kept in <paramref name="filePath"/>.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath, readOnly: false);
        store.Load();
        return store;
    }

    /// <summary>
    /// Opens the store of a folder that cannot be written: the stored values are read, and nothing is ever written
    /// (the caller has said so once); changes stay in memory.
    /// </summary>
    public static PreferenceStore OpenReadOnly(string filePath)
    {
        var store = new PreferenceStore(filePath, readOnly: true);
        store.Load();
        return store;
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.String! : defaultValue;

    /// <summary>Stores an int and saves at once.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    /// <summary>Stores a finite float; NaN and the infinities are refused, as a store that holds them reads as damaged.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference \"{key}\" must be a finite number.");
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores a string and saves at once.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The value under <paramref name="key"/> with its kind, if there is one.</summary>
    public bool TryGetValue(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value);
    }

    /// <summary>Removes one key, and saves.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Save();
    }

    /// <summary>Removes every key, and saves.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Save();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        // Only a damaged or hand-edited store mixes kinds under one key; say so rather than quietly reading the default.
        Log.Warning($"Preference \"{key}\" holds {KindName(value.Kind)}, not {KindName(kind)}; the default is read, and the stored " +
                    "value stays until the key is written again.");
        return false;
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Equal floats compare by bits here, so NaN over NaN is no change and 0 over -0 is one.
        if (values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && BitConverter.SingleToInt32Bits(old.Float) == BitConverter.SingleToInt32Bits(value.Float) && old.String == value.String)
            return;
        values[key] = value;
        Save();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!readOnly) SafeFile.RemoveLeftovers(path);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // Reading a FIFO would block the start, and a rename would replace a link or device; leave it alone.
            writable = false;
            Log.Error($"Preference store {path} is {FileKinds.Describe(kind)}, not a regular file; running with defaults and not saving this session.");
            return;
        }
        byte[] bytes;
        try { bytes = GuardedFile.ReadBytes(path, GuardedFile.Limits.Store); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but present: keep it as it is and do not write over it.
            writable = false;
            Log.Error($"Preference store {path} cannot be read ({e.Message}); running with defaults and not saving this session.");
            return;
        }
        PreferenceFileContent content;
        try { content = PreferenceFile.Read(bytes); }
        catch (FormatException e)
        {
            if (readOnly) Log.Warning($"Preference store {path} could not be parsed ({e.Message}); playing from defaults, and the file is left as it is.");
            else SetAside(path, e.Message);
            return;
        }
        foreach (var (k, v) in content.Values) values[k] = v;
        foreach (var (k, raw) in content.OtherSections) otherSections[k] = raw;
        if (content.Problems.Count == 0) return;
        if (readOnly) Log.Warning($"Preference store {path}: {string.Join("; ", content.Problems)}; read as absent, and the file is left as it is.");
        else KeepCopyOfDamaged(path, content.Problems);
    }

    /// <summary>Some entries are damaged: the rest is kept, and the file as found is copied aside for the record.</summary>
    private void KeepCopyOfDamaged(string path, List<string> problems)
    {
        var what = string.Join("; ", problems);
        var copy = AsideName(path);
        try
        {
            File.Copy(path, copy, overwrite: false);
            SetAsideFile = copy;
            Log.Warning($"Preference store {path}: {what}; {(problems.Count == 1 ? "that entry reads" : "those entries read")} as absent, " +
                        $"every other entry is kept, and the file as found is copied to {copy}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy, the next save would be the only record of the file: do not save.
            writable = false;
            Log.Error($"Preference store {path}: {what}; it could not be copied to {copy} ({e.Message}), so it is left untouched " +
                      "and this session does not save.");
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; FileKinds.Of(aside) != FileKind.Missing; n++) aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void SetAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            SetAsideFile = aside;
            Log.Warning($"Preference store {path} could not be parsed ({reason}); moved it to {aside} and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Log.Error($"Preference store {path} could not be parsed ({reason}) nor moved to {aside} ({e.Message}); " +
                      "running with defaults and leaving the file untouched.");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        if (!writable)
        {
            // Said once when the store was opened (or, for a read-only folder, by whoever opened it so).
            LastSaveError = $"{FilePath} is kept as found; changes stay in memory.";
            return;
        }
        try
        {
            SafeFile.Replace(FilePath, PreferenceFile.Write(values, otherSections), BeforeReplace);
            if (LastSaveError is not null) Log.Info($"The preference store is saved to {FilePath} again.");
            LastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder fails every save the same way: one line, then quiet until a save works again.
            if (LastSaveError is null)
                Log.Error($"Could not save the preference store to {FilePath}: {e.Message}. Changes stay in memory; " +
                          "this is not repeated until saving works again.");
            LastSaveError = e.Message;
        }
    }
}
