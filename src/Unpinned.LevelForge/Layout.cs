namespace Unpinned.LevelForge;

/// <summary>
/// Lays pieces out on a board so that the game's rules give a wanted dependency structure. Pieces are placed from
/// the last round to the first. A new piece's way out must be empty when it is placed (everything already there
/// goes later), and it must not sit on the way out of anything that goes in its own round or earlier; so each
/// way out stays free for the earlier pieces that are then put on it, one of them from the round just before.
/// Stopper pegs never stand on any way out, and nothing passes under a rider but the pins that carry it.
/// </summary>
public sealed partial class Layout
{
    private readonly Random rng;
    private readonly Board board;
    private readonly int maxPath;
    private readonly int number;
    // A hard level keeps its lanes short: its one long chain needs the room.
    private bool longLanes => number > 40 && !Forge.IsHard(number);
    private bool twoWays => number > 30 && !Forge.IsHard(number);
    private bool late => number > 60 && !Forge.IsHard(number);

    private Layout(Random rng, Board board, int maxPath, int number)
    {
        this.rng = rng;
        this.board = board;
        this.maxPath = maxPath;
        this.number = number;
    }

    /// <summary>Two to five cells from level 11 on, short ones most often; the first levels keep to two and three.</summary>
    private int PinLength()
    {
        if (number <= 10 || Forge.IsHard(number)) return rng.Next(6) == 0 ? 3 : 2;
        var roll = rng.Next(20);
        return roll < 9 ? 2 : roll < 15 ? 3 : roll < 18 ? 4 : 5;
    }

    /// <summary>Lays out <paramref name="plan"/>; what cannot be placed is left out (the caller measures the result).</summary>
    public static Board Build(LevelPlan plan, Random rng)
    {
        var layout = new Layout(rng, new Board(plan.Width, plan.Height, plan.Outline), plan.MaxPath, plan.Number);
        layout.Fill(plan);
        layout.AfterFill(plan);
        return layout.board;
    }

    /// <summary>A further pass over the filled board (raised plates, say), written in a file of its own; none by default.</summary>
    partial void AfterFill(LevelPlan plan);

    private void Fill(LevelPlan plan)
    {
        var last = plan.PinsPerRound.Count - 1;
        for (var i = 0; i < plan.Planks; i++) PlacePlank(plan.PlankCells);
        // Chains first, each running from a free pin through one pin of every later round, the next pointing at the
        // one before; as many chains as there are free pins wanted, so the board fills evenly. They grow a round at a
        // time, and the riders of a round come in with it, while there is still room around the chains' ends.
        var placed = new int[last + 1];
        var ends = new Item?[plan.PinsPerRound[0]];
        var open = Enumerable.Repeat(true, ends.Length).ToArray();
        for (var round = 0; round <= last; round++)
        {
            for (var chain = 0; chain < ends.Length; chain++)
            {
                if (!open[chain]) continue;
                if (PlacePin(round, ends[chain], spread: true) is { } pin)
                {
                    placed[round]++;
                    ends[chain] = pin;
                }
                else open[chain] = false;
            }
            // A rider's carriers count among the pins of its round; a plank below it goes a round later.
            foreach (var rider in plan.Riders.Where(r => r.Round == round))
                if (PlaceRider(round, rider.Covering && round + 1 <= last)) placed[round] += 2;
        }
        for (var round = 1; round <= last; round++)
            for (var i = placed[round]; i < plan.PinsPerRound[round]; i++) PlacePin(round, null);
    }

