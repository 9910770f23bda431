using System.Numerics;
using Unpinned.Engine.Diagnostics;
using static Unpinned.LevelForge.Dimensions;

namespace Unpinned.LevelForge;

/// <summary>
/// Lifts part of a finished level onto a raised plate: a rectangle of the grid with every piece and peg inside it goes
/// up by <see cref="Rise"/>, onto a plate held by four slim posts. Within each layer everything plays as before; across
/// them, an upper pin passes over the board's pieces and a board pin's way out may run under the plate. Every third
/// level from 42 to 99 is tried; past 100, where a level is made on one core while the one before is played, the
/// plates cost as much as the rest of the level or more, and mostly miss. The layered level must pass the game's
/// checker (its band, honest looks, at least one crossing between layers that reads apart), else the level stays flat.
/// Draws come from a random source of its own, so the flat levels are made exactly as before.
/// </summary>
public static class LayerPass
{
    public const int FirstLevel = 41;
    /// <summary>The plate's underside clears the board's pegs; its top is where the upper pieces' board lies.</summary>
    public const float PlateBottom = PegTop + 0.04f;
    public const float PlateThickness = 0.08f;
    public const float PlateTop = PlateBottom + PlateThickness;
    /// <summary>How far everything on the plate stands above its place on the board.</summary>
    public const float Rise = PlateTop - BoardTop;
    public const float PostSide = 0.08f;
    /// <summary>A shade lighter than the board, as a surface nearer the light.</summary>
    public const string PlateColour = "#FAF4E8";
    /// <summary>The plate reaches this far past its cells, so the rounded ends of the pins at its edge lie on it (pieces of the cells around keep 0.045 clear of them).</summary>
    public const float PlateMargin = 0.04f;
    private const int Tries = 48;
    private const float Slack = 0.01f;

    public const int LastLevel = 100;

    public static bool Applies(int number) => number >= FirstLevel && number <= LastLevel && number % 3 == 0;

    /// <summary>The layered level made from <paramref name="flat"/>, checked through the game, or null when none passes.</summary>
    public static (LevelSketch Sketch, string Text, LevelData Data, DifficultyMeasures Measures, SearchMeasures? Search)? Try(int number, int seed, LevelSketch flat, TextWriter? why = null)
    {
        // A hard level is held to its decade's search; lifting would only soften it.
        if (!Applies(number) || flat.Hard) return null;
        var rng = new Random(unchecked(seed * 7_368_787 + number * 104_729));
        var plates = Plates(flat).OrderBy(_ => rng.Next()).Take(Tries).ToList();
        if (plates.Count == 0) why?.WriteLine("layers: no part of the board can be lifted");
        foreach (var plate in plates)
        {
            var layered = Raise(flat, plate);
            var text = LevelText.Write(layered);
            LevelData data;
            try
            {
                data = LevelFile.Parse(Forge.FileName(number), text);
                // Pieces that now cross between layers are new neighbours, so the colours are chosen again.
                if (!Colouring.Apply(layered.Pieces, LevelLooks.Neighbours(data), number)) continue;
                text = LevelText.Write(layered);
                data = LevelFile.Parse(Forge.FileName(number), text);
            }
            catch (LevelFileException) { continue; }
            // The looks need no play: a plate whose crossings do not read apart, or that crosses nothing, is not played.
            var looks = LevelLooks.Check(data);
            if (!looks.Honest || looks.BetweenLayers.Count == 0)
            {
                why?.WriteLine($"layers: plate {plate}: {(looks.Honest ? "nothing crosses between layers" : "its looks fail")}, not played");
                continue;
            }
            Log.Enabled = false;
            var result = LevelChecker.CheckToKeep(data, number);
            if (!result.Passed || result.Measures is null || result.Looks is not { BetweenLayers.Count: > 0 })
            {
                why?.WriteLine($"layers: plate {plate}: {result}");
                continue;
            }
            return (layered, text, data, result.Measures, result.Search);
        }
        return null;
    }

