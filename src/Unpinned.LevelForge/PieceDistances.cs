namespace Unpinned.LevelForge;

/// <summary>
/// For every cell of the board, how many cells (king's moves) separate it from the nearest piece on it, never more
/// than the board's width and height together: worked out once for all the places a new chain may start from.
/// </summary>
public sealed class PieceDistances
{
    private readonly Board board;
    private readonly int[] distance;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public PieceDistances(Board board)
    {
        this.board = board;
        distance = new int[board.Width * board.Height];
        Array.Fill(distance, board.Width + board.Height);
        foreach (var item in board.Items)
            if (item.Kind != ItemKind.Peg)
                foreach (var a in item.Cells)
                    for (var x = 0; x < board.Width; x++)
                        for (var y = 0; y < board.Height; y++)
                            distance[x + y * board.Width] = Math.Min(distance[x + y * board.Width], Math.Max(Math.Abs(a.X - x), Math.Abs(a.Y - y)));
    }

    /// <summary>How many cells separate a pin's <paramref name="length"/> cells from <paramref name="tail"/> on (on the board's grid) from the nearest piece.</summary>
    public int From(Cell tail, Heading heading, int length)
    {
        var best = board.Width + board.Height;
        for (var i = 0; i < length; i++)
        {
            var c = tail.Step(heading, i);
            best = Math.Min(best, distance[c.X + c.Y * board.Width]);
        }
        return best;
    }
}
