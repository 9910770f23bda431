using BenchmarkDotNet.Attributes;
using Unpinned.Engine.Diagnostics;
using Unpinned.LevelForge;

namespace Unpinned.Bench.Game;

/// <summary>
/// One level past the shipped ones made ready as the game asks for it: laid out, measured, written and played
/// through the checker, on one core (run the whole command under <c>taskset -c N</c>: the benchmark's process inherits
/// it), with the program's runtime settings. It must stay well under a level's play, which it runs beside.
/// </summary>
[MemoryDiagnoser, MedianColumn, ProgramRuntime]
public class MadeLevelBench
{
    private readonly ForgedLevelMaker maker = new();

    [Params(101, 150, 500, 10_000)]
    public int Number = 101;

    [GlobalSetup]
    public void Setup() => Log.Enabled = false;

    [Benchmark]
    public int Make() => maker.Make(Number).Pieces.Count;
}
