using BenchmarkDotNet.Attributes;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Game;

/// <summary>
/// The level checker playing one shipped level in rounds, from the first frame to the win: a small teaching level,
/// a middle one and one of the last. Divide the level's seconds of play (printed by --check-levels) by the time
/// here for the checker's speed against real time on one core.
/// </summary>
[MemoryDiagnoser]
public class LevelCheckBench
{
    private LevelData level = null!;

    [Params("level008", "level050", "level100")]
    public string File = "level050";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        level = LevelFile.Load(Path.Combine(LevelLibrary.DefaultDirectory, File + ".json"));
    }

    [Benchmark]
    public bool Check() => LevelChecker.Check(level).Cleared;
}
