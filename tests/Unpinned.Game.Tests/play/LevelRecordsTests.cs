/*
 * Exercises LevelRecords, which holds stars and best time per level in page files beside the
 * preferences file, with the store keeping just a key that names their folder. Each test fills a
 * store, obtains the records through LevelRecords.Of and often opens the same file again, so that
 * the second reading comes from disk and not from memory. Folding in old keys and setting damaged
 * data aside happen on the way through Of or the first reads, so a test must put such data in
 * place before that. The tests with files work in a temporary folder that lasts for one test case.
 */
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Game.Tests.Play;

/// <summary>The compact per-level record: what it keeps, how small it stays, and how stores of earlier builds come in.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and cases can't see each other's pages.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "unpinned-records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests that touch raw bytes
    /// spell that type out in full.
    /// </summary>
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
        // Levels 4 and 6 are the neighbours of the recorded one: a slot written one place off
        // would show up here. A level without a record reads as 0 stars and a null time, not as a
        // time of 0.
        Assert.Equal(0, records.Stars(4));
        Assert.Null(records.Seconds(4));
        Assert.Null(records.Seconds(6));
    }

    // Guards against a read-only data folder getting level-record pages written into it.
    [Fact]
    public void A_read_only_store_keeps_a_clear_in_memory_and_writes_no_page()
    {
        // The writable store has to come first, since it creates the file that the read-only store
        // then opens.
        var written = PreferenceStore.Open(File);
        written.SetInt(NameCode.LevelNum, 3);
        var before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().ToArray();

        var records = LevelRecords.Of(PreferenceStore.OpenReadOnly(File));
        records.Record(2, 3, 12f);

        Assert.Equal(3, records.Stars(2));
        // Compares the names of all entries below the folder, so a new page, folder or temporary
        // file fails the test; a change of content alone would not.
        Assert.Equal(before, Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void The_old_keys_are_folded_in_and_removed_and_a_reopened_store_reads_the_same()
    {
        var old = PreferenceStore.Open(File);
        old.SetFloat(NameCode.TotalMoney, 410f);
        old.SetInt(NameCode.LevelNum, 131);
        for (var n = 1; n <= 130; n++)
        {
            // The stars cycle through 2, 3, 1 from level 1 on. The times end in .25, which a float
            // holds exactly, so they can be compared without a tolerance.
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
        // All 260 keys of levels 1 to 130 are gone, replaced by the single records key. The text
        // under level 131's stars key and the key that merely begins like a stars key both
        // survive.
        Assert.Equal(new[] { NameCode.LevelNum, NameCode.LevelRecords, LevelProgress.StarsKey(131), "LevelStarsBonus", NameCode.TotalMoney }.Order(),
            store.Keys.Order());

        // Opened a second time with the old keys gone, so these values can come only from the
        // pages. For level 128 that is 1 + 128 % 3 = 3 stars and 3.25 + 128 = 131.25 seconds.
        var again = LevelRecords.Of(PreferenceStore.Open(File));
        Assert.Equal(3, again.Stars(128));
        Assert.Equal(131.25f, again.Seconds(128));
        Assert.Equal(0, again.Stars(131));
        Assert.Equal(410f, PreferenceStore.Open(File).GetFloat(NameCode.TotalMoney));
    }

    // Guards against a stop between writing the record and removing the old keys costing a better old value.
    [Fact]
    public void Old_keys_beside_a_record_keep_the_better_of_both()
    {
        var store = PreferenceStore.Open(File);
        // The record is written first and the old keys are set after it, which leaves the store as
        // an interrupted conversion would. Level 2 must then take 3 stars from the old key and 10
        // seconds from the record, and level 3 has an old time but no stars.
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
    public void A_hundred_thousand_levels_leave_the_store_file_as_small_as_before_in_pages_of_four_kilobytes()
    {
        var store = PreferenceStore.Open(File);
        store.SetFloat(NameCode.TotalMoney, 10f);
        var before = new FileInfo(File).Length;
        var records = LevelRecords.Of(store);
        // One batch writes nearly all levels, and the last one goes through the single-level path,
        // so both ways of writing must fit the same pages.
        Assert.True(records.RecordMany(Enumerable.Range(1, 99_999).Select(n => (n, 1 + n % 3, n % 500 + 0.5f))));
        records.Record(100_000, 2, 200.5f);
        // The two keys are the money and the records key. The 100 bytes allowed below are room for
        // that one added entry, however many levels there are.
        Assert.Equal(2, store.Count);
        Assert.InRange(new FileInfo(File).Length, before, before + 100);
        var pages = Directory.GetFiles(records.Folder!);
        // Division rounded up: a last page that is only partly used still counts as a page, and it
        // is written at full length, four bytes for each level it can hold.
        Assert.Equal((100_000 + LevelRecords.PageLevels - 1) / LevelRecords.PageLevels, pages.Length);
        Assert.All(pages, p => Assert.Equal(LevelRecords.PageLevels * 4, new FileInfo(p).Length));

        var again = LevelRecords.Of(PreferenceStore.Open(File));
        Assert.Equal(2, again.Stars(100_000));
        Assert.Equal(200.5f, again.Seconds(100_000));
        Assert.Equal(1 + 54_321 % 3, again.Stars(54_321));
        Assert.Equal(54_321 % 500 + 0.5f, again.Seconds(54_321));
    }

    /// <summary>
    /// Two names climb out by a relative path, one is absolute and one starts with the right prefix
    /// before climbing. "level-records-0" stays inside the folder but is refused as well, so
    /// checking for path separators would not be enough.
    /// </summary>
    public static TheoryData<string> DamagedNames => new() { "../../elsewhere", "level-records-0", "/tmp/x", "level-records/../.." };

    // Guards against a hand-edited or damaged key sending the records' files outside the data folder.
    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void A_key_that_names_no_folder_of_ours_is_kept_aside_and_the_records_start_again_beside_the_store(string name)
    {
        var store = PreferenceStore.Open(File);
        store.SetString(NameCode.LevelRecords, name);
        using var log = Log.Capture();
        var records = LevelRecords.Of(store);
        Assert.Equal(0, records.Stars(1));
        Assert.Equal(name, store.GetString(LevelRecords.DamagedKey));
        Assert.Contains(log.Warnings, w => w.Contains(NameCode.LevelRecords) && w.Contains(LevelRecords.DamagedKey));
        records.Record(1, 3, 2f);
        Assert.Equal(Path.Combine(folder, LevelRecords.FolderPrefix), records.Folder);
        // Reading through a newly opened store shows that the replacement folder name was saved
        // too, not just used in memory.
        Assert.Equal(3, LevelRecords.Of(PreferenceStore.Open(File)).Stars(1));
    }

    [Fact]
    public void A_page_of_the_wrong_size_is_moved_aside_and_its_levels_start_again()
    {
        var store = PreferenceStore.Open(File);
        // Levels 1 and 2000 must lie on different pages, or the second could not survive the
        // damage done to the first. Sorting the file names puts the page of level 1 first.
        LevelRecords.Of(store).RecordMany(new[] { (1, 3, 5f), (2000, 2, 9f) });
        var page = Directory.GetFiles(LevelRecords.Of(store).Folder!).Order().First();
        System.IO.File.WriteAllBytes(page, new byte[] { 1, 2, 3 });
        using var log = Log.Capture();
        var records = LevelRecords.Of(PreferenceStore.Open(File));
        Assert.Equal(0, records.Stars(1));
        Assert.Equal(2, records.Stars(2000));
        Assert.Single(Directory.GetFiles(records.Folder!, "*.corrupt-*"));
        Assert.Contains(log.Warnings, w => w.Contains(page));
    }

    [Fact]
    public void Deleting_every_key_clears_the_records_and_the_old_pages_are_never_written_over()
    {
        var store = PreferenceStore.Open(File);
        var records = LevelRecords.Of(store);
        records.Record(3, 3, 1f);
        var old = records.Folder!;
        store.DeleteAll();
        // The same records object is asked again, so it has to notice that its key has left the
        // store and drop what it holds in memory.
        Assert.Equal(0, records.Stars(3));
        records.Record(3, 1, 50f);
        Assert.NotEqual(old, records.Folder);
        Assert.Equal(1, records.Stars(3));
        var oldPage = Assert.Single(Directory.GetFiles(old));
        // Level 3 is the third four-byte entry, so it starts at byte 8, and the top two bits of an
        // entry hold the stars. They still read 3 from the first clear; the later clear with 1
        // star went into the new folder.
        Assert.Equal(3u, BitConverter.ToUInt32(System.IO.File.ReadAllBytes(oldPage), 8) >> 30);
    }
}
