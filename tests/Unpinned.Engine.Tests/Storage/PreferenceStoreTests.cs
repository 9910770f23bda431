using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StoreFile => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_a_reopen()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 12);
        store.SetFloat("TotalMoney", 0.1f);
        store.SetFloat("Third", 1f / 3f);
        store.SetFloat("Odd", float.NaN);
        store.SetString("Guide", "done \"quoted\" ☺");
        store.SetInt("Gone", 5);
        store.DeleteKey("Gone");

        var again = PreferenceStore.Open(StoreFile);

        Assert.Equal(12, again.GetInt("LevelNum", 1));
        Assert.Equal(0.1f, again.GetFloat("TotalMoney"));
        Assert.Equal(1f / 3f, again.GetFloat("Third"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("done \"quoted\" ☺", again.GetString("Guide"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(new[] { "Guide", "LevelNum", "Odd", "Third", "TotalMoney" }, again.Entries.Select(e => e.Key));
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

        Assert.Equal(0, PreferenceStore.Open(StoreFile).Count);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_store_whole()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 4);
        string? tempSeen = null;
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            // The new content is complete on disk before the real file is touched.
            Assert.Equal(9, PreferenceFile.Read(File.ReadAllBytes(temp))["LevelNum"].Int);
            throw new IOException("power cut");
        };
        using var log = Log.Capture();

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
        File.WriteAllText(StoreFile + ".tmp", "{ half writ");

        var store = PreferenceStore.Open(StoreFile);

        Assert.Equal(3, store.GetInt("LevelNum"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"LevelNum\": 3 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"LevelNum\": \"three\" } }")]
    [InlineData("{ \"ints\": { \"LevelNum\": 3.5 } }")]
    [InlineData("{ \"floats\": [] }")]
    public void An_unreadable_store_is_set_aside_reported_and_replaced_by_defaults(string content)
    {
        File.WriteAllText(StoreFile, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("LevelNum", 2);

        Assert.Equal(0, store.GetInt("TotalMoney"));
        Assert.NotNull(store.SetAsideFile);
        Assert.Equal(content, File.ReadAllText(store.SetAsideFile!));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(StoreFile, warning);
        Assert.Contains(store.SetAsideFile!, warning);
        Assert.Equal(2, PreferenceStore.Open(StoreFile).GetInt("LevelNum"));
    }

    [Fact]
    public void Unknown_sections_from_another_version_are_ignored()
    {
        File.WriteAllText(StoreFile, "{ \"ints\": { \"LevelNum\": 3 }, \"future\": 1 }");

        var store = PreferenceStore.Open(StoreFile);

        Assert.Equal(3, store.GetInt("LevelNum"));
        Assert.Null(store.SetAsideFile);
    }

    [Fact]
    public void A_new_scene_has_an_in_memory_store()
    {
        var scene = new Scene();
        scene.Preferences.SetInt("LevelNum", 2);
        Assert.Equal(2, scene.Preferences.GetInt("LevelNum", 1));
        Assert.Null(scene.Preferences.FilePath);
    }
}