    /// <summary>A rectangle on the board, in world units.</summary>
    public readonly record struct Rect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Holds(Vector2 min, Vector2 max) => min.X >= MinX - Slack && min.Y >= MinY - Slack && max.X <= MaxX + Slack && max.Y <= MaxY + Slack;
        public bool Touches(Vector2 min, Vector2 max) => min.X < MaxX - Slack && max.X > MinX + Slack && min.Y < MaxY - Slack && max.Y > MinY + Slack;
        public Rect Grown(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
        public override string ToString() => FormattableString.Invariant($"[{MinX:0.0}, {MinY:0.0}]-[{MaxX:0.0}, {MaxY:0.0}]");
    }

    /// <summary>Every rectangle of 3 to 5 cells each way that can be lifted: what it touches lies wholly inside, and its posts stand clear.</summary>
    public static IEnumerable<Rect> Plates(LevelSketch flat)
    {
        var ground = flat.Blocks.Where(b => !b.Stopper).ToList();
        if (ground.Count == 0) yield break;
        var low = new Vector2(ground.Min(b => b.Center.X - b.Size.X / 2), ground.Min(b => b.Center.Y - b.Size.Y / 2)) + new Vector2(Rim);
        var high = new Vector2(ground.Max(b => b.Center.X + b.Size.X / 2), ground.Max(b => b.Center.Y + b.Size.Y / 2)) - new Vector2(Rim);
        var columns = (int)MathF.Round((high.X - low.X) / CellSize);
        var rows = (int)MathF.Round((high.Y - low.Y) / CellSize);
        for (var w = 3; w <= 5; w++)
        for (var h = 3; h <= 5; h++)
        for (var x = 0; x + w <= columns; x++)
        for (var y = 0; y + h <= rows; y++)
        {
            var rect = new Rect(low.X + x * CellSize, low.Y + y * CellSize, low.X + (x + w) * CellSize, low.Y + (y + h) * CellSize);
            if (Liftable(flat, rect)) yield return rect;
        }
    }

    private static bool Liftable(LevelSketch flat, Rect rect)
    {
        var inside = 0;
        var plate = rect.Grown(PlateMargin);
        foreach (var p in flat.Pieces)
        {
            var (min, max) = Footprint(p);
            // What the plate's edge would cover lies wholly on it, or clear of it.
            if (!plate.Touches(min, max)) continue;
            if (!rect.Holds(min, max)) return false;
            inside++;
        }
        // A plank's screws and a rider's pins go with it: a family split between layers would no longer hold together.
        foreach (var p in flat.Pieces.Where(p => p.Parent is not null))
            if (Inside(rect, p) != Inside(rect, Find(flat, p.Parent!))) return false;
        if (inside < 2 || inside == flat.Pieces.Count) return false;
        foreach (var b in flat.Blocks.Where(b => b.Stopper))
        {
            var (min, max) = Footprint(b);
            if (plate.Touches(min, max) && !rect.Holds(min, max)) return false;
        }
        return Posts(flat, rect).Count >= 2;
    }

    private static bool Inside(Rect rect, PieceSketch p) => Footprint(p) is var (min, max) && rect.Holds(min, max);

    private static PieceSketch Find(LevelSketch flat, string name) => flat.Pieces.First(p => p.Name == name);

    /// <summary>The level with everything inside <paramref name="rect"/> on a plate above the board.</summary>
    public static LevelSketch Raise(LevelSketch flat, Rect rect)
    {
        var up = new Vector3(0, 0, Rise);
        var blocks = new List<BlockSketch>();
        foreach (var b in flat.Blocks)
        {
            var lifted = b.Stopper && Footprint(b) is var (min, max) && rect.Holds(min, max);
            blocks.Add(lifted ? b with { Center = b.Center + up, Layer = 1 } : b);
        }
        var centre = new Vector2((rect.MinX + rect.MaxX) / 2, (rect.MinY + rect.MaxY) / 2);
        blocks.Add(new BlockSketch("Plate", new Vector3(centre, PlateBottom + PlateThickness / 2), new Vector3(rect.MaxX - rect.MinX + 2 * PlateMargin, rect.MaxY - rect.MinY + 2 * PlateMargin, PlateThickness), false)
            { Layer = 1, Color = PlateColour });
        blocks.AddRange(Posts(flat, rect));
        var pieces = new List<PieceSketch>();
        foreach (var p in flat.Pieces)
        {
            var (min, max) = Footprint(p);
            pieces.Add(rect.Holds(min, max) ? p with { Position = p.Position + up, Layer = 1 } : p with { });
        }
        return flat with { Blocks = blocks, Pieces = pieces };
    }

