/*
 * Checks PreferenceStore against real files: a test changes one store, then opens a second one on
 * the same path, so the values compared are those that reached the disk. There is no save call,
 * because each change is written out as it is made. BeforeReplace is the way into the middle of a
 * save: it receives the path of the finished temporary file just before that file takes the
 * store's place, and tests use it to count saves, collect names or make the save fail. Where log
 * lines matter, the capture starts before the call that should write them.
 */
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, and disposes it afterwards,
    /// so each case works in a TempFolder of its own.
    /// </summary>
    private readonly TempFolder folder = new();
    private string StoreFile => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_a_reopen()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 12);
        // Neither 0.1f nor a third has an exact decimal form, and both are compared below without
        // a tolerance, so the text in the file must bring back the very same float.
        store.SetFloat("TotalMoney", 0.1f);
        store.SetFloat("Third", 1f / 3f);
        store.SetString("Guide", "done \"quoted\" ☺");
        store.SetInt("Gone", 5);
        store.DeleteKey("Gone");

        var again = PreferenceStore.Open(StoreFile);

        Assert.Equal(12, again.GetInt("LevelNum", 1));
        Assert.Equal(0.1f, again.GetFloat("TotalMoney"));
        Assert.Equal(1f / 3f, again.GetFloat("Third"));
        Assert.Equal("done \"quoted\" ☺", again.GetString("Guide"));
        Assert.False(again.HasKey("Gone"));
        // The keys were set in another order (LevelNum, TotalMoney, Third, Guide), so this also
        // pins that entries are listed sorted by key.
        Assert.Equal(new[] { "Guide", "LevelNum", "Third", "TotalMoney" }, again.Entries.Select(e => e.Key));
    }

    // Guards against removing many keys costing one whole-store save per key.
    [Fact]
    public void Deleting_many_keys_saves_once_and_passes_over_missing_ones()
    {
        var store = PreferenceStore.Open(StoreFile);
        for (var i = 0; i < 5; i++) store.SetInt("K" + i, i);
        var saves = 0;
        // Hooked up only after the five keys are stored, so the count covers the deletions alone.
        store.BeforeReplace = _ => saves++;
        store.DeleteKeys(new[] { "K1", "K3", "Missing" });
        Assert.Equal(1, saves);
        // Nothing is removed here, so nothing is written and the count stays at 1.
        store.DeleteKeys(new[] { "Missing" });
        Assert.Equal(1, saves);
        Assert.Equal(new[] { "K0", "K2", "K4" }, PreferenceStore.Open(StoreFile).Entries.Select(e => e.Key));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_of_another_kind_reads_as_absent(string storedKind)
    {
        var store = new PreferenceStore();
        switch (storedKind)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 3f); break;
            default: store.SetString("k", "3"); break;
        }

        // Just one of the three getters matches the stored kind. The others must give their
        // fallback even though 3, 3f and "3" could be converted into each other, while HasKey
        // answers for a key of any kind.
        Assert.Equal(storedKind == "int" ? 3 : -1, store.GetInt("k", -1));
        Assert.Equal(storedKind == "float" ? 3f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedKind == "string" ? "3" : "none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Delete_all_reaches_the_disk()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("a", 1);
        store.SetString("b", "x");

        store.DeleteAll();

        // Asks a newly opened store, since the old one would count 0 even if the deletion had
        // stayed in memory.
        Assert.Equal(0, PreferenceStore.Open(StoreFile).Count);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_store_whole()
    {
        var store = PreferenceStore.Open(StoreFile);
        // Saved before the hook is set, so the file holds 4 when the next save is broken off.
        store.SetInt("LevelNum", 4);
        string? tempSeen = null;
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            // The new content is complete on disk before the real file is touched.
            Assert.Equal(9, PreferenceFile.Read(File.ReadAllBytes(temp)).Values["LevelNum"].Int);
            throw new IOException("power cut");
        };
        using var log = Log.Capture();

        // The exception from the hook does not come out of SetInt. The save is given up, the
        // temporary file removed, and the message kept in LastSaveError and logged with the
        // store's path.
        store.SetInt("LevelNum", 9);

        Assert.Equal(4, PreferenceStore.Open(StoreFile).GetInt("LevelNum"));
        Assert.False(File.Exists(tempSeen));
        Assert.Equal("power cut", store.LastSaveError);
        Assert.Contains(log.Errors, e => e.Contains(StoreFile));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_disturb_the_store()
    {
        PreferenceStore.Open(StoreFile).SetInt("LevelNum", 3);
        // Two leftovers under different names, one cut short and one empty. Opening must read
        // neither, and clears both away.
        File.WriteAllText(StoreFile + ".tmp", "{ half writ");
        File.WriteAllText(StoreFile + ".4242-0123abcd.tmp", "");

        var store = PreferenceStore.Open(StoreFile);

        Assert.Equal(3, store.GetInt("LevelNum"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// The rows are an object cut off before its end, an empty file, and valid JSON whose root is
    /// an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"LevelNum\": 3 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void A_store_that_is_not_a_json_object_is_set_aside_reported_and_replaced_by_defaults(string content)
    {
        File.WriteAllText(StoreFile, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(StoreFile);
        // Saving before the checks shows that the copy set aside still has the old content once a
        // new store is written.
        store.SetInt("LevelNum", 2);

        Assert.Equal(0, store.GetInt("TotalMoney"));
        Assert.NotNull(store.SetAsideFile);
        Assert.Equal(content, File.ReadAllText(store.SetAsideFile!));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(StoreFile, warning);
        Assert.Contains(store.SetAsideFile!, warning);
        Assert.Equal(2, PreferenceStore.Open(StoreFile).GetInt("LevelNum"));
    }

    // Guards against one damaged entry costing every other one (the player back at level 1 with 0 coins).
    [Theory]
    [InlineData("\"ints\": { \"LevelNum\": \"5\", \"sound\": 0 }, \"floats\": { \"TotalMoney\": 12.5 }", "LevelNum")]
    [InlineData("\"ints\": { \"LevelNum\": 3.5, \"sound\": 0 }, \"floats\": { \"TotalMoney\": 12.5 }", "LevelNum")]
    [InlineData("\"ints\": { \"LevelNum\": 4, \"sound\": 0 }, \"floats\": { \"TotalMoney\": \"NaN\" }", "TotalMoney")]
    [InlineData("\"ints\": { \"LevelNum\": 4, \"sound\": 0 }, \"floats\": { \"TotalMoney\": \"Infinity\" }", "TotalMoney")]
    [InlineData("\"ints\": { \"LevelNum\": 4, \"sound\": 0 }, \"floats\": { \"TotalMoney\": 1e39 }", "TotalMoney")]
    [InlineData("\"ints\": { \"LevelNum\": 4, \"sound\": 0 }, \"floats\": []", "floats")]
    public void A_damaged_entry_costs_only_that_entry_and_the_file_is_copied_aside(string members, string badKey)
    {
        var content = "{ " + members + " }";
        File.WriteAllText(StoreFile, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(StoreFile);

        // The fallback 1 differs from the stored 0, so losing this healthy neighbour would show.
        Assert.Equal(0, store.GetInt("sound", 1));
        // An int that is a string or has a fraction is dropped, not converted: 3.5 gives the
        // fallback 1, not 3 or 4. The rows that damage a float leave LevelNum at 4.
        Assert.Equal(badKey == "LevelNum" ? 1 : 4, store.GetInt("LevelNum", 1));
        // 1e39 is a valid JSON number but beyond the largest float, about 3.4e38, so it counts as
        // damaged. When floats is an array the whole section is lost, and the warning names the
        // section instead of a key.
        Assert.Equal(badKey is "TotalMoney" or "floats" ? 0f : 12.5f, store.GetFloat("TotalMoney"));
        Assert.False(store.HasKey(badKey));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"{badKey}\"", warning);
        Assert.Equal(content, File.ReadAllText(store.SetAsideFile!));
        Assert.Contains(store.SetAsideFile!, warning);

        store.SetInt("sound", 1);
        var again = PreferenceStore.Open(StoreFile);
        Assert.Equal(1, again.GetInt("sound"));
        Assert.False(again.HasKey(badKey));
    }

    // Guards against a newer build's sections being deleted by the first save of an older one.
    [Fact]
    public void Unknown_sections_from_another_version_are_kept_through_a_save()
    {
        File.WriteAllText(StoreFile, "{ \"ints\": { \"LevelNum\": 3 }, \"future\": { \"skins\": [1, 2], \"name\": \"x\" }, \"flag\": true }");

        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 4);

        // A section the store does not know is not damage, so no copy is set aside.
        Assert.Null(store.SetAsideFile);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(StoreFile));
        Assert.Equal(4, doc.RootElement.GetProperty("ints").GetProperty("LevelNum").GetInt32());
        // Spaces are stripped because a save may lay the kept section out differently; only its
        // content has to survive.
        Assert.Equal("[1,2]", doc.RootElement.GetProperty("future").GetProperty("skins").GetRawText().Replace(" ", ""));
        Assert.True(doc.RootElement.GetProperty("flag").GetBoolean());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_as_it_would_read_back_as_damaged(float value)
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetFloat("TotalMoney", 5);

        // The refusal comes before any write, so the 5 saved earlier is still in the file.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("TotalMoney", value));
        Assert.Equal(5f, PreferenceStore.Open(StoreFile).GetFloat("TotalMoney"));
    }

    // Guards against two stores on one file writing the same temporary file, where one renames the other's half.
    [Fact]
    public void Two_stores_on_one_file_never_share_a_temporary_file()
    {
        var temps = new List<string>();
        var first = PreferenceStore.Open(StoreFile);
        var second = PreferenceStore.Open(StoreFile);
        first.BeforeReplace = temps.Add;
        second.BeforeReplace = temps.Add;

        first.SetInt("a", 1);
        second.SetInt("b", 2);
        first.SetInt("a", 3);

        // Three saves by two stores give three names, so even one store does not use a name twice.
        Assert.Equal(3, temps.Distinct().Count());
        Assert.DoesNotContain(StoreFile + ".tmp", temps);
    }

    // Guards against a zero-byte or cut-short temporary file being renamed over a good store.
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_temporary_file_that_lost_its_content_never_replaces_the_store(int keptBytes)
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 4);
        store.BeforeReplace = temp =>
        {
            // Disposed when the hook returns, so the file is closed again before the store goes on
            // with the save. To notice the lost bytes, the store has to look at the file after the
            // hook has run.
            using var f = new FileStream(temp, FileMode.Open);
            f.SetLength(keptBytes);
        };
        using var log = Log.Capture();

        store.SetInt("LevelNum", 9);

        Assert.Equal(4, PreferenceStore.Open(StoreFile).GetInt("LevelNum"));
        Assert.NotNull(store.LastSaveError);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    // Guards against a read-only folder logging one error per change (thousands of lines).
    [Fact]
    public void A_save_failure_is_said_once_until_saving_works_again()
    {
        var store = PreferenceStore.Open(StoreFile);
        var failing = true;
        // UnauthorizedAccessException does not derive from IOException, so a store that handled
        // only the latter would let this one through to the caller.
        store.BeforeReplace = _ => { if (failing) throw new UnauthorizedAccessException("read-only folder"); };
        using var log = Log.Capture();

        // The value alternates between 0 and 1, so each of the 50 calls is a real change and a
        // failed save, yet one error is logged.
        for (var i = 0; i < 50; i++) store.SetInt("sound", i % 2);
        Assert.Single(log.Errors);

        failing = false;
        store.SetInt("sound", 7);
        Assert.Null(store.LastSaveError);
        Assert.Equal(7, PreferenceStore.Open(StoreFile).GetInt("sound"));

        // The good save in between cleared the error, so this failure is news again and brings the
        // count to 2.
        failing = true;
        store.SetInt("sound", 8);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_new_scene_has_an_in_memory_store()
    {
        var scene = new Scene();
        scene.Preferences.SetInt("LevelNum", 2);
        Assert.Equal(2, scene.Preferences.GetInt("LevelNum", 1));
        // No path means that the store has no file behind it.
        Assert.Null(scene.Preferences.FilePath);
    }
}
