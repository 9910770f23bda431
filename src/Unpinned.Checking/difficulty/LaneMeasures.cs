using System.Globalization;
using System.Numerics;
using Unpinned.Engine.Physics;

/// <summary>
/// What a level's lanes are like, read from its layout: how many cells each way out of a pin runs to the board's
/// edge, and how many of the pins that cannot leave at the start wait for two or more pieces (a screw and its plank
/// count as one, since one move takes both). A pin open at both ends waits for the fewer of its two ways. And how many
/// pieces lie beside a lane without standing on it.
/// </summary>
public sealed record LaneMeasures(int Lanes, double MeanLength, int Blocked, int HeldByTwo)
{
    /// <summary>The grid the generator lays pieces on; a lane's length is counted in these cells.</summary>
    public const float Cell = 0.2f;

    /// <summary>
    /// Pieces lying beside a lane, within a cell of it, that do not stand on it: they look as if they might be in its
    /// way and are not. Counted lane by lane (a piece beside two lanes counts twice; a screw and its plank once).
    /// </summary>
    public int Decoys { get; init; }

    /// <summary>A pin open at both ends and what stands on each of its ways (a screw and its plank as the plank).</summary>
    public sealed record TwoWayPin(string Pin, IReadOnlySet<string> One, IReadOnlySet<string> Other);

    /// <summary>The pins with no peg either way.</summary>
    public IReadOnlyList<TwoWayPin> TwoWays { get; init; } = Array.Empty<TwoWayPin>();

    /// <summary>Each piece's root: a screw's plank, or the piece itself.</summary>
    public IReadOnlyDictionary<string, string> Roots { get; init; } = new Dictionary<string, string>();

    /// <summary>The share of blocked pins held by two or more pieces; 0 when no pin is blocked.</summary>
    public double HeldByTwoShare => Blocked > 0 ? (double)HeldByTwo / Blocked : 0;

    public static LaneMeasures Of(LevelData level)
    {
        var boards = level.Blocks.Where(b => !b.Stopper).Select(b => Bounds.FromCenter(b.Center, b.Size)).ToList();
        var stoppers = level.Blocks.Where(b => b.Stopper).Select(b => Bounds.FromCenter(b.Center, b.Size)).ToList();
        var bodies = level.Pieces.ToDictionary(p => p.Name, LevelBuilder.BodyBounds);
        var byName = level.Pieces.ToDictionary(p => p.Name);
        string Root(PieceData p)
        {
            for (var guard = 0; p.Parent is { } parent && byName.TryGetValue(parent, out var up) && guard < 8; guard++) p = up;
            return p.Name;
        }

        int lanes = 0, blocked = 0, heldByTwo = 0, decoys = 0;
        var twoWays = new List<TwoWayPin>();
        double length = 0;
        foreach (var pin in level.Pieces)
        {
            if (pin.Kind != PieceKind.Spike) continue;
            var axis = LevelBuilder.TravelAxis(pin);
            if (new Vector2(axis.X, axis.Y).LengthSquared() < 0.01f) continue;
            var body = bodies[pin.Name];
            var fewest = int.MaxValue;
            var ways = new List<IReadOnlySet<string>>();
            foreach (var dir in new[] { axis, -axis })
            {
                var path = LevelBuilder.Sweep(body, dir, pin.Distance);
                // A peg behind the pin bars that way: it is no way out.
                if (stoppers.Any(s => LevelLooks.Meets(path, s))) continue;
                lanes++;
                length += CellsToEdge(body, dir, boards);
                var own = Root(pin);
                // Pieces the pin already touches at the start never stop it.
                var holders = level.Pieces
                    .Where(o => o != pin && LevelLooks.Meets(path, bodies[o.Name]) && !LevelLooks.Meets(body, bodies[o.Name]))
                    .Select(Root).Where(r => r != own).ToHashSet();
                ways.Add(holders);
                fewest = Math.Min(fewest, holders.Count);
                var beside = Beside(path, dir);
                decoys += level.Pieces
                    .Where(o => o != pin && LevelLooks.Meets(beside, bodies[o.Name]) && !LevelLooks.Meets(path, bodies[o.Name]) && !LevelLooks.Meets(body, bodies[o.Name]))
                    .Select(Root).Where(r => r != own).Distinct().Count();
            }
            if (ways.Count == 2) twoWays.Add(new TwoWayPin(pin.Name, ways[0], ways[1]));
            if (fewest == int.MaxValue || fewest == 0) continue;
            blocked++;
            if (fewest >= 2) heldByTwo++;
        }
        return new LaneMeasures(lanes, lanes > 0 ? length / lanes : 0, blocked, heldByTwo)         {
            Decoys = decoys,
            TwoWays = twoWays,
            Roots = level.Pieces.ToDictionary(p => p.Name, Root),
        };
    }

    /// <summary>The lane grown by a cell to each side, across its way on the board.</summary>
    private static Bounds Beside(Bounds path, Vector3 dir)
    {
        var across = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? new Vector3(0, Cell, 0) : new Vector3(Cell, 0, 0);
        return new Bounds(path.Min - across, path.Max + across);
    }

    /// <summary>Cells from the body's leading face to the board's edge along <paramref name="dir"/>; the rim, the last board cell any lane crosses, is not counted.</summary>
    private static int CellsToEdge(Bounds body, Vector3 dir, List<Bounds> boards)
    {
        var lead = body.Center + dir * (Vector3.Dot(body.Max - body.Min, Abs(dir)) * 0.5f);
        var cells = 0;
        for (var k = 0; k < 200; k++)
        {
            var at = lead + dir * ((k + 0.5f) * Cell);
            if (!boards.Any(b => at.X > b.Min.X && at.X < b.Max.X && at.Y > b.Min.Y && at.Y < b.Max.Y)) break;
            cells++;
        }
        return Math.Max(0, cells - 1);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public override string ToString() =>
        $"lanes {MeanLength.ToString("0.0", CultureInfo.InvariantCulture)} cells, {DifficultyBand.Percent(HeldByTwoShare)} of {Blocked} blocked pins held by two or more, {Decoys} beside lanes";
}
