using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Game.Tests.Play;

/// <summary>The compact per-level record: what it keeps, how small it stays, and how stores of earlier builds come in.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "unpinned-records-" + Guid.NewGuid().ToString("N"));
    private string File => Path.Combine(folder, "preferences.json");

    public LevelRecordsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(3, 20f, 2, 25f, 3, 20f)]    // worse both ways: nothing changes
    [InlineData(1, 40f, 3, 12.5f, 3, 12.5f)] // better both ways
    [InlineData(2, 9f, 3, 30f, 3, 9f)]      // more stars, slower: the stars and the old time
    [InlineData(3, 30f, 1, 9f, 3, 9f)]      // fewer stars, faster: the old stars and the new time
    public void A_clear_keeps_the_better_stars_and_the_shorter_time(int stars1, float time1, int stars2, float time2, int stars, float time)
    {
        var records = LevelRecords.Of(PreferenceStore.InMemory());
        records.Record(5, stars1, time1);
        records.Record(5, stars2, time2);
        Assert.Equal(stars, records.Stars(5));
        Assert.Equal(time, records.Seconds(5));
        Assert.Equal(0, records.Stars(4));
        Assert.Null(records.Seconds(4));
        Assert.Null(records.Seconds(6));
    }

    [Fact]
    public void The_old_keys_are_folded_in_and_removed_and_a_reopened_store_reads_the_same()
    {
        var old = PreferenceStore.Open(File);
        old.SetFloat(NameCode.TotalMoney, 410f);
        old.SetInt(NameCode.LevelNum, 131);
        for (var n = 1; n <= 130; n++)
        {
            old.SetInt(LevelProgress.StarsKey(n), 1 + n % 3);
            old.SetFloat(LevelProgress.TimeKey(n), 3.25f + n);
        }
        // What is not a record of the old layout is not guessed at and stays where it is.
        old.SetString(LevelProgress.StarsKey(131), "three");
        old.SetInt("LevelStarsBonus", 7);

        var store = PreferenceStore.Open(File);
        using (Log.Capture())
        {
            var records = LevelRecords.Of(store);
            for (var n = 1; n <= 130; n++)
            {
                Assert.Equal(1 + n % 3, records.Stars(n));
                Assert.Equal(3.25f + n, records.Seconds(n));
            }
        }
        Assert.Equal(new[] { NameCode.LevelNum, NameCode.LevelRecords, LevelProgress.StarsKey(131), "LevelStarsBonus", NameCode.TotalMoney }.Order(),
            store.Keys.Order());

        var again = LevelRecords.Of(PreferenceStore.Open(File));
        Assert.Equal(3, again.Stars(128));
        Assert.Equal(131.25f, again.Seconds(128));
        Assert.Equal(130, again.Count);
    }

    // Guards against a stop between writing the record and removing the old keys costing a better old value.
    [Fact]
    public void Old_keys_beside_a_record_keep_the_better_of_both()
    {
        var store = PreferenceStore.Open(File);
        LevelRecords.Of(store).Record(2, 2, 10f);
        store.SetInt(LevelProgress.StarsKey(2), 3);
        store.SetFloat(LevelProgress.TimeKey(2), 14f);
        store.SetFloat(LevelProgress.TimeKey(3), 8f);

        var records = LevelRecords.Of(PreferenceStore.Open(File));
        Assert.Equal(3, records.Stars(2));
        Assert.Equal(10f, records.Seconds(2));
        Assert.Equal(8f, records.Seconds(3));
        Assert.Equal(0, records.Stars(3));
    }

    [Fact]
    public void A_hundred_thousand_levels_take_one_key_of_about_half_a_megabyte()
    {
        var store = PreferenceStore.InMemory();
        var records = LevelRecords.Of(store);
        records.RecordMany(Enumerable.Range(1, 99_999).Select(n => (n, 1 + n % 3, n % 500 + 0.5f)));
        records.Record(100_000, 2, 200.5f);
        Assert.Equal(1, store.Count);
        Assert.InRange(store.GetString(NameCode.LevelRecords).Length, 500_000, 560_000);
        Assert.Equal(100_000, records.Count);
        Assert.Equal(2, records.Stars(100_000));
        Assert.Equal(200.5f, records.Seconds(100_000));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_under_its_own_key_and_play_goes_on_recording()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(NameCode.LevelRecords, "not base64!");
        using var log = Log.Capture();
        var records = LevelRecords.Of(store);
        Assert.Equal(0, records.Stars(1));
        Assert.Equal("not base64!", store.GetString(LevelRecords.DamagedKey));
        Assert.Contains(log.Warnings, w => w.Contains(NameCode.LevelRecords) && w.Contains(LevelRecords.DamagedKey));
        records.Record(1, 3, 2f);
        Assert.Equal(3, LevelRecords.Of(store).Stars(1));
        Assert.Equal("not base64!", store.GetString(LevelRecords.DamagedKey));
    }

    [Fact]
    public void Deleting_every_key_clears_the_records_too()
    {
        var store = PreferenceStore.InMemory();
        var records = LevelRecords.Of(store);
        records.Record(3, 3, 1f);
        store.DeleteAll();
        Assert.Equal(0, records.Stars(3));
        Assert.Equal(0, records.Count);
    }
}
