namespace Unpinned.LevelForge;

public sealed partial class Layout
{
    /// <summary>The pins open at both ends laid before the chains.</summary>
    private readonly List<Item> openLines = new();

    /// <summary>How many are laid: each is a chance that the pieces coming to lie on its ways do not wait for each other.</summary>
    private const int OpenLines = 1;

    /// <summary>Stands for "not yet known": the open line's round, while the rest is laid out around it.</summary>
    private const int LaterThanAll = int.MaxValue / 2;

    /// <summary>
    /// Lays a pin open at both ends before anything but the planks, across the board with room on both sides, so that
    /// the pieces laid after it may lie on its ways (it counts as going after all of them) but no peg stands there and
    /// nothing points over it. What lies on each way then holds it, and where those are two pieces that do not wait
    /// for each other, either of two moves frees it.
    /// </summary>
    private void PlaceOpenLines()
    {
        for (var i = 0; i < OpenLines; i++) PlaceOpenLine();
    }

    private void PlaceOpenLine()
    {
        var options = new List<Place>();
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
                foreach (var heading in new[] { Heading.Right, Heading.Up })
                    for (var length = 2; length <= 3; length++)
                    {
                        var tail = new Cell(x, y);
                        var body = Body(tail, heading, length);
                        if (!body.All(c => board.Inside(c) && Free(c, 0))) continue;
                        var ahead = Room(body[^1], heading);
                        var back = Room(tail, Opposite(heading));
                        if (ahead < MinRoom || back < MinRoom) continue;
                        options.Add(new Place(tail, heading, length, Math.Min(ahead, back), true));
                    }
        if (options.Count > 0) openLines.Add(Add(options[Draw(options)], LaterThanAll));
    }

    /// <summary>
    /// Once the rest is laid out: an open line with nothing on one of its ways would be free from the start, one more
    /// free first move than the plan wants, so it is taken off again; the others get the round they go in.
    /// </summary>
    private void SettleOpenLines()
    {
        foreach (var line in openLines)
            if (line.Needs.Count == 0 || line.OtherWay!.Count == 0) board.Remove(line);
        if (openLines.Count == 0) return;
        var goes = Rounds.Goes(board);
        foreach (var line in openLines) line.Round = board.Items.Contains(line) ? goes[line.Id] : -1;
    }

    /// <summary>The cells of the board from past <paramref name="end"/> to the rim, or 0 when a peg, a plank or a rider above is there.</summary>
    private int Room(Cell end, Heading heading)
    {
        var cells = 0;
        for (var c = end.Step(heading); board.OnRimOrInside(c); c = c.Step(heading))
        {
            // A plank there would drop with its screw's try in the round before the line goes, and the line, which warns
            // of nothing, would seem to go a round early: only pins come to lie on its ways.
            if (board.At(c) is { Kind: ItemKind.Peg or ItemKind.Plank } || board.UnderRider(c)) return 0;
            if (board.Inside(c)) cells++;
        }
        return cells;
    }

    /// <summary>The fewest cells on each side of the open line: room for pieces to come and lie there.</summary>
    private const int MinRoom = 3;
}
