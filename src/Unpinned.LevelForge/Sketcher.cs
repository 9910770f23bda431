/*
 * Makes the board's wood first, then walks the items once, turning pegs into blocks and pins,
 * planks, screws and riders into pieces. The local At places cells in x and y, while z is height.
 * The cases share the piece list, which numbers the names, and the name table, where a screw finds
 * its owner; a plank must therefore come before its screws in the items.
 */
using System.Numerics;
using static Unpinned.LevelForge.Dimensions;

namespace Unpinned.LevelForge;

/// <summary>Turns a laid-out board into the level's blocks and pieces, in world units centred on the origin.</summary>
public static class Sketcher
{
    public static LevelSketch Sketch(int id, Board board, string warnings)
    {
        var halfW = board.Width * CellSize * 0.5f + Rim;
        var halfH = board.Height * CellSize * 0.5f + Rim;
        // Gives a cell's centre, with the middle of the grid at the origin: on a board five cells
        // wide, x 0 lands at -2 cells and x 4 at +2.
        Vector2 At(Cell c) => new((c.X - (board.Width - 1) * 0.5f) * CellSize, (c.Y - (board.Height - 1) * 0.5f) * CellSize);

        var blocks = Boards(board, At);
        var pieces = new List<PieceSketch>();
        var names = new Dictionary<Item, string>();
        var pegs = 0;
        // All pieces share one count, so a pin followed by a screw gives Pin1 and Screw2. It reads
        // the list's length, so it must be called before the piece is added.
        string Name(string kind) => $"{kind}{pieces.Count + 1}";

        foreach (var item in board.Items)
        {
            switch (item.Kind)
            {
                case ItemKind.Peg:
                {
                    var c = At(item.Cells[0]);
                    var height = PegTop - BoardTop;
                    blocks.Add(new BlockSketch($"Peg{++pegs}", new Vector3(c.X, c.Y, BoardTop + height * 0.5f), new Vector3(PegSide, PegSide, height), true));
                    break;
                }
                case ItemKind.Pin:
                {
                    var a = At(item.Cells[0]);
                    var b = At(item.Cells[^1]);
                    var center = (a + b) * 0.5f;
                    var length = item.Cells.Count * CellSize - PinInset * 2;
                    var dir = Direction(item.Heading);
                    // Travel until the back end is past the board's edge.
                    var back = center - dir * (length * 0.5f);
                    var edge = item.Heading is Heading.Right or Heading.Left ? halfW : halfH;
                    // The dot product is the back end's signed place along the travel: with the
                    // edge at 3 and the back at -2, the pin goes 5 plus the margin.
                    var distance = edge + ClearMargin - Vector2.Dot(back, dir);
                    // A pin open at both ends goes as far either way: far enough to clear the board on both sides.
                    var twoWay = item.BackPath.Count > 0;
                    // Going backwards, the front end has to pass the opposite edge: with the edge
                    // at 3 and the front at 1 that takes 4 plus the margin. The larger distance
                    // serves both ways.
                    if (twoWay) distance = MathF.Max(distance, edge + ClearMargin + Vector2.Dot(center + dir * (length * 0.5f), dir));
                    var name = Name("Pin");
                    names[item] = name;
                    pieces.Add(new PieceSketch(name, "spike", "pin", new Vector3(center, 0), AxisName(item.Heading), length, PinThickness, PinThickness,
                        Ceil(distance), Support: false, Warnings: twoWay ? "none" : warnings));
                    break;
                }
                case ItemKind.Plank:
                {
                    // The box around the cells' centres grows by half a cell less the inset, so
                    // two cells in a row give two cell sizes less two insets.
                    var min = new Vector2(item.Cells.Min(c => At(c).X), item.Cells.Min(c => At(c).Y)) - new Vector2(CellSize * 0.5f - PlankInset);
                    var max = new Vector2(item.Cells.Max(c => At(c).X), item.Cells.Max(c => At(c).Y)) + new Vector2(CellSize * 0.5f - PlankInset);
                    var center = (min + max) * 0.5f;
                    var name = Name("Plank");
                    names[item] = name;
                    pieces.Add(new PieceSketch(name, "spike", "plank", new Vector3(center, PlankTop - PlankThickness * 0.5f), "z",
                        max.Y - min.Y, PlankThickness, max.X - min.X, 1f, Support: true, Warnings: "none"));
                    break;
                }
                case ItemKind.Screw:
                {
                    var c = At(item.Cells[0]);
                    var name = Name("Screw");
                    names[item] = name;
                    // The screw's top stands ScrewRise above the plank's top and the rest reaches
                    // down from there. The lookup throws if the owner has no name yet.
                    pieces.Add(new PieceSketch(name, "screw", "screw", new Vector3(c, PlankTop + ScrewRise - ScrewLength * 0.5f), "z",
                        ScrewLength, ScrewThickness, ScrewThickness, ScrewDistance, Support: false, Warnings: "none", Parent: names[item.Owner!]));
                    break;
                }
                case ItemKind.Rider:
                {
                    var a = At(item.Cells[0]);
                    var b = At(item.Cells[^1]);
                    var center = (a + b) * 0.5f;
                    var span = Vector2.Distance(a, b) + RiderWidth;
                    var alongX = item.Heading == Heading.Right;
                    var name = Name("Rider");
                    names[item] = name;
                    // Pins are centred on z 0, so the rider rests at half their thickness. Length
                    // runs along y and width along x, so the long side is the width when the rider
                    // lies along x.
                    pieces.Add(new PieceSketch(name, "spike", "plank", new Vector3(center, PinThickness * 0.5f + RiderThickness * 0.5f), "z",
                        alongX ? RiderWidth : span, RiderThickness, alongX ? span : RiderWidth, 1f, Support: true, Warnings: "none"));
                    break;
                }
            }
        }
        return new LevelSketch(id, CameraSize(halfW, halfH), blocks, pieces);
    }