    /// <summary>Puts a pin that goes in <paramref name="round"/> at one of the places where it can, drawn at random.</summary>
    private Item? PlacePin(int round, Item? after, bool spread = false)
    {
        var options = new List<(Cell Tail, Heading Heading, int Length, double Weight, bool TwoWay)>();
        var length = PinLength();
        // A pin of a later round waits for a piece of the round before (or for the chain's end): places that face none
        // are passed over before the full check.
        var facing = after is not null ? FacingLines.OfItem(board, after) : round > 0 ? FacingLines.OfRound(board, round - 1) : null;
        PieceDistances? distances = null;
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
                for (var h = 0; h < 4; h++)
                {
                    var tail = new Cell(x, y);
                    var heading = (Heading)h;
                    if (facing is not null && !facing.Faces(tail.Step(heading, length - 1), heading)) continue;
                    if (Check(tail, heading, length, round, out var holders) is not { } path) continue;
                    // Short ways out keep the pace up and leave room for the rest; free pins most of all. From level 41
                    // on long lanes are wanted: a long way out can be blocked from far off.
                    var weight = longLanes ? Powers.Of(1 + path, late ? 2.5 : 1.5) : round == 0 || Forge.IsHard(number) ? 1.0 / ((1 + path) * (1 + path)) : 1.0 / (1 + path);
                    // From level 61 on a way out that crosses two or more pieces is wanted: the pin waits for all of them.
                    if (late && holders >= 2) weight *= 4 * holders;
                    // A new chain starts away from the others, so the chains spread over the board.
                    if (round == 0 && spread) weight *= Powers.Of(1 + (distances ??= new PieceDistances(board)).From(Body(tail, heading, length)), 3);
                    options.Add((tail, heading, length, weight, false));
                    // From level 31 on a pin may be open at both ends, held each way by a piece of the round before:
                    // either of two moves frees it.
                    if (twoWays && round > 0 && BackLatest(tail, heading, round) == round - 1) options.Add((tail, heading, length, weight * 3, true));
                }
        if (options.Count == 0) return null;
        var pick = rng.NextDouble() * options.Sum(o => o.Weight);
        var chosen = options[^1];
        foreach (var o in options)
        {
            pick -= o.Weight;
            if (pick <= 0) { chosen = o; break; }
        }
        return AddPin(chosen.Tail, chosen.Heading, chosen.Length, round, chosen.TwoWay);
    }

    /// <summary>For a pin open at both ends: the latest round of what stands on its way back, or null when that way is barred.</summary>
    private int? BackLatest(Cell tail, Heading heading, int round)
    {
        var latest = -1;
        for (var c = tail.Step(heading, -1); board.OnRimOrInside(c); c = c.Step(heading, -1))
        {
            if (board.UnderRider(c)) return null;
            if (board.At(c) is not { } other) continue;
            if (other.Kind == ItemKind.Peg || other.Round >= round) return null;
            latest = Math.Max(latest, other.Round);
        }
        return latest;
    }

    private static List<Cell> Body(Cell tail, Heading heading, int length)
    {
        var body = new List<Cell>();
        for (var i = 0; i < length; i++) body.Add(tail.Step(heading, i));
        return body;
    }

    /// <summary>Whether a pin fits here for <paramref name="round"/>; the length of its way out over the board if so.</summary>
    private int? Check(Cell tail, Heading heading, int length, int round) => Check(tail, heading, length, round, out _);

    /// <summary>As above, and how many pieces stand on the way out (<paramref name="holders"/>).</summary>
    private int? Check(Cell tail, Heading heading, int length, int round, out int holders)
    {
        holders = 0;
        // Called for every cell and heading of every placement: it walks the cells rather than listing them.
        for (var i = 0; i < length; i++)
        {
            var c = tail.Step(heading, i);
            if (!board.Inside(c) || !Free(c, round)) return null;
        }
        var peg = tail.Step(heading, -1);
        if (!board.OnBoard(peg) || !Free(peg, round) || board.OnAnyPath(peg)) return null;
        var inside = 0;
        var latest = -1;
        Item? previous = null;
        for (var c = tail.Step(heading, length); board.OnRimOrInside(c); c = c.Step(heading))
        {
            if (board.Inside(c) && ++inside > maxPath) return null;
            if (board.UnderRider(c)) return null;
            if (board.At(c) is not { } other) { previous = null; continue; }
            if (other.Kind == ItemKind.Peg || other.Round >= round) return null;
            latest = Math.Max(latest, other.Round);
            // A piece lying along the way fills several of its cells but is one piece.
            if (other != previous) holders++;
            previous = other;
        }
        return latest == round - 1 ? inside : null;
    }

