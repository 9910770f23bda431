namespace Unpinned.LevelForge;

/// <summary>
/// Pins that either of two moves frees (the idea level 8 teaches), on the generator's grid, by the rule the checker
/// holds a played level to: a pin open at both ends, held one way by a piece and the other way by another, such that
/// play can come to a point where the pin is stuck and each way is held by its one piece only, and both pieces can be
/// taken out without it. Where one of the two waits for the other, the one that goes first frees it, and a player
/// who has not worked out which that is still has two ways to weigh; where neither waits for the other
/// (<c>eitherFirst</c>), the order is the player's to choose.
/// </summary>
public static class EitherWay
{
    /// <summary>Every level from 31 to 100 holds one; past 100 the levels are made while the one before is played, and go without.</summary>
    public static bool Wanted(int number) => number is > 30 and <= 100;

    /// <summary>
    /// Where one is made for it: a hard level, and past 80, where the level is mostly one long chain and the layout
    /// seldom leaves one of itself. Elsewhere a layout without one is passed over.
    /// </summary>
    public static bool Made(int number, bool hard) => Wanted(number) && (hard || number > 80);

    public static bool Holds(Board board) => board.Items.Any(pin => Frees(board, pin));

    /// <summary>Whether <paramref name="pin"/> is one that either of two moves frees (with <paramref name="eitherFirst"/>: whichever of the two goes first).</summary>
    public static bool Frees(Board board, Item pin, bool eitherFirst = false)
    {
        if (pin.OtherWay is not { Count: > 0 } other || pin.Needs.Count == 0) return false;
        foreach (var a in pin.Needs.Distinct())
            foreach (var b in other.Distinct())
                if (a != b && Choice(board, pin, a, b, eitherFirst)) return true;
        return false;
    }

    /// <summary>
    /// Whether <paramref name="pin"/> may be freed by taking out <paramref name="a"/> or <paramref name="b"/>: with the
    /// three kept in, everything else that can goes and leaves each way held by its one piece only, and both pieces can
    /// be taken out while the pin stays. With <paramref name="eitherFirst"/>, also each of the two while the other stays.
    /// </summary>
    private static bool Choice(Board board, Item pin, Item a, Item b, bool eitherFirst)
    {
        var left = Hold(board, pin, a, b);
        bool Gone(Item i) => !left.Contains(i);
        if (pin.Free(Gone) || !Only(pin.Needs, left, a) || !Only(pin.OtherWay!, left, b)) return false;
        if (eitherFirst) return !Hold(board, pin, a, null).Contains(b) && !Hold(board, pin, b, null).Contains(a);
        var alone = Hold(board, pin, null, null);
        return !alone.Contains(a) && !alone.Contains(b);
    }

    /// <summary>The pieces left once everything that can has gone but <paramref name="pin"/> and the pieces kept (with a plank's screws).</summary>
    private static HashSet<Item> Hold(Board board, Item pin, Item? a, Item? b)
    {
        var keep = new HashSet<Item> { pin };
        if (a is not null) keep.Add(a);
        if (b is not null) keep.Add(b);
        foreach (var i in board.Items)
            if (i.Kind == ItemKind.Screw && i.Owner is { } owner && keep.Contains(owner)) keep.Add(i);
        var left = board.Items.Where(i => i.Kind != ItemKind.Peg).ToHashSet();
        bool Gone(Item i) => !left.Contains(i);
        for (var moved = true; moved; )
        {
            moved = false;
            foreach (var i in left.ToList())
                if (!keep.Contains(i) && (i.Kind is ItemKind.Pin or ItemKind.Screw ? i.Free(Gone) : i.Needs.All(Gone)))
                {
                    left.Remove(i);
                    moved = true;
                }
        }
        return left;
    }

    private static bool Only(List<Item> way, HashSet<Item> left, Item holder) => way.All(h => h == holder || !left.Contains(h));

