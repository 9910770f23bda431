using BenchmarkDotNet.Attributes;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Bench.Storage;

/// <summary>
/// What a save of the preference store costs as levels pile up: a store after 100 levels against one after 100,000,
/// in the layout of earlier builds (a "LevelStars&lt;N&gt;" and a "LevelTime&lt;N&gt;" key per level) and in the level
/// records' pages. <see cref="Save"/> is one whole-store save (a switch flipped); <see cref="RecordClear"/> is what
/// clearing a level writes (earlier builds: two keys, two whole-store saves; now: one 4 kB page). The store lives in a
/// file in the temporary folder, written, flushed to disk and renamed as in play.
/// </summary>
// Fewer rounds than the default: a save is a disk flush, whose spread many rounds do not narrow.
[MemoryDiagnoser, SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class LevelRecordSaveBench
{
    [Params(100, 100_000)]
    public int Levels;

    [Params(false, true)]
    public bool Compact;

    private string folder = "";
    private PreferenceStore store = null!;
    private LevelRecords? records;
    private int flip;
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        folder = Path.Combine(Path.GetTempPath(), "unpinned-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "preferences.json");
        // The handful of keys every store has, written into an in-memory store and copied to the file in one go.
        var seed = PreferenceStore.InMemory();
        seed.SetInt(NameCode.LevelNum, Levels + 1);
        seed.SetInt(NameCode.LevelReached, Levels + 1);
        seed.SetFloat(NameCode.TotalMoney, 12_345f);
        seed.SetInt(NameCode.PreSound, 1);
        seed.SetInt(NameCode.PreVibrator, 1);
        seed.SetInt(NameCode.GuideDragPin, 1);
        var clears = Enumerable.Range(1, Levels).Select(n => (n, 1 + n % 3, 20f + n % 97 + 0.25f));
        if (!Compact)
            foreach (var (n, stars, seconds) in clears)
                Earlier(seed, n, stars, seconds);
        File.WriteAllBytes(file, PreferenceFile.Write(seed.Entries));
        store = PreferenceStore.Open(file);
        if (Compact)
        {
            records = LevelRecords.Of(store);
            records.RecordMany(clears);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save() => store.SetInt(NameCode.PreSound, flip ^= 1);

    [Benchmark]
    public void RecordClear()
    {
        // Two milliseconds faster each call, so every call is a real change in either layout.
        var seconds = 5000f - ++calls * 0.002f;
        // The level after the last one cleared: the one being played.
        if (records is not null) records.Record(Levels + 1, 3, seconds);
        else Earlier(store, Levels + 1, 3, seconds);
    }

    /// <summary>How earlier builds recorded a clear: a key for the stars and a key for the time, each saved at once.</summary>
    private static void Earlier(PreferenceStore s, int level, int stars, float seconds)
    {
        s.SetInt(NameCode.LevelStarsPrefix + level, stars);
        s.SetFloat(NameCode.LevelTimePrefix + level, seconds);
    }
}
