using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Game;

/// <summary>
/// The cost of one hint: asking the live level which pieces can leave now (every piece's warning triggers, its
/// sweep over its whole travel both ways, its grab point on the screen), on the largest shipped level and on a
/// generated level of 1,000 pins.
/// </summary>
[MemoryDiagnoser]
public class HintBench
{
    private Scene scene = null!;
    private Level level = null!;

    [Params("largest", "generated-1000")]
    public string Level = "largest";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        var data = Level == "largest"
            ? LevelLibrary.LoadAll().Levels.OrderByDescending(l => l.Pieces.Count).First()
            : LevelFrameBench.Generated(40, 25);
        scene = PlayingScene.Of(data);
        level = SingletonManager<Level>.Instance!;
        Console.WriteLine($"// {Level}: {level.AllItem.Count} pieces, {FreeMoves.Find(level).Count} can leave");
    }

    /// <summary>The first move a hint would show (what the hint button pays for).</summary>
    [Benchmark]
    public FreeMove? FirstMove()
    {
        scene.MakeCurrent();
        return FreeMoves.First(level);
    }

    /// <summary>Every move that removes a piece now.</summary>
    [Benchmark]
    public int AllMoves()
    {
        scene.MakeCurrent();
        return FreeMoves.Find(level).Count;
    }
}
