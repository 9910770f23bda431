using System.Runtime.CompilerServices;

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
    // The methods run for every place of every attempt are compiled fully at their first call (AggressiveOptimization):
    // a level past 100 is made on a worker that may have a core to itself at most, and there the tiered compiler would
    // leave them at its quick first tier for the first several levels.
    private readonly Random rng;
    private readonly Board board;
    private readonly int maxPath;
    private readonly int number;
    // A hard level keeps its lanes short: its one long chain needs the room.
    private bool longLanes => number > 40 && !Forge.IsHard(number);
    private bool twoWays => number > 30 && !Forge.IsHard(number);
    private bool late => number > 60 && !Forge.IsHard(number);
    // From 31 on (and on every hard level) the chains are long: each chain pin is placed where the next one fits.
    private bool lookAhead => number > 30 || Forge.IsHard(number);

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
        layout.SettleOpenLines();
        layout.AfterFill(plan);
        return layout.board;
    }

    /// <summary>A further pass over the filled board (raised plates, say), written in a file of its own; none by default.</summary>
    partial void AfterFill(LevelPlan plan);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(LevelPlan plan)
    {
        var last = plan.PinsPerRound.Count - 1;
        Item? leading = null;
        for (var i = 0; i < plan.Planks; i++)
            if (PlacePlank(plan.PlankCells, plan.PlankScrews) is { } plank && i == 0 && plan.PlankLeads) leading = plank;
        if (plan.EitherWayLine) PlaceOpenLines();
        // Chains first, each running from a free pin through one pin of every later round, the next pointing at the
        // one before; as many chains as there are free pins wanted, so the board fills evenly. They grow a round at a
        // time, and the riders of a round come in with it, while there is still room around the chains' ends.
        var placed = new int[last + 1];
        var ends = new Item?[plan.PinsPerRound[0] + (leading is null ? 0 : 1)];
        // A chain led by a plank has its first pin point at the plank, a round after the plank's screws.
        if (leading is not null) ends[^1] = leading;
        var open = Enumerable.Repeat(true, ends.Length).ToArray();
        // A long chain is laid out whole first, backing out of the corners a pin at a time leaves it in.
        if (lookAhead)
        {
            var first = GrowChain(last + 1);
            for (var r = 0; r < first.Count; r++) placed[r]++;
            open[0] = false;
        }
        for (var round = 0; round <= last; round++)
        {
            for (var chain = 0; chain < ends.Length; chain++)
            {
                if (!open[chain] || (round == 0 && ends[chain] is { Kind: ItemKind.Plank })) continue;
                if (PlacePin(round, ends[chain], spread: true, more: round < last) is { } pin)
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
            for (var i = placed[round]; i < plan.PinsPerRound[round]; i++)
                if (PlacePin(round, null) is not null) placed[round]++;
        if (!lookAhead) return;
        // The pins of rounds the chains never reached wait in the last rounds they did reach instead: each one a
        // piece to press that stays stuck almost to the end.
        var reached = Array.FindIndex(placed, p => p == 0) is var gap and >= 0 ? gap : last + 1;
        var left = 0;
        for (var round = reached; round <= last; round++) left += plan.PinsPerRound[round] - placed[round];
        for (var round = reached - 1; round >= Math.Max(1, reached - FanRounds) && left > 0; round--)
            for (var i = 0; i < FanWidth && left > 0; i++)
                if (PlacePin(round, null) is not null) left--;
    }

    /// <summary>How far back from a chain's end the pins it did not reach are put, and how many to a round.</summary>
    private const int FanRounds = 3, FanWidth = 3;

    private sealed class Frame(List<Place> options, int before)
    {
        public List<Place> Options { get; } = options;
        public int Before { get; } = before;
        public int Tried { get; set; }
    }

    /// <summary>How many placements a chain's search may make, and how many places it tries for one pin before backing out further.</summary>
    private const int ChainBudget = 400, Branches = 3;

    /// <summary>
    /// The first chain: a free pin and one pin in each later round, each pointing at the one before, as long as
    /// <paramref name="rounds"/> or as long as a bounded search finds. When no pin fits past the chain's end, the
    /// end is taken back and another place tried for it, a few at each step; the longest chain seen stays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<Item> GrowChain(int rounds)
    {
        var frames0Before = board.Items.Count;
        var frames = new List<Frame> { new(Places(0, null, PinLength(), spread: true), frames0Before) };
        var pins = new List<Item>();
        var path = new List<Place>();
        var best = new List<Place>();
        for (var budget = ChainBudget; budget > 0 && frames.Count > 0 && pins.Count < rounds; )
        {
            var top = frames[^1];
            // The pins past this step's are taken back first.
            if (pins.Count >= frames.Count)
            {
                board.RemoveLast(board.Items.Count - top.Before);
                pins.RemoveRange(frames.Count - 1, pins.Count - frames.Count + 1);
                path.RemoveRange(frames.Count - 1, path.Count - frames.Count + 1);
            }
            if (top.Options.Count == 0 || top.Tried >= Branches)
            {
                frames.RemoveAt(frames.Count - 1);
                Return(top.Options);
                continue;
            }
            var o = Take(top.Options);
            top.Tried++;
            budget--;
            var pin = Add(o, pins.Count);
            pins.Add(pin);
            path.Add(o);
            if (path.Count > best.Count) best = path.ToList();
            if (pins.Count == rounds) break;
            var next = Places(pins.Count, pin, PinLength(), false);
            if (next.Count == 0)
            {
                Return(next);
                next = Places(pins.Count, pin, 2, false);
            }
            frames.Add(new Frame(next, board.Items.Count));
        }
        foreach (var f in frames) Return(f.Options);
        if (path.Count == best.Count) return pins;
        // The search ended short of its best: the best chain is laid again, place by place.
        board.RemoveLast(board.Items.Count - frames0Before);
        pins.Clear();
        foreach (var o in best) pins.Add(Add(o, pins.Count));
        return pins;
    }

    private readonly record struct Place(Cell Tail, Heading Heading, int Length, double Weight, bool TwoWay);

    /// <summary>
    /// Puts a pin that goes in <paramref name="round"/> at one of the places where it can, drawn at random. With
    /// <paramref name="more"/> the chain must go on past it: a few places are drawn and each is tried, and those a
    /// pin of the next round could point at are preferred, so a long chain seldom runs into a corner.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Item? PlacePin(int round, Item? after, bool spread = false, bool more = false)
    {
        var options = Places(round, after, PinLength(), spread);
        // A chain's pin that does not fit at the length drawn may fit shorter.
        if (options.Count == 0 && lookAhead && after is not null)
        {
            Return(options);
            options = Places(round, after, 2, spread);
        }
        try
        {
            return Choose(options, round, more);
        }
        finally { Return(options); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Item? Choose(List<Place> options, int round, bool more)
    {
        if (options.Count == 0) return null;
        if (!more || !lookAhead) return Add(options[Draw(options)], round);
        var best = -1;
        Place chosen = default;
        for (var k = 0; k < LookAhead && options.Count > 0; k++)
        {
            var o = Take(options);
            var before = board.Items.Count;
            var pin = Add(o, round);
            var next = Places(round + 1, pin, 2, false, null);
            board.RemoveLast(board.Items.Count - before);
            // A place with room for the next pin wins over one without, whatever its weight; among those with room
            // the first drawn stands (the weights already drew it), unless a later one leaves much more room.
            var score = Math.Min(next, Roomy);
            if (score > best) { best = score; chosen = o; }
            if (next >= Roomy || (best > 0 && k >= LookAhead / 3)) break;
        }
        return Add(chosen, round);
    }

    /// <summary>How many places are tried ahead for a chain's next pin.</summary>
    private const int LookAhead = 30;
    /// <summary>Room enough for the next pin: this many places for it.</summary>
    private const int Roomy = 6;

    private Item Add(Place o, int round) => AddPin(o.Tail, o.Heading, o.Length, round, o.TwoWay);

    /// <summary>One of <paramref name="options"/> drawn by weight: where it stands in the list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Draw(List<Place> options)
    {
        var total = 0.0;
        foreach (var o in options) total += o.Weight;
        var pick = rng.NextDouble() * total;
        for (var i = 0; i < options.Count; i++)
        {
            pick -= options[i].Weight;
            if (pick <= 0) return i;
        }
        return options.Count - 1;
    }

    /// <summary>One drawn as above, and taken out of the list (no two places in a list are alike).</summary>
    private Place Take(List<Place> options)
    {
        var i = Draw(options);
        var o = options[i];
        options.RemoveAt(i);
        return o;
    }

    /// <summary>Every place a pin of <paramref name="length"/> cells could take in <paramref name="round"/>, with its weight.</summary>
    private List<Place> Places(int round, Item? after, int length, bool spread)
    {
        var options = RentPlaces();
        Places(round, after, length, spread, options);
        return options;
    }

    /// <summary>
    /// The places as above, added to <paramref name="options"/>, or only counted when it is null; the count either way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Places(int round, Item? after, int length, bool spread, List<Place>? options)
    {
        var found = 0;
        PieceDistances? distances = null;
        if (after is not null)
        {
            // A chain's next pin is only looked for where it points at the chain's end.
            var count = Tails(after, length, round);
            for (var i = 0; i < count; i++)
            {
                var key = tailKeys[i];
                found += Consider(new Cell(key / 4 / board.Height, key / 4 % board.Height), (Heading)(key % 4), length, round, spread, ref distances, options);
            }
            return found;
        }
        // A pin of a later round waits for a piece of the round before: places that face none are passed over before
        // the full check, and so are tails that are no free cell of the board.
        var facing = round > 0 ? FacingLines.OfRound(board, round - 1) : null;
        for (var x = 0; x < board.Width; x++)
            for (var y = 0; y < board.Height; y++)
            {
                var tail = new Cell(x, y);
                if (!board.Inside(tail) || !Free(tail, round)) continue;
                for (var h = 0; h < 4; h++)
                {
                    var heading = (Heading)h;
                    if (facing is not null && !facing.Faces(tail.Step(heading, length - 1), heading)) continue;
                    found += Consider(tail, heading, length, round, spread, ref distances, options);
                }
            }
        return found;
    }

    /// <summary>The place at <paramref name="tail"/> and <paramref name="heading"/>, if a pin fits there: added to <paramref name="options"/> (when given) with its weight; how many places it makes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Consider(Cell tail, Heading heading, int length, int round, bool spread, ref PieceDistances? distances, List<Place>? options)
    {
        if (Check(tail, heading, length, round, out var holders) is not { } path) return 0;
        // From level 31 on a pin may be open at both ends, held each way by a piece of the round before:
        // either of two moves frees it.
        var twoWay = twoWays && round > 0 && BackLatest(tail, heading, round) == round - 1;
        if (options is null) return twoWay ? 2 : 1;
        // Short ways out keep the pace up and leave room for the rest; free pins most of all. From level 41
        // on long lanes are wanted: a long way out can be blocked from far off.
        var weight = longLanes ? Powers.Of(1 + path, late ? 2.5 : 1.5) : round == 0 || Forge.IsHard(number) ? 1.0 / ((1 + path) * (1 + path)) : 1.0 / (1 + path);
        // From level 61 on a way out that crosses two or more pieces is wanted: the pin waits for all of them.
        if (late && holders >= 2) weight *= 4 * holders;
        // A new chain starts away from the others, so the chains spread over the board.
        if (round == 0 && spread) weight *= Powers.Of(1 + (distances ??= new PieceDistances(board)).From(tail, heading, length), 3);
        options.Add(new Place(tail, heading, length, weight, false));
        if (twoWay) options.Add(new Place(tail, heading, length, weight * 3, true));
        return twoWay ? 2 : 1;
    }

    // The tails Tails found, and for each tail and heading the last call that found it: kept from call to call, as a
    // layout asks for them hundreds of times.
    private int[] tailKeys = Array.Empty<int>();
    private int[] tailSeen = Array.Empty<int>();
    private int tailCall;

    /// <summary>
    /// The tails and headings, as keys in the board's order, whose pin of <paramref name="length"/> points its tip at
    /// one of <paramref name="after"/>'s cells, found by walking back from each cell along the four headings; into
    /// <see cref="tailKeys"/>, and how many. A walk stops where the way out behind it can no longer be one for a pin of
    /// <paramref name="round"/> (see <see cref="Check(Cell, Heading, int, int, out int)"/>): every tail further back
    /// would have that cell on its way out too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Tails(Item after, int length, int round)
    {
        var size = board.Width * board.Height * 4;
        if (tailSeen.Length < size)
        {
            tailSeen = new int[size];
            tailKeys = new int[size];
            tailCall = 0;
        }
        var call = ++tailCall;
        var count = 0;
        // The piece's cells, copied once out of the list behind the interface.
        Span<Cell> cells = stackalloc Cell[after.Cells.Count];
        for (var n = 0; n < cells.Length; n++) cells[n] = after.Cells[n];
        for (var n = 0; n < cells.Length; n++)
        {
            var c = cells[n];
            if (!board.OnRimOrInside(c)) continue;
            for (var h = 0; h < 4; h++)
            {
                var heading = (Heading)h;
                // Where the next cell along is one of the piece's too, the walk back from there passes over this cell
                // with the same way out behind it, and finds every tail this walk would.
                if (board.OnRimOrInside(c.Step(heading)) && Holds(cells, c.Step(heading))) continue;
                // The way out from the cell on to the rim, which every tip behind it shares.
                var step = board.StepOf(heading);
                var from = board.SlotOf(c);
                var inside = 0;
                var barred = false;
                for (int k = board.CellsToRim(c, heading), s = from; k > 0 && !barred; k--, s += step)
                    barred = Bars(s, round) || (board.InsideAt(s) && ++inside > maxPath);
                if (barred) continue;
                // The tips from the cell before it back to the rim.
                var tips = board.CellsToRim(c, Opposite(heading)) - 1;
                for (var back = 1; back <= tips; back++)
                {
                    // The cell passed on the way back is on the way out of this tip and of all behind it.
                    var passed = from - (back - 1) * step;
                    if (back > 1 && (Bars(passed, round) || (board.InsideAt(passed) && ++inside > maxPath))) break;
                    var tail = c.Step(heading, -back - length + 1);
                    if (!InGrid(tail)) continue;
                    // The pin's own cells, from the tip back: one that is taken or outside fails the place at once.
                    var body = passed - step;
                    var fits = true;
                    for (var k = 0; k < length && fits; k++, body -= step) fits = board.InsideAt(body) && board.FreeAt(body, round);
                    if (!fits) continue;
                    var key = (tail.X * board.Height + tail.Y) * 4 + h;
                    if (tailSeen[key] == call) continue;
                    tailSeen[key] = call;
                    tailKeys[count++] = key;
                }
            }
        }
        Array.Sort(tailKeys, 0, count);
        return count;
    }

    // Lists of places no longer wanted, to be filled again: a layout draws hundreds of them.
    private readonly Stack<List<Place>> spare = new();

    private List<Place> RentPlaces() => spare.TryPop(out var list) ? list : new List<Place>();

    private void Return(List<Place> list)
    {
        list.Clear();
        spare.Push(list);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool InGrid(Cell c) => c.X >= 0 && c.Y >= 0 && c.X < board.Width && c.Y < board.Height;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Holds(ReadOnlySpan<Cell> cells, Cell c)
    {
        for (var i = 0; i < cells.Length; i++)
            if (cells[i] == c) return true;
        return false;
    }

    /// <summary>Whether a way out of a pin of <paramref name="round"/> may not pass over the cell at <paramref name="slot"/>: under a rider, a peg, or a piece that goes no earlier.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Bars(int slot, int round) =>
        board.UnderRiderAt(slot) || (board.ItemAt(slot) is { } other && (other.Kind == ItemKind.Peg || other.Round >= round));

    /// <summary>For a pin open at both ends: the latest round of what stands on its way back, or null when that way is barred.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var body = new List<Cell>(length);
        for (var i = 0; i < length; i++) body.Add(tail.Step(heading, i));
        return body;
    }

    /// <summary>Whether a pin fits here for <paramref name="round"/>; the length of its way out over the board if so.</summary>
    private int? Check(Cell tail, Heading heading, int length, int round) => Check(tail, heading, length, round, out _);

    /// <summary>As above, and how many pieces stand on the way out (<paramref name="holders"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int? Check(Cell tail, Heading heading, int length, int round, out int holders)
    {
        holders = 0;
        // Called for every cell and heading of every placement: it walks the board's slots rather than listing cells.
        var tip = tail.Step(heading, length - 1);
        if (!InGrid(tail) || !InGrid(tip)) return null;
        var step = board.StepOf(heading);
        var start = board.SlotOf(tail);
        var s = start;
        for (var i = 0; i < length; i++, s += step)
            if (!board.InsideAt(s) || !board.FreeAt(s, round)) return null;
        var peg = start - step;
        if (!board.OnBoardAt(peg) || !board.FreeAt(peg, round) || board.OnAnyPathAt(peg)) return null;
        var inside = 0;
        var latest = -1;
        Item? previous = null;
        // From just past the tip to the rim.
        for (var k = board.CellsToRim(tip, heading) - 1; k > 0; k--, s += step)
        {
            if (board.InsideAt(s) && ++inside > maxPath) return null;
            if (board.UnderRiderAt(s)) return null;
            if (board.ItemAt(s) is not { } other) { previous = null; continue; }
            if (other.Kind == ItemKind.Peg || other.Round >= round) return null;
            latest = Math.Max(latest, other.Round);
            // A piece lying along the way fills several of its cells but is one piece.
            if (other != previous) holders++;
            previous = other;
        }
        return latest == round - 1 ? inside : null;
    }

    /// <summary>A cell a piece of <paramref name="round"/> may take: empty, under no rider, on no way out of that round or earlier.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Free(Cell c, int round) => board.FreeFor(c, round);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Block(IReadOnlyList<Cell> cells, Item blocker)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (board.PathListAt(c) is not { } through) continue;
            foreach (var other in through)
            {
                var way = other.OtherWay is { } back && other.BackPath.Contains(c) ? back : other.Needs;
                if (!way.Contains(blocker)) way.Add(blocker);
            }
        }
    }

    /// <summary>A plank of one or two cells held by a free screw in each (or of four, held by one; or by <paramref name="screws"/> when given); it drops in round 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Item? PlacePlank(int size, int screws)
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
        if (options.Count == 0) return null;
        var pick = rng.NextDouble() * options.Sum(o => o.Weight);
        var chosen = options[^1];
        foreach (var o in options)
        {
            pick -= o.Weight;
            if (pick <= 0) { chosen = o; break; }
        }
        // A square plank of four cells is held by one screw: a board plainly larger than the screw's head.
        var held = screws > 0 ? Math.Min(screws, chosen.Cells.Count) : size == 4 ? 1 : chosen.Cells.Count;
        return AddPlank(chosen.Cells, Enumerable.Repeat(0, held).ToList(), rider: null, round: 0);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
                    if (!Clear(cells)) continue;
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

    /// <summary>Whether a rider may lie on <paramref name="cells"/>: inside, empty, under no rider and on no way out.</summary>
    private bool Clear(Cell[] cells)
    {
        foreach (var c in cells)
            if (!board.Inside(c) || board.At(c) is not null || board.UnderRider(c) || board.OnAnyPath(c)) return false;
        return true;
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
