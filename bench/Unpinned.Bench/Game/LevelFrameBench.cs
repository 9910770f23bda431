using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Game;

/// <summary>
/// One frame of play: the largest shipped level, and a generated level of 1,000 supported pins, each with a
/// warning trigger over its neighbour (every piece checks its support, every trigger takes part in contacts).
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private Scene scene = null!;

    [Params("largest", "generated-1000")]
    public string Level = "largest";

    /// <summary>Pieces whose support check runs each frame (each makes the one new list per frame the game asks for).</summary>
    public int SupportedPieces { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        var level = Level == "largest" ? Largest() : Generated(40, 25);
        scene = PlayingScene.Of(level);
        SupportedPieces = SingletonManager<Level>.Instance!.GetComponentsInChildren<SpikeItem>().Count(p => p.MainCol is not null);
        Console.WriteLine($"// {Level}: {SingletonManager<Level>.Instance!.AllItem.Count} pieces, {SupportedPieces} check their support");
    }

    [Benchmark]
    public void Frame() => scene.Step(1 / 60.0);

    private static LevelData Largest() =>
        LevelLibrary.LoadAll().Levels.OrderByDescending(l => l.Pieces.Count).First();

    /// <summary>Rows of pins lying on a board; each pin's way out runs over its right-hand neighbour.</summary>
    internal static LevelData Generated(int columns, int rows)
    {
        var pieces = new List<PieceData>();
        const float dx = 1.0f, dy = 0.5f;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var pos = new Vector3((c - columns / 2f) * dx, (r - rows / 2f) * dy, 0);
            pieces.Add(new PieceData($"P{r}_{c}", PieceKind.Spike, PieceShape.Pin, pos,
                Transform.LookRotation(Vector3.UnitX, Axes.Up), ToWardsDir.Forward, 1.0f, 0.8f, 0.2f, 0.2f,
                LevelFile.Palette["blue"], null, AutoSupport: true, WarningMode.Forward, Array.Empty<BoxData>(), null, ToWardsDir.Forward, 1));
        }
        // The board stands just clear of the pins (their support boxes reach it, their bodies do not touch it).
        var board = new BlockData("Board", new Vector3(0, 0, -0.23f), new Vector3(columns * dx + 1, rows * dy + 1, 0.2f), LevelFile.Palette["wood"], false);
        return new LevelData("generated.json", 1, 14f, 0, 0, new[] { board }, pieces);
    }
}
