using System.Runtime.CompilerServices;

namespace Unpinned.LevelForge;

/// <summary>The four ways a pin can point on the board.</summary>
public enum Heading { Right, Left, Up, Down }

public enum ItemKind { Pin, Plank, Screw, Rider, Peg }

/// <summary>The board's outline: a rectangle (plain, wide or tall), an L, a T, or a frame around a hole.</summary>
public enum Outline { Rectangle, Wide, Tall, L, T, Frame }

/// <summary>
/// One thing on the board's grid. <see cref="Round"/> is the round of play in which it goes: a pin or screw is
/// moved out in it, a plank or rider drops at its end, once what holds it is gone.
/// </summary>
public sealed class Item
{
    /// <summary>The item's place in <see cref="Board.Items"/>.</summary>
    public int Id { get; internal set; }
    public required ItemKind Kind { get; init; }
    public required IReadOnlyList<Cell> Cells { get; init; }
    public Heading Heading { get; init; }
    /// <summary>The cells a pin passes over on its way out, up to the board's rim.</summary>
    public IReadOnlyList<Cell> Path { get; init; } = Array.Empty<Cell>();
    /// <summary>What must be gone before this can move (pins, screws) or what holds it up (planks, riders).</summary>
    public List<Item> Needs { get; } = new();
    /// <summary>For a pin open at both ends: what must be gone for its other way out (null: one way only).</summary>
    public List<Item>? OtherWay { get; set; }
    /// <summary>For a pin open at both ends: the cells of its other way out.</summary>
    public IReadOnlyList<Cell> BackPath { get; internal set; } = Array.Empty<Cell>();

    /// <summary>Whether this can go now that <paramref name="gone"/> says what has gone: every need of one of its ways.</summary>
    public bool Free(Func<Item, bool> gone) => Needs.All(gone) || (OtherWay is { } other && other.All(gone));
    public int Round { get; set; }
    /// <summary>For a screw: the plank it sits in; for a peg: the pin it stops.</summary>
    public Item? Owner { get; init; }
}

public readonly record struct Cell(int X, int Y)
{
    // One step along each heading, in the order of Heading: a table rather than a switch, as a layout steps millions of times.
    private static ReadOnlySpan<int> StepX => new[] { 1, -1, 0, 0 };
    private static ReadOnlySpan<int> StepY => new[] { 0, 0, 1, -1 };

    public Cell Step(Heading h, int n = 1) => (uint)h < 4 ? new Cell(X + StepX[(int)h] * n, Y + StepY[(int)h] * n) : new Cell(X, Y - n);
}

/// <summary>
/// The grid a level is laid out on: W × H cells for pieces, and a rim one cell wide around them where only the
/// stopper pegs stand. Everything sits at the pins' depth, so whatever lies on a pin's path on the screen really
/// stands in its way; riders lie on top of the two pins that carry them, and nothing else passes under them.
/// </summary>
public sealed class Board
{
    // What stands on each cell of the grid and its rim, in arrays: a layout asks about every cell hundreds of times.
    private readonly Item?[] occupied;
    private readonly List<Item>?[] onPath;
    private readonly bool[] underRider;

    private readonly bool[] cut;
    // The same by slot (see SlotOf), with the cells where a peg may stand: worked out once.
    private readonly bool[] insideSlots, onBoardSlots;

    public Board(int width, int height, Outline outline = Outline.Rectangle)
    {
        Width = width;
        Height = height;
        Outline = outline;
        cut = new bool[width * height];
        occupied = new Item?[(width + 2) * (height + 2)];
        onPath = new List<Item>?[occupied.Length];
        underRider = new bool[occupied.Length];
        // The cut-away part is at least three cells across, so the rim around the rest still leaves a notch or hole.
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                if (outline switch
                {
                    Outline.L => x >= width - width * 2 / 5 && y >= height - height * 2 / 5,
                    Outline.T => (x < width / 3 || x >= width - width / 3) && y < height * 2 / 5,
                    Outline.Frame => Math.Abs(x * 2 + 1 - width) <= 5 && Math.Abs(y * 2 + 1 - height) <= 5,
                    _ => false,
                }) cut[x + y * width] = true;
        insideSlots = new bool[occupied.Length];
        onBoardSlots = new bool[occupied.Length];
        for (var x = -1; x <= width; x++)
            for (var y = -1; y <= height; y++)
            {
                insideSlots[SlotOf(new Cell(x, y))] = Inside(new Cell(x, y));
                onBoardSlots[SlotOf(new Cell(x, y))] = OnBoard(new Cell(x, y));
            }
    }

    public int Width { get; }
    public int Height { get; }
    public Outline Outline { get; }
    public List<Item> Items { get; } = new();

    // The few lookups below run for every cell and heading of every placement: they are inlined into the layout's loops.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Inside(Cell c) => c.X >= 0 && c.Y >= 0 && c.X < Width && c.Y < Height && !cut[c.X + c.Y * Width];

