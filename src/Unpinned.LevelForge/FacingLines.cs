namespace Unpinned.LevelForge;

/// <summary>
/// Where some cells lie on the board, row by row and column by column, so that a place can tell at once whether its
/// way out would meet one of them: a pin of a later round must face a piece of the round before (or the end of its
/// chain), and most places on the board face none.
/// </summary>
public sealed class FacingLines
{
    private readonly int[] rowLow, rowHigh, columnLow, columnHigh;

    private FacingLines(Board board)
    {
        // Rows and columns of the grid and its rim, from -1 on: the lowest and highest cell in each.
        rowLow = Enumerable.Repeat(int.MaxValue, board.Height + 2).ToArray();
        rowHigh = Enumerable.Repeat(int.MinValue, board.Height + 2).ToArray();
        columnLow = Enumerable.Repeat(int.MaxValue, board.Width + 2).ToArray();
        columnHigh = Enumerable.Repeat(int.MinValue, board.Width + 2).ToArray();
    }

    /// <summary>The cells a piece of <paramref name="round"/> takes (pegs aside: a peg stops a pin, whatever its round).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static FacingLines OfRound(Board board, int round)
    {
        var lines = new FacingLines(board);
        for (var x = -1; x <= board.Width; x++)
            for (var y = -1; y <= board.Height; y++)
                if (board.At(new Cell(x, y)) is { Kind: not ItemKind.Peg } item && item.Round == round) lines.Add(new Cell(x, y));
        return lines;
    }

    /// <summary>The cells of <paramref name="item"/> on the board or its rim.</summary>
    public static FacingLines OfItem(Board board, Item item)
    {
        var lines = new FacingLines(board);
        foreach (var c in item.Cells)
            if (board.OnRimOrInside(c)) lines.Add(c);
        return lines;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Add(Cell c)
    {
        rowLow[c.Y + 1] = Math.Min(rowLow[c.Y + 1], c.X);
        rowHigh[c.Y + 1] = Math.Max(rowHigh[c.Y + 1], c.X);
        columnLow[c.X + 1] = Math.Min(columnLow[c.X + 1], c.Y);
        columnHigh[c.X + 1] = Math.Max(columnHigh[c.X + 1], c.Y);
    }

    /// <summary>Whether one of the cells lies past <paramref name="tip"/> in the heading's way.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Faces(Cell tip, Heading heading)
    {
        var row = tip.Y + 1;
        var column = tip.X + 1;
        return heading switch
        {
            Heading.Right => row >= 0 && row < rowHigh.Length && rowHigh[row] > tip.X,
            Heading.Left => row >= 0 && row < rowLow.Length && rowLow[row] < tip.X,
            Heading.Up => column >= 0 && column < columnHigh.Length && columnHigh[column] > tip.Y,
            _ => column >= 0 && column < columnLow.Length && columnLow[column] < tip.Y,
        };
    }
}
