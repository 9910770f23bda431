using System.Numerics;

namespace Unpinned.LevelForge;

/// <summary>A scenery block as the level file will list it.</summary>
public sealed record BlockSketch(string Name, Vector3 Center, Vector3 Size, bool Stopper)
{
    /// <summary>0 the board and what stands on it; 1 a raised plate, its posts and its pegs.</summary>
    public int Layer { get; init; }
    /// <summary>A colour of its own; null for wood (clay for a stopper).</summary>
    public string? Color { get; init; }
}

/// <summary>A piece as the level file will list it; the colour is chosen once the whole level stands.</summary>
public sealed record PieceSketch(
    string Name,
    string Kind,
    string Shape,
    Vector3 Position,
    string Axis,
    float Length,
    float Thickness,
    float Width,
    float Distance,
    bool Support,
    string Warnings,
    string? Parent = null)
{
    public string Color { get; set; } = "grey";
    /// <summary>0 on the board; 1 on a raised plate.</summary>
    public int Layer { get; init; }
}

/// <summary>One level before it is written: its scenery, its pieces and the camera size that shows it all.</summary>
public sealed record LevelSketch(int Id, float CameraSize, IReadOnlyList<BlockSketch> Blocks, IReadOnlyList<PieceSketch> Pieces)
{
    /// <summary>The pieces carry the colours they were made with (their names may say them).</summary>
    public bool KeepColours { get; init; }

    /// <summary>A hard level: the file says so, and the game marks it.</summary>
    public bool Hard { get; init; }

    /// <summary>Seconds that still earn three and two stars: a few seconds a move, and twice that.</summary>
    public (int Three, int Two) StarTimes
    {
        get
        {
            var moves = Pieces.Count(p => p.Kind == "screw" || p.Axis is not ("z" or "-z"));
            return (5 + moves * 3, 10 + moves * 6);
        }
    }
}