    /// <summary>On the board's wood: a cell for pieces, or the rim one cell wide around them, where pegs may stand.</summary>
    public bool OnBoard(Cell c)
    {
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (Inside(new Cell(c.X + dx, c.Y + dy))) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnRimOrInside(Cell c) => c.X >= -1 && c.Y >= -1 && c.X <= Width && c.Y <= Height;

    /// <summary>Where a cell of the grid or its rim is kept in the arrays; -1 for a cell beyond the rim.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Index(Cell c) => OnRimOrInside(c) ? c.X + 1 + (c.Y + 1) * (Width + 2) : -1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnAnyPath(Cell c) => Index(c) is var i && i >= 0 && onPath[i] is { Count: > 0 };

    /// <summary>The pins whose way out passes over <paramref name="c"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public IReadOnlyList<Item> PathsThrough(Cell c) => Index(c) is var i && i >= 0 && onPath[i] is { } list ? list : Array.Empty<Item>();

    // By slot: a cell of the grid or its rim as its place in the arrays, (Width + 2) slots to a row, so that a walk
    // along a heading is a fixed step. For the layout's inner loops; a slot must be of a cell on the rim or inside.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int SlotOf(Cell c) => c.X + 1 + (c.Y + 1) * (Width + 2);

    /// <summary>From one slot to the next along <paramref name="h"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int StepOf(Heading h) => h switch { Heading.Right => 1, Heading.Left => -1, Heading.Up => Width + 2, _ => -(Width + 2) };

    /// <summary>How many cells from <paramref name="c"/> (on the rim or inside, counted) to the rim along <paramref name="h"/> (counted).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int CellsToRim(Cell c, Heading h) => h switch { Heading.Right => Width - c.X + 1, Heading.Left => c.X + 2, Heading.Up => Height - c.Y + 1, _ => c.Y + 2 };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool InsideAt(int slot) => insideSlots[slot];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool OnBoardAt(int slot) => onBoardSlots[slot];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Item? ItemAt(int slot) => occupied[slot];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool UnderRiderAt(int slot) => underRider[slot];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool OnAnyPathAt(int slot) => onPath[slot] is { Count: > 0 };

    /// <summary>As <see cref="FreeFor"/>, by slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool FreeAt(int slot, int round)
    {
        if (occupied[slot] is not null || underRider[slot]) return false;
        if (onPath[slot] is not { } through) return true;
        for (var k = 0; k < through.Count; k++)
            if (through[k].Round <= round) return false;
        return true;
    }

    /// <summary>
    /// Whether a piece that goes in <paramref name="round"/> may take <paramref name="c"/>: nothing on it, under no rider,
    /// and on no way out of a piece of that round or earlier (a cell beyond the rim holds nothing).
    /// </summary>
    internal bool FreeFor(Cell c, int round) => Index(c) is var i && (i < 0 || FreeAt(i, round));

    /// <summary>As <see cref="PathsThrough"/>, as the list itself (null: none yet), for the layout's loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal List<Item>? PathListAt(Cell c) => Index(c) is var i && i >= 0 ? onPath[i] : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Item? At(Cell c) => Index(c) is var i && i >= 0 ? occupied[i] : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool UnderRider(Cell c) => Index(c) is var i && i >= 0 && underRider[i];

    /// <summary>The cells from just past the tip to the rim, in the heading's way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<Cell> PathFrom(Cell tip, Heading h)
    {
        var path = new List<Cell>(OnRimOrInside(tip) ? CellsToRim(tip, h) - 1 : 0);
        for (var c = tip.Step(h); OnRimOrInside(c); c = c.Step(h)) path.Add(c);
        return path;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Item Add(ItemKind kind, IReadOnlyList<Cell> cells, Heading heading = Heading.Right, IReadOnlyList<Cell>? path = null, Item? owner = null,
        IReadOnlyList<Cell>? backPath = null)
    {
        var item = new Item
        {
            Id = Items.Count, Kind = kind, Cells = cells, Heading = heading, Path = path ?? Array.Empty<Cell>(), Owner = owner,
            BackPath = backPath ?? Array.Empty<Cell>(), OtherWay = backPath is null ? null : new List<Item>(),
        };
        Items.Add(item);
        // Loops by index: a layout adds and takes back pieces hundreds of times, and an enumerator of the interface is garbage.
        if (kind == ItemKind.Rider) for (var i = 0; i < cells.Count; i++) underRider[Slot(cells[i])] = true;
        else if (kind != ItemKind.Screw) for (var i = 0; i < cells.Count; i++) occupied[Slot(cells[i])] = item;
        for (var i = 0; i < item.Path.Count; i++) (onPath[Slot(item.Path[i])] ??= new List<Item>()).Add(item);
        for (var i = 0; i < item.BackPath.Count; i++) (onPath[Slot(item.BackPath[i])] ??= new List<Item>()).Add(item);
        return item;
    }

    /// <summary>As <see cref="List{T}.Remove"/> for an item, by reference, without the comparer it goes through.</summary>
    private static void RemoveFirst(List<Item> list, Item item)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }

    private int Slot(Cell c) => Index(c) is var i && i >= 0 ? i : throw new ArgumentOutOfRangeException(nameof(c), c, "a cell beyond the board's rim");

    /// <summary>
    /// Opens <paramref name="pin"/> at its back: its peg goes, and the cells behind it to the rim become its other way
    /// out, held by what stands on them. Returns the peg and its place in <see cref="Items"/>, for <see cref="CloseBack"/>.
    /// </summary>
    public (Item Peg, int Index) OpenBack(Item pin)
    {
        var peg = Items.First(i => i.Kind == ItemKind.Peg && i.Owner == pin);
        var index = Remove(peg);
        pin.BackPath = PathFrom(pin.Cells[0], Opposite(pin.Heading));
        pin.OtherWay = new List<Item>();
        foreach (var c in pin.BackPath)
        {
            (onPath[Slot(c)] ??= new List<Item>()).Add(pin);
            if (At(c) is { } other && !pin.OtherWay.Contains(other)) pin.OtherWay.Add(other);
        }
        return (peg, index);
    }

    /// <summary>Takes <paramref name="item"/> off the board, wherever it stands in <see cref="Items"/> (nothing may wait for it); returns its place there.</summary>
    public int Remove(Item item)
    {
        var index = item.Id;
        Items.RemoveAt(index);
        for (var i = index; i < Items.Count; i++) Items[i].Id = i;
        if (item.Kind == ItemKind.Rider) foreach (var c in item.Cells) underRider[Slot(c)] = false;
        else if (item.Kind != ItemKind.Screw) foreach (var c in item.Cells) occupied[Slot(c)] = null;
        foreach (var c in item.Path.Concat(item.BackPath)) onPath[Slot(c)]!.Remove(item);
        return index;
    }

    /// <summary>Undoes <see cref="OpenBack"/>: the pin has one way out again, its peg back in its place.</summary>
    public void CloseBack(Item pin, (Item Peg, int Index) opened)
    {
        foreach (var c in pin.BackPath) onPath[Slot(c)]!.Remove(pin);
        pin.BackPath = Array.Empty<Cell>();
        pin.OtherWay = null;
        var (peg, index) = opened;
        Items.Insert(index, peg);
        for (var i = index; i < Items.Count; i++) Items[i].Id = i;
        occupied[Slot(peg.Cells[0])] = peg;
    }

    /// <summary>The heading the other way.</summary>
    public static Heading Opposite(Heading h) => h switch
    {
        Heading.Right => Heading.Left,
        Heading.Left => Heading.Right,
        Heading.Up => Heading.Down,
        _ => Heading.Up,
    };

    /// <summary>Takes back the last things added (a unit that could not be finished).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RemoveLast(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var item = Items[^1];
            Items.RemoveAt(Items.Count - 1);
            var cells = item.Cells;
            if (item.Kind == ItemKind.Rider) for (var j = 0; j < cells.Count; j++) underRider[Slot(cells[j])] = false;
            else if (item.Kind != ItemKind.Screw) for (var j = 0; j < cells.Count; j++) occupied[Slot(cells[j])] = null;
            for (var j = 0; j < item.Path.Count; j++) RemoveFirst(onPath[Slot(item.Path[j])]!, item);
            for (var j = 0; j < item.BackPath.Count; j++) RemoveFirst(onPath[Slot(item.BackPath[j])]!, item);
            foreach (var other in Items)
            {
                RemoveFirst(other.Needs, item);
                if (other.OtherWay is { } back) RemoveFirst(back, item);
            }
        }
    }
}

/// <summary>The board as text, for tuning: each piece's round (pins as digits, planks as letters), pegs as '#', paths as '.'.</summary>
public static class BoardPicture
{
    public static string Draw(Board board)
    {
        var rows = new List<string>();
        for (var y = board.Height; y >= -1; y--)
        {
            var line = new System.Text.StringBuilder();
            for (var x = -1; x <= board.Width; x++)
            {
                var c = new Cell(x, y);
                var item = board.At(c);
                line.Append(item switch
                {
                    { Kind: ItemKind.Peg } => '#',
                    { Kind: ItemKind.Pin } p => (char)('0' + Math.Min(9, p.Round)),
                    { Kind: ItemKind.Plank } p => (char)('a' + Math.Min(25, p.Round)),
                    _ => board.UnderRider(c) ? '=' : board.Items.Any(i => i.Path.Contains(c)) ? '.' : ' ',
                });
            }
            rows.Add(line.ToString());
        }
        return string.Join('\n', rows);
    }
}
