namespace Unpinned.LevelForge;

/// <summary>
/// Lays riders onto a laid-out board: two parallel pins with one empty cell between them carry a rider across it.
/// Where the pins lie side by side over two rows, two riders cross them, and a plank of two cells between them is
/// held by a screw under each rider: the plank goes only once both riders have dropped and both screws are out.
/// Candidates are tried in the order of a random source of the pass's own; one is kept only when the level still
/// fits (<c>fits</c>), so a board without room for one stays as it was.
/// </summary>
public static class RiderPass
{
    public const int FirstLevel = 61, LastLevel = 100;
    private const int Tries = 12;

    public static bool Applies(int number) => number >= FirstLevel && number <= LastLevel;

    /// <summary>A rider's three cells, and whether a second row beside it lets a screwed plank lie under two riders.</summary>
    private readonly record struct Spot(Cell[] Cells, Heading Along, Cell[]? Second);

    /// <summary>Adds a rider (with a covered plank where it can) that <paramref name="fits"/> passes; whether one was added.</summary>
    public static bool Try(Board board, Random rng, Func<Board, bool> fits)
    {
        var spots = Spots(board).ToList();
        var covered = spots.Where(s => s.Second is not null).OrderBy(_ => rng.Next()).Take(Tries).ToList();
        var single = spots.OrderBy(_ => rng.Next()).Take(Tries).ToList();
        foreach (var s in covered)
        {
            var before = board.Items.Count;
            var first = AddRider(board, s.Cells, s.Along);
            var second = AddRider(board, s.Second!, s.Along);
            var plank = board.Add(ItemKind.Plank, new[] { s.Cells[1], s.Second![1] });
            foreach (var (cell, rider) in new[] { (s.Cells[1], first), (s.Second[1], second) })
            {
                var screw = board.Add(ItemKind.Screw, new[] { cell }, owner: plank);
                screw.Needs.Add(rider);
                plank.Needs.Add(screw);
            }
            if (fits(board)) return true;
            board.RemoveLast(board.Items.Count - before);
        }
        foreach (var s in single)
        {
            var before = board.Items.Count;
            AddRider(board, s.Cells, s.Along);
            if (fits(board)) return true;
            board.RemoveLast(board.Items.Count - before);
        }
        return false;
    }

    private static Item AddRider(Board board, Cell[] cells, Heading along)
    {
        var rider = board.Add(ItemKind.Rider, cells, along);
        rider.Needs.Add(board.At(cells[0])!);
        rider.Needs.Add(board.At(cells[2])!);
        return rider;
    }

    /// <summary>
    /// Every place for a rider: its ends on two different pins lying across it, its middle empty, and no way out of
    /// anything passing over any of its cells (only its carriers go under it, and they slide along their own length).
    /// </summary>
    private static IEnumerable<Spot> Spots(Board board)
    {
        for (var x = 0; x < board.Width; x++)
        for (var y = 0; y < board.Height; y++)
        foreach (var along in new[] { Heading.Right, Heading.Up })
        {
            var cells = Line(new Cell(x, y), along);
            if (!Carried(board, cells, along)) continue;
            var beside = along == Heading.Right ? Heading.Up : Heading.Right;
            var next = Line(new Cell(x, y).Step(beside), along);
            var second = Carried(board, next, along) && board.At(next[0]) == board.At(cells[0]) && board.At(next[2]) == board.At(cells[2]) ? next : null;
            yield return new Spot(cells, along, second);
        }
    }

    private static Cell[] Line(Cell start, Heading along) => new[] { start, start.Step(along), start.Step(along, 2) };

    private static bool Carried(Board board, Cell[] cells, Heading along)
    {
        if (!cells.All(c => board.Inside(c) && !board.UnderRider(c) && !board.OnAnyPath(c))) return false;
        if (board.At(cells[1]) is not null) return false;
        var a = board.At(cells[0]);
        var b = board.At(cells[2]);
        return a is { Kind: ItemKind.Pin } && b is { Kind: ItemKind.Pin } && a != b && Across(a, along) && Across(b, along);
    }

    private static bool Across(Item pin, Heading along) =>
        along == Heading.Right ? pin.Heading is Heading.Up or Heading.Down : pin.Heading is Heading.Right or Heading.Left;
}
