using System.Text;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Engine.Tests.Storage;

/// <summary>Stores a person or a broken disk could leave: each costs at most its own entry, and never the start.</summary>
public class HostileStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StoreFile => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    private static byte[] Bytes(string ascii, params (string Marker, byte[] Raw)[] raws)
    {
        var bytes = Encoding.ASCII.GetBytes(ascii).ToList();
        foreach (var (marker, raw) in raws)
        {
            var at = Encoding.ASCII.GetString(bytes.ToArray()).IndexOf(marker, StringComparison.Ordinal);
            bytes.RemoveRange(at, marker.Length);
            bytes.InsertRange(at, raw);
        }
        return bytes.ToArray();
    }

    public static TheoryData<string, byte[]> DamagedEntries() => new()
    {
        // Guards against a byte that is not UTF-8 in one string stopping every start with a trace.
        { "not UTF-8 in a value", Bytes("{\"ints\": {\"LevelNum\": 4}, \"strings\": {\"name\": \"a@b\"}}", ("@", [0xFF])) },
        // Guards against an escaped lone surrogate in one string stopping every start with a trace.
        { "lone surrogate in a value", Bytes("{\"ints\": {\"LevelNum\": 4}, \"strings\": {\"name\": \"\\ud800\"}}") },
        { "lone surrogate in a key", Bytes("{\"ints\": {\"LevelNum\": 4, \"\\udc00x\": 1}}") },
        { "not UTF-8 in a key", Bytes("{\"ints\": {\"LevelNum\": 4, \"k@\": 1}}", ("@", [0xC3, 0x28])) },
        { "not UTF-8 in an unknown section", Bytes("{\"ints\": {\"LevelNum\": 4}, \"future\": {\"k\": \"@\"}}", ("@", [0xFE])) },
        // Guards against one deep section of a newer version losing every value to defaults.
        { "an unknown section 65 deep", Bytes("{\"ints\": {\"LevelNum\": 4}, \"future\": " + new string('[', 65) + new string(']', 65) + "}") },
        { "an unknown section 100000 deep", Bytes("{\"ints\": {\"LevelNum\": 4}, \"future\": " + new string('[', 100_000) + new string(']', 100_000) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_or_section_costs_only_itself_and_the_file_is_copied_aside(string what, byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(StoreFile);

        Assert.True(4 == store.GetInt("LevelNum", 1), what);
        Assert.False(store.HasKey("name"));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
        Assert.Equal(content, File.ReadAllBytes(store.SetAsideFile!));
        // The next save writes a store that reads back whole.
        store.SetInt("sound", 1);
        var again = PreferenceStore.Open(StoreFile);
        Assert.Equal(4, again.GetInt("LevelNum"));
        Assert.Null(again.SetAsideFile);
    }

    [Fact]
    public void An_unknown_section_64_deep_is_kept_as_it_is()
    {
        var deep = new string('[', 64) + new string(']', 64);
        File.WriteAllText(StoreFile, "{\"ints\": {\"LevelNum\": 4}, \"future\": " + deep + "}");

        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("sound", 1);

        Assert.Null(store.SetAsideFile);
        Assert.Contains(deep, File.ReadAllText(StoreFile).Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    // Guards against a byte that is not UTF-8 between the members ending the start; the whole file is not JSON.
    [Fact]
    public void A_bad_byte_outside_any_string_sets_the_whole_file_aside()
    {
        var content = Bytes("{@\"ints\": {\"LevelNum\": 4}}", ("@", [0xFF]));
        File.WriteAllBytes(StoreFile, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(StoreFile);

        Assert.Equal(1, store.GetInt("LevelNum", 1));
        Assert.Single(log.Warnings);
        Assert.Equal(content, File.ReadAllBytes(store.SetAsideFile!));
    }

    // Guards against a store opened from a read-only folder writing (a copy aside, a moved file, a save) or saying
    // more than the one line its opener says.
    [Fact]
    public void A_read_only_store_reads_the_values_and_writes_nothing()
    {
        var content = "{\"ints\": {\"LevelNum\": 4, \"bad\": \"x\"}}";
        File.WriteAllText(StoreFile, content);
        File.WriteAllText(StoreFile + ".1-2.tmp", "leftover");
        using var log = Log.Capture();

        var store = PreferenceStore.OpenReadOnly(StoreFile);
        store.SetInt("LevelNum", 5);

        Assert.True(store.IsReadOnly);
        Assert.Equal(5, store.GetInt("LevelNum"));
        Assert.Null(store.SetAsideFile);
        Assert.Empty(log.Errors);
        Assert.Equal(content, File.ReadAllText(StoreFile));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }
}