    /// <summary>
    /// The board's wood as blocks: the cells on the board (pieces' cells and the rim around them) in runs along each
    /// row, and runs that repeat from row to row joined into one block. A rectangle is one block.
    /// </summary>
    private static List<BlockSketch> Boards(Board board, Func<Cell, Vector2> at)
    {
        var open = new Dictionary<(int, int), (int FromY, int ToY)>();
        var done = new List<(int X0, int X1, int Y0, int Y1)>();
        // Rows -1 and Height are the rim; the row after them has no runs, which closes whatever is
        // still open.
        for (var y = -1; y <= board.Height + 1; y++)
        {
            var runs = new List<(int, int)>();
            for (var x = -1; x <= board.Width; x++)
            {
                if (y > board.Height || !board.OnBoard(new Cell(x, y))) continue;
                var x0 = x;
                while (x + 1 <= board.Width && board.OnBoard(new Cell(x + 1, y))) x++;
                runs.Add((x0, x));
            }
            // A run goes on only if both its ends match in this row; otherwise its block is
            // finished. The keys are copied first because entries are removed during the loop.
            foreach (var key in open.Keys.ToList())
                if (!runs.Contains(key))
                {
                    done.Add((key.Item1, key.Item2, open[key].FromY, open[key].ToY));
                    open.Remove(key);
                }
            foreach (var run in runs)
                open[run] = open.TryGetValue(run, out var o) ? (o.FromY, y) : (y, y);
        }
        var blocks = new List<BlockSketch>();
        // Sorted by lowest row, then left end, so the numbering does not hang on dictionary order.
        foreach (var (x0, x1, y0, y1) in done.OrderBy(d => d.Y0).ThenBy(d => d.X0))
        {
            var min = at(new Cell(x0, y0)) - new Vector2(CellSize * 0.5f);
            var max = at(new Cell(x1, y1)) + new Vector2(CellSize * 0.5f);
            var center = (min + max) * 0.5f;
            blocks.Add(new BlockSketch(blocks.Count == 0 ? "Board" : $"Board{blocks.Count + 1}",
                new Vector3(center, BoardTop - BoardThickness * 0.5f), new Vector3(max - min, BoardThickness), false));
        }
        return blocks;
    }

    /// <summary>The portrait screen is 9 by 16: the board's width decides, with room above and below for the interface.</summary>
    public static float CameraSize(float halfWidth, float halfHeight) =>
        Ceil(MathF.Max((halfWidth + CellSize * 0.6f) * 16f / 9f, (halfHeight + CellSize) / 0.8f));

    /// <summary>
    /// Must agree with AxisName: the distance is worked out along this vector, but the file names
    /// the axis.
    /// </summary>
    private static Vector2 Direction(Heading h) => h switch
    {
        Heading.Right => Vector2.UnitX,
        Heading.Left => -Vector2.UnitX,
        Heading.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    private static string AxisName(Heading h) => h switch
    {
        Heading.Right => "x",
        Heading.Left => "-x",
        Heading.Up => "y",
        _ => "-y",
    };

    /// <summary>
    /// Rounds up to hundredths; the small subtraction keeps float noise from adding a step, so
    /// 2.5000002 gives 2.5 while 2.501 gives 2.51.
    /// </summary>
    private static float Ceil(float v) => MathF.Ceiling(v * 100f - 1e-3f) / 100f;
}