    /// <summary>
    /// Gives a board that holds no such pin one, if it can while <paramref name="fits"/> still passes. First a pin with
    /// a peg whose way behind the peg is held (by pieces that do not let it go any sooner) is opened there, which adds
    /// nothing to the board; else a pin open at both ends is laid where each way passes over pieces, and over nothing
    /// that goes by the time it does. Whether the board holds one now; a board it gives none is left as it was.
    /// </summary>
    public static bool Try(Board board, Random rng, Func<Board, bool> fits)
    {
        if (Holds(board)) return true;
        var goes = Rounds.Goes(board);
        var pins = board.Items.Where(i => i.Kind == ItemKind.Pin && i.OtherWay is null && goes[i.Id] >= 1 && Behind(board, i) is { } back
            && back.Any(c => board.At(c) is { Kind: not ItemKind.Peg } o && goes[o.Id] >= goes[i.Id] - 1)).OrderBy(_ => rng.Next());
        // The rule is cheap to ask on the grid; the searching player's measures that fits asks for are not.
        var fitted = 0;
        foreach (var pin in pins)
        {
            var opened = board.OpenBack(pin);
            if (Frees(board, pin) && Rounds.Goes(board)[pin.Id] == goes[pin.Id] && fitted++ < Tries && fits(board)) return true;
            board.CloseBack(pin, opened);
            if (fitted >= Tries) break;
        }
        // Or a pin with a peg laid across one of its ways, held by whatever its own way passes over: where nothing else
        // waits for it, it may go before or after the piece on the other way.
        var across = board.Items.Where(i => i.Kind == ItemKind.Pin && i.OtherWay is not null)
            .SelectMany(p => Across(board, p)).OrderBy(_ => rng.Next()).Take(PlacesTried);
        foreach (var (line, body, heading) in across)
        {
            var count = board.Items.Count;
            AddCrossing(board, body, heading);
            if (Frees(board, line) && fitted++ < Tries * 3 && fits(board)) return true;
            board.RemoveLast(board.Items.Count - count);
            if (fitted >= Tries * 3) break;
        }
        foreach (var (body, heading) in Places(board, goes).OrderBy(_ => rng.Next()).Take(PlacesTried))
        {
            var count = board.Items.Count;
            var pin = AddTwoWay(board, body, heading);
            if (Frees(board, pin) && fitted++ < Tries * 4 && fits(board)) return true;
            board.RemoveLast(board.Items.Count - count);
            if (fitted >= Tries * 4) break;
        }
        return false;
    }

    /// <summary>How many boards with such a pin are held to the band, for a pin opened and for a new one; and how many places for a new one are tried.</summary>
    private const int Tries = 12, PlacesTried = 200;

    /// <summary>
    /// The cells behind a pin's peg to the rim, when nothing there bars the way (another peg, a rider above) and no plank
    /// lies there; null if something does. A plank drops with its screw's try, and the game's rounds would then see the
    /// pin, which warns of nothing either way, go a round early.
    /// </summary>
    private static List<Cell>? Behind(Board board, Item pin)
    {
        var cells = board.PathFrom(pin.Cells[0], Board.Opposite(pin.Heading));
        foreach (var c in cells)
            if (board.UnderRider(c) || board.At(c) is { Kind: ItemKind.Peg } peg && peg.Owner != pin || board.At(c) is { Kind: ItemKind.Plank }) return null;
        return cells;
    }

    /// <summary>
    /// Places for a pin of two to four cells open at both ends: each way passes over a piece and nothing bars it, and
    /// whatever passes over its cells goes at least a round after it would, so it holds up nothing.
    /// </summary>
    private static IEnumerable<(List<Cell> Body, Heading Heading)> Places(Board board, int[] goes)
    {
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
                foreach (var heading in new[] { Heading.Right, Heading.Up })
                    for (var length = 2; length <= 4; length++)
                    {
                        var tail = new Cell(x, y);
                        var body = Enumerable.Range(0, length).Select(i => tail.Step(heading, i)).ToList();
                        if (!body.All(b => board.Inside(b) && board.At(b) is null && !board.UnderRider(b))) continue;
                        if (Latest(board, board.PathFrom(body[^1], heading), goes) is not { } ahead || ahead < 0) continue;
                        if (Latest(board, board.PathFrom(tail, Board.Opposite(heading)), goes) is not { } back || back < 0) continue;
                        var round = Math.Min(ahead, back) + 1;
                        if (body.All(b => board.PathsThrough(b).All(p => goes[p.Id] > round))) yield return (body, heading);
                    }
    }

