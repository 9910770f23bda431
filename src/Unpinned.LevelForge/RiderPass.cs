namespace Unpinned.LevelForge;

/// <summary>
/// Lays riders onto a laid-out board: two pins side by side, or with one to three empty cells between them, carry a
/// rider across the gap. Where there is room, a plank of two cells reaches from under the rider to the cell beside it (or across to a
/// second rider on the same two pins), held by the screws the riders cover: it goes only once they have dropped and
/// its screws are out.
/// Candidates are tried in the order of a random source of the pass's own; one is kept only when the level still
/// fits (<c>fits</c>), so a board without room for one stays as it was.
/// </summary>
public static class RiderPass
{
    public const int FirstLevel = 61, LastLevel = 100;
    private const int Tries = 12, MaxGap = 3;

    public static bool Applies(int number) => number >= FirstLevel && number <= LastLevel;

    /// <summary>A rider's cells, and a second row beside it on the same carriers, if there is one.</summary>
    private readonly record struct Spot(Cell[] Cells, Heading Along, Cell[]? Second, Cell? Beside);

    /// <summary>Adds a rider (over a screwed plank where it can) that <paramref name="fits"/> passes; whether one was added.</summary>
    public static bool Try(Board board, Random rng, Func<Board, bool> fits)
    {
        var spots = Spots(board).OrderBy(_ => rng.Next()).ToList();
        // Two covered screws first, then one, then a rider alone.
        var two = spots.Where(s => s.Second is not null).Take(Tries);
        var one = spots.Take(Tries);
        foreach (var s in two)
            if (Keep(board, fits, () => Covered(board, s, 2))) return true;
        // A level with one screw gets a second, covered, in a plank of two cells.
        if (board.Items.Count(i => i.Kind == ItemKind.Screw) == 1)
            foreach (var s in spots.Where(s => s.Beside is not null).Take(Tries))
                if (Keep(board, fits, () => Covered(board, s, 1))) return true;
        foreach (var s in one)
            if (Keep(board, fits, () => AddRider(board, s.Cells, s.Along))) return true;
        return false;
    }

    private static bool Keep(Board board, Func<Board, bool> fits, Action add)
    {
        var before = board.Items.Count;
        add();
        if (fits(board)) return true;
        board.RemoveLast(board.Items.Count - before);
        return false;
    }

    /// <summary>The rider (two, for a spot with a second row and two screws) and a plank in the gap with <paramref name="screws"/> screws under them.</summary>
    private static void Covered(Board board, Spot s, int screws)
    {
        var first = AddRider(board, s.Cells, s.Along);
        // The plank reaches out from under the rider, so it is seen: to the cell beside, or across to a second rider.
        var under = screws == 1 ? new[] { (s.Cells[1], first) } : new[] { (s.Cells[1], first), (s.Second![1], AddRider(board, s.Second, s.Along)) };
        var plank = board.Add(ItemKind.Plank, new[] { s.Cells[1], screws == 1 ? s.Beside!.Value : s.Second![1] });
        foreach (var (cell, rider) in under)
        {
            var screw = board.Add(ItemKind.Screw, new[] { cell }, owner: plank);
            screw.Needs.Add(rider);
            plank.Needs.Add(screw);
        }
    }

    private static Item AddRider(Board board, Cell[] cells, Heading along)
    {
        var rider = board.Add(ItemKind.Rider, cells, along);
        rider.Needs.Add(board.At(cells[0])!);
        rider.Needs.Add(board.At(cells[^1])!);
        return rider;
    }

    /// <summary>
    /// Every place for a rider: its ends on two different pins, side by side or one to three empty cells between them, and no way
    /// out of anything passing over any of its cells (its carriers slide out of it along their own length).
    /// </summary>
    private static IEnumerable<Spot> Spots(Board board)
    {
        for (var x = 0; x < board.Width; x++)
        for (var y = 0; y < board.Height; y++)
        foreach (var along in new[] { Heading.Right, Heading.Up })
        for (var gap = 0; gap <= MaxGap; gap++)
        {
            var cells = Line(new Cell(x, y), along, gap);
            if (!Carried(board, cells)) continue;
            // Two pins side by side carry a short rider across their ends; it has no gap for a plank.
            if (gap == 0)
            {
                yield return new Spot(cells, along, null, null);
                continue;
            }
            var beside = along == Heading.Right ? Heading.Up : Heading.Right;
            var next = Line(new Cell(x, y).Step(beside), along, gap);
            var second = Carried(board, next) && board.At(next[0]) == board.At(cells[0]) && board.At(next[^1]) == board.At(cells[^1]) ? next : null;
            Cell? aside = null;
            foreach (var c in new[] { cells[1].Step(beside), cells[1].Step(beside, -1) })
                if (aside is null && board.Inside(c) && board.At(c) is null && !board.UnderRider(c) && !board.OnAnyPath(c)) aside = c;
            yield return new Spot(cells, along, second, aside);
        }
    }

    private static Cell[] Line(Cell start, Heading along, int gap) => Enumerable.Range(0, gap + 2).Select(i => start.Step(along, i)).ToArray();

    private static bool Carried(Board board, Cell[] cells)
    {
        if (!cells.All(c => board.Inside(c) && !board.UnderRider(c) && !board.OnAnyPath(c))) return false;
        if (cells[1..^1].Any(c => board.At(c) is not null)) return false;
        var a = board.At(cells[0]);
        var b = board.At(cells[^1]);
        return a is { Kind: ItemKind.Pin } && b is { Kind: ItemKind.Pin } && a != b;
    }
}