    /// <summary>A cell a piece of <paramref name="round"/> may take: empty, under no rider, on no way out of that round or earlier.</summary>
    private bool Free(Cell c, int round)
    {
        if (board.At(c) is not null || board.UnderRider(c)) return false;
        var through = board.PathsThrough(c);
        for (var i = 0; i < through.Count; i++)
            if (through[i].Round <= round) return false;
        return true;
    }

    private Item AddPin(Cell tail, Heading heading, int length, int round, bool twoWay = false)
    {
        var body = Body(tail, heading, length);
        var path = board.PathFrom(body[^1], heading);
        var back = twoWay ? board.PathFrom(tail, Opposite(heading)) : null;
        var pin = board.Add(ItemKind.Pin, body, heading, path, backPath: back);
        pin.Round = round;
        foreach (var c in path)
            if (board.At(c) is { } other && !pin.Needs.Contains(other)) pin.Needs.Add(other);
        if (back is not null)
            foreach (var c in back)
                if (board.At(c) is { } other && !pin.OtherWay!.Contains(other)) pin.OtherWay.Add(other);
        // A pin open at both ends has no peg: nothing stops it going back.
        if (!twoWay) board.Add(ItemKind.Peg, new[] { tail.Step(heading, -1) }, owner: pin);
        Block(body, pin);
        return pin;
    }

    /// <summary>Tells every piece whose way out <paramref name="cells"/> lie on that <paramref name="blocker"/> is in it.</summary>
    private void Block(IEnumerable<Cell> cells, Item blocker)
    {
        foreach (var c in cells)
            foreach (var other in board.PathsThrough(c))
            {
                var way = other.OtherWay is { } back && other.BackPath.Contains(c) ? back : other.Needs;
                if (!way.Contains(blocker)) way.Add(blocker);
            }
    }

    /// <summary>A plank of one or two cells held by a free screw in each (or of four, held by one); it drops in round 0.</summary>
    private bool PlacePlank(int size)
    {
        var options = new List<(List<Cell> Cells, double Weight)>();
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
                for (var h = 0; h < 4; h++)
                {
                    var a = new Cell(x, y);
                    var two = size == 2 || (size == 0 && (x + y + h) % 3 != 0);
                    if (size != 2 && h > 0 && !two) continue;
                    var cells = size == 4 ? new List<Cell> { a, a.Step(Heading.Right), a.Step(Heading.Up), a.Step(Heading.Right).Step(Heading.Up) }
                        : two ? new List<Cell> { a, a.Step((Heading)h) } : new List<Cell> { a };
                    if (!cells.All(c => board.Inside(c) && Free(c, 0))) continue;
                    options.Add((cells, 1));
                }
        if (options.Count == 0) return false;
        var pick = rng.NextDouble() * options.Sum(o => o.Weight);
        var chosen = options[^1];
        foreach (var o in options)
        {
            pick -= o.Weight;
            if (pick <= 0) { chosen = o; break; }
        }
        // A square plank of four cells is held by one screw: a board plainly larger than the screw's head.
        AddPlank(chosen.Cells, size == 4 ? new List<int> { 0 } : chosen.Cells.Select(_ => 0).ToList(), rider: null, round: 0);
        return true;
    }

    private Item AddPlank(List<Cell> cells, List<int> screwRounds, Item? rider, int round)
    {
        var plank = board.Add(ItemKind.Plank, cells);
        plank.Round = round;
        for (var i = 0; i < screwRounds.Count; i++)
        {
            var screw = board.Add(ItemKind.Screw, new[] { cells[i] }, owner: plank);
            screw.Round = screwRounds[i];
            if (rider is not null && i == 0) screw.Needs.Add(rider);
            plank.Needs.Add(screw);
        }
        Block(cells, plank);
        return plank;
    }