    /// <summary>The latest round of what stands on a way out (-1: nothing), or null when a peg or a rider above bars it, or a plank lies there (see <see cref="Behind"/>).</summary>
    private static int? Latest(Board board, List<Cell> cells, int[] goes, bool barOnly = false)
    {
        var latest = -1;
        foreach (var c in cells)
        {
            if (board.UnderRider(c)) return null;
            if (board.At(c) is not { } o) continue;
            if (o.Kind is ItemKind.Peg or ItemKind.Plank) return null;
            if (!barOnly) latest = Math.Max(latest, goes[o.Id]);
        }
        return latest;
    }

    private static Item AddTwoWay(Board board, List<Cell> body, Heading heading)
    {
        var pin = board.Add(ItemKind.Pin, body, heading, board.PathFrom(body[^1], heading), backPath: board.PathFrom(body[0], Board.Opposite(heading)));
        foreach (var (cells, way) in new[] { (pin.Path, pin.Needs), (pin.BackPath, pin.OtherWay!) })
            foreach (var c in cells)
                if (board.At(c) is { } other && !way.Contains(other)) way.Add(other);
        Settle(board, body, pin);
        return pin;
    }

    /// <summary>
    /// Places for a pin of two or three cells lying across a way of <paramref name="line"/>: on no other way, its peg
    /// on no way and on the board, its own way out barred by no peg or rider.
    /// </summary>
    private static IEnumerable<(Item Line, List<Cell> Body, Heading Heading)> Across(Board board, Item line)
    {
        var headings = line.Heading is Heading.Right or Heading.Left ? new[] { Heading.Up, Heading.Down } : new[] { Heading.Right, Heading.Left };
        foreach (var c in line.Path.Concat(line.BackPath))
        {
            if (!board.Inside(c) || board.At(c) is not null) continue;
            foreach (var heading in headings)
                for (var length = 2; length <= 3; length++)
                    for (var k = 0; k < length; k++)
                    {
                        var tail = c.Step(heading, -k);
                        var body = Enumerable.Range(0, length).Select(i => tail.Step(heading, i)).ToList();
                        if (!body.All(b => board.Inside(b) && board.At(b) is null && !board.UnderRider(b) && board.PathsThrough(b).All(p => p == line))) continue;
                        var peg = tail.Step(heading, -1);
                        if (!board.OnBoard(peg) || board.At(peg) is not null || board.UnderRider(peg) || board.OnAnyPath(peg)) continue;
                        if (Latest(board, board.PathFrom(body[^1], heading), Array.Empty<int>(), barOnly: true) is null) continue;
                        yield return (line, body, heading);
                    }
        }
    }

    private static void AddCrossing(Board board, List<Cell> body, Heading heading)
    {
        var pin = board.Add(ItemKind.Pin, body, heading, board.PathFrom(body[^1], heading));
        foreach (var c in pin.Path)
            if (board.At(c) is { } other && !pin.Needs.Contains(other)) pin.Needs.Add(other);
        board.Add(ItemKind.Peg, new[] { body[0].Step(heading, -1) }, owner: pin);
        Settle(board, body, pin);
    }

    /// <summary>Whatever passes over the new pin's <paramref name="body"/> waits for it too; and it gets the round it goes in.</summary>
    private static void Settle(Board board, List<Cell> body, Item pin)
    {
        foreach (var c in body)
            foreach (var other in board.PathsThrough(c))
            {
                if (other == pin) continue;
                var way = other.OtherWay is { } back && other.BackPath.Contains(c) ? back : other.Needs;
                if (!way.Contains(pin)) way.Add(pin);
            }
        pin.Round = Rounds.Goes(board)[pin.Id];
    }
}