    /// <summary>
    /// The posts that hold the plate: in the free cells under it nearest its corners, where nothing of the board lies
    /// or passes (a pin's way out, or back up to its peg).
    /// </summary>
    private static List<BlockSketch> Posts(LevelSketch flat, Rect rect)
    {
        var free = new List<Vector2>();
        for (var x = rect.MinX + CellSize / 2; x < rect.MaxX; x += CellSize)
        for (var y = rect.MinY + CellSize / 2; y < rect.MaxY; y += CellSize)
        {
            var c = new Vector2(x, y);
            var post = new Rect(c.X - PostSide / 2, c.Y - PostSide / 2, c.X + PostSide / 2, c.Y + PostSide / 2);
            if (flat.Pieces.Any(p => !rect.Holds(Footprint(p).Min, Footprint(p).Max) && Reach(flat, p) is var (min, max) && post.Touches(min, max))) continue;
            free.Add(c);
        }
        var chosen = new List<Vector2>();
        foreach (var corner in new[] { new Vector2(rect.MinX, rect.MinY), new Vector2(rect.MaxX, rect.MinY), new Vector2(rect.MinX, rect.MaxY), new Vector2(rect.MaxX, rect.MaxY) })
        {
            var nearest = free.Where(c => !chosen.Contains(c)).OrderBy(c => Vector2.DistanceSquared(c, corner)).ThenBy(c => c.X).ThenBy(c => c.Y).Take(1).ToList();
            // A post more than a cell and a half from its corner would leave that corner hanging.
            if (nearest.Count == 1 && Vector2.Distance(nearest[0], corner) < CellSize * 1.6f) chosen.Add(nearest[0]);
        }
        var height = PlateBottom - BoardTop;
        return chosen.Select((c, i) => new BlockSketch($"Post{i + 1}", new Vector3(c, BoardTop + height / 2), new Vector3(PostSide, PostSide, height), false) { Layer = 1 }).ToList();
    }

    /// <summary>Where a block stands on the board, seen from the front.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(BlockSketch b) =>
        (new Vector2(b.Center.X - b.Size.X / 2, b.Center.Y - b.Size.Y / 2), new Vector2(b.Center.X + b.Size.X / 2, b.Center.Y + b.Size.Y / 2));

    /// <summary>Where a piece lies on the board, seen from the front.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(PieceSketch p)
    {
        var half = p.Axis switch
        {
            "x" or "-x" => new Vector2(p.Length, p.Thickness) / 2,
            "y" or "-y" => new Vector2(p.Thickness, p.Length) / 2,
            // Planks and screws stand along the depth: width across, length up.
            _ => new Vector2(p.Width, p.Length) / 2,
        };
        var c = new Vector2(p.Position.X, p.Position.Y);
        return (c - half, c + half);
    }

    /// <summary>The piece and everything it may pass over: its way out, and its way back up to the peg behind it.</summary>
    private static (Vector2 Min, Vector2 Max) Reach(LevelSketch flat, PieceSketch p)
    {
        var (min, max) = Footprint(p);
        var along = p.Axis switch { "x" => new Vector2(1, 0), "-x" => new Vector2(-1, 0), "y" => new Vector2(0, 1), "-y" => new Vector2(0, -1), _ => Vector2.Zero };
        if (along == Vector2.Zero) return (min, max);
        var back = p.Distance;
        foreach (var b in flat.Blocks.Where(b => b.Stopper && b.Layer == p.Layer))
        {
            var peg = new Vector2(b.Center.X, b.Center.Y);
            var centre = (min + max) / 2;
            var across = new Vector2(along.Y, along.X);
            var side = MathF.Abs(Vector2.Dot(peg - centre, across));
            var behind = -Vector2.Dot(peg - centre, along);
            if (side < (Vector2.Dot(max - min, Vector2.Abs(across)) + b.Size.X) / 2 && behind > 0) back = MathF.Min(back, behind);
        }
        var ahead = along * p.Distance;
        var behindBy = -along * back;
        return (Vector2.Min(min, Vector2.Min(min + ahead, min + behindBy)), Vector2.Max(max, Vector2.Max(max + ahead, max + behindBy)));
    }
}