    /// <summary>
    /// A rider across three cells, carried by two pins that go in <paramref name="round"/>; with
    /// <paramref name="covering"/>, the middle cell holds the end of a plank whose only screw sits under the rider,
    /// so the plank goes a round after the rider.
    /// </summary>
    private bool PlaceRider(int round, bool covering)
    {
        var options = new List<(Cell[] Cells, Heading Along, (Cell, Heading) First, (Cell, Heading) Second, Cell? Outer)>();
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
                foreach (var along in new[] { Heading.Right, Heading.Up })
                {
                    var across = along == Heading.Right ? Heading.Up : Heading.Right;
                    var start = new Cell(x, y);
                    var cells = new[] { start, start.Step(along), start.Step(along, 2) };
                    // Nothing may pass under the rider: no way out of anything, whenever it goes.
                    if (!cells.All(c => board.Inside(c) && board.At(c) is null && !board.UnderRider(c) && !board.OnAnyPath(c))) continue;
                    var outers = new List<Cell?>();
                    if (covering)
                    {
                        foreach (var side in new[] { across, Opposite(across) })
                            if (cells[1].Step(side) is var o && board.Inside(o) && Free(o, round + 1)) outers.Add(o);
                    }
                    else outers.Add(null);
                    var firsts = Carriers(cells[0], across, round, cells);
                    if (firsts.Count == 0) continue;
                    var seconds = Carriers(cells[2], across, round, cells);
                    // Each carrier's way out is listed once, not once for every pairing.
                    var firstPaths = firsts.Select(Path).ToList();
                    var secondPaths = seconds.Select(Path).ToList();
                    foreach (var outer in outers)
                        for (var i = 0; i < firsts.Count; i++)
                            for (var j = 0; j < seconds.Count; j++)
                                if (outer is null || (!firstPaths[i].Contains(outer.Value) && !secondPaths[j].Contains(outer.Value)))
                                    options.Add((cells, along, firsts[i], seconds[j], outer));
                }

        while (options.Count > 0)
        {
            var i = rng.Next(options.Count);
            var (cells, along, first, second, outer) = options[i];
            options.RemoveAt(i);
            var added = board.Items.Count;
            AddPin(first.Item1, first.Item2, 2, round);
            // The second carrier is checked again: the first may now stand in its way.
            if (Check(second.Item1, second.Item2, 2, round) is null || (outer is { } o && !Free(o, round + 1)))
            {
                board.RemoveLast(board.Items.Count - added);
                continue;
            }
            AddPin(second.Item1, second.Item2, 2, round);
            var rider = board.Add(ItemKind.Rider, cells, along);
            rider.Needs.AddRange(board.Items.Skip(added).Where(it => it.Kind == ItemKind.Pin));
            rider.Round = round;
            if (outer is { } outerCell) AddPlank(new List<Cell> { cells[1], outerCell }, new List<int> { round + 1 }, rider, round + 1);
            return true;
        }
        return false;
    }

    /// <summary>The pins of <paramref name="round"/> that could carry a rider's end at <paramref name="end"/>: across the rider, that cell their tail or tip.</summary>
    private List<(Cell, Heading)> Carriers(Cell end, Heading across, int round, Cell[] riderCells)
    {
        var list = new List<(Cell, Heading)>();
        foreach (var heading in new[] { across, Opposite(across) })
            foreach (var tail in new[] { end, end.Step(heading, -1) })
                if (Check(tail, heading, 2, round) is not null && !Path((tail, heading)).Any(riderCells.Contains))
                    list.Add((tail, heading));
        return list;
    }

    private List<Cell> Path((Cell Tail, Heading Heading) pin) => board.PathFrom(pin.Tail.Step(pin.Heading, 1), pin.Heading);

    private static Heading Opposite(Heading h) => h switch
    {
        Heading.Right => Heading.Left,
        Heading.Left => Heading.Right,
        Heading.Up => Heading.Down,
        _ => Heading.Up,
    };
}
