using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Physics;

/// <summary>
/// The rules of honest looks, read from a level's layout: what seems to block a piece on the screen really does,
/// every move carries its piece clear of the board before it vanishes, pieces that cross or touch (a screw and its
/// plank among them, and a rider over a plank at another depth) stay apart in colour for every player, every piece
/// stands out from the board it lies on in luminance and colour for every player, each piece names its colour, and
/// only pieces a player can drag look like pins. The camera looks straight down the depth axis, so the screen
/// shows the X–Y plane; a crossing between pieces of different layers is measured apart (<see cref="LayerCrossings"/>).
/// </summary>
public static class LevelLooks
{
    // Overlaps thinner than this are pieces that merely touch.
    private const float Sliver = 0.02f;
    private const float TouchGap = 0.05f;

    /// <summary>What the rules found: the misleading crossings and every other fault, one line each.</summary>
    public sealed record Report(IReadOnlyList<string> MisleadingCrossings, IReadOnlyList<string> Faults)
    {
        public bool Honest => MisleadingCrossings.Count == 0 && Faults.Count == 0;

        /// <summary>Crossings between layers, each measured; one that does not read apart is also among the faults.</summary>
        public IReadOnlyList<LayerCrossings.Crossing> BetweenLayers { get; init; } = Array.Empty<LayerCrossings.Crossing>();
    }

    private sealed record Stopper(string Name, Bounds Box, int Layer);

    private sealed record Piece(PieceData Data, Bounds Body, Vector3 Axis, bool Draggable, bool Riding, Bounds? Support);

    /// <summary>The pairs of pieces (by name) that cross on the screen along a path or touch: they must differ in colour.</summary>
    public static IReadOnlyList<(string A, string B)> Neighbours(LevelData level) => Analyse(level).Neighbours;

    public static Report Check(LevelData level) => Analyse(level).Report;

    // Each made level runs it once, through long loops: compiled fully at first, as on one core the tiered compiler
    // leaves such a method at its quick first tier for several levels.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static (Report Report, List<(string, string)> Neighbours) Analyse(LevelData level)
    {
        var pieces = level.Pieces.Select(Describe).ToList();
        var stoppers = level.Blocks.Where(b => b.Stopper).Select(b => new Stopper(b.Name, BoxOf(b.Center, b.Size), b.Layer)).ToList();
        var between = new List<LayerCrossings.Crossing>();
        var boardBlocks = level.Blocks.Where(b => !b.Stopper).ToList();
        var boards = boardBlocks.Select(b => BoxOf(b.Center, b.Size)).ToList();
        var misleading = new List<string>();
        var faults = new List<string>();
        var crossing = new HashSet<(string, string)>();

        foreach (var a in pieces)
        {
            var own = pieces.Where(q => q.Data.Parent == a.Data.Name).ToList();
            // Only a stopper of its own layer ends a piece's way back: it passes over or under the others.
            foreach (var path in Paths(a, stoppers.Where(s => s.Layer == a.Data.Layer).Select(s => s.Box)))
            {
                foreach (var b in pieces)
                {
                    if (b == a || b.Data.Parent == a.Data.Name || a.Data.Parent == b.Data.Name) continue;
                    if (!a.Draggable && b.Body.Min.Z < a.Body.Max.Z - Sliver) continue; // a screw's way out lies in front of it
                    if (!OnScreen(Whole(path, a.Body), b.Body)) continue;
                    crossing.Add(Pair(a.Data.Name, b.Data.Name));
                    // Pieces that already touch at the start never stop each other.
                    var blocks = (Meets(path, b.Body) && !Meets(a.Body, b.Body))
                        || own.Any(s => Meets(Sweep(s.Body, a.Axis, a.Data.Distance), b.Body))
                        || (b.Riding && b.Support is { } hold && Meets(hold, a.Body));
                    if (blocks) continue;
                    if (a.Data.Layer != b.Data.Layer) between.Add(LayerCrossings.Measure(level, a.Data.Name, a.Body, Whole(path, a.Body), b.Data.Name, b.Body));
                    else misleading.Add($"{a.Data.Name} passes over or under {b.Data.Name}, which it seems to run into");
                }
                foreach (var stopper in stoppers)
                {
                    var (name, box, layer) = (stopper.Name, stopper.Box, stopper.Layer);
                    if (!OnScreen(Whole(path, a.Body), box) || Meets(path, box)) continue;
                    if (layer != a.Data.Layer) between.Add(LayerCrossings.Measure(level, a.Data.Name, a.Body, Whole(path, a.Body), $"the stopper {name}", box));
                    else misleading.Add($"{a.Data.Name} passes over or under the stopper {name}, which it seems to run into");
                }
            }

            if (a.Draggable)
            {
                var end = Moved(a.Body, a.Axis * a.Data.Distance);
                if (boards.Any(b => OnScreen(end, b))) faults.Add($"{a.Data.Name} vanishes while still over the board");
            }
            else if (a.Data.Kind == PieceKind.Screw)
            {
                var end = Moved(a.Body, a.Axis * a.Data.Distance);
                if (pieces.Any(b => b != a && b.Data.Name != a.Data.Parent && OnScreen(end, b.Body) && b.Body.Max.Z > end.Min.Z + Sliver))
                    faults.Add($"{a.Data.Name} vanishes before it is clear of the pieces around it");
            }

            if (!a.Data.HasColor) faults.Add($"{a.Data.Name} has no \"color\"");
            for (var i = 0; i < boardBlocks.Count; i++)
                if (OnScreen(a.Body, boards[i]) && BoardFault(a.Data, boardBlocks[i]) is { } fault) faults.Add(fault);
            if (a.Data.Shape == PieceShape.Pin && !a.Draggable)
                faults.Add($"{a.Data.Name} looks like a pin but cannot be dragged");
        }

        var neighbours = new List<(string, string)>();
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                // A rider lying over a plank touches it to the eye, whatever lies between them in depth.
                var overlaid = (a.Riding || b.Riding) && OnScreen(a.Body, b.Body);
                if (!crossing.Contains(Pair(a.Data.Name, b.Data.Name)) && !Touch(a.Body, b.Body) && !overlaid) continue;
                neighbours.Add((a.Data.Name, b.Data.Name));
                var (distance, vision) = ColourVision.Closest(a.Data.Color, b.Data.Color);
                if (distance < ColourVision.MinimumDistance)
                    faults.Add(a.Data.Color == b.Data.Color
                        ? $"{a.Data.Name} and {b.Data.Name} cross or touch and share a colour"
                        : $"{a.Data.Name} and {b.Data.Name} cross or touch and are only ΔE {distance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} apart in colour ({vision.ToString().ToLowerInvariant()} vision; {ColourVision.MinimumDistance} needed)");
            }
        foreach (var c in between)
            if (!c.ReadsApart) faults.Add($"layers do not read apart: {c}");
        return (new Report(misleading, faults) { BetweenLayers = between }, neighbours);
    }

    /// <summary>Why a piece colour would not stand out from a board colour for some player, or null when it does.</summary>
    public static string? BoardFault(string piece, Color color, string board, Color boardColor)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var vision in ColorContrast.All)
        {
            var contrast = ColorContrast.Contrast(ColorContrast.Simulate(color, vision), ColorContrast.Simulate(boardColor, vision));
            if (contrast < ColourVision.MinimumBoardContrast)
                return $"{piece} stands only {contrast.ToString("0.00", inv)}:1 in luminance from the board {board} ({vision.ToString().ToLowerInvariant()} vision; {ColourVision.MinimumBoardContrast.ToString(inv)}:1 needed)";
        }
        var (distance, worst) = ColourVision.Closest(color, boardColor);
        return distance < ColourVision.MinimumDistance
            ? $"{piece} is only ΔE {distance.ToString("0.0", inv)} from the board {board} in colour ({worst.ToString().ToLowerInvariant()} vision; {ColourVision.MinimumDistance} needed)"
            : null;
    }

    private static string? BoardFault(PieceData p, BlockData board) => BoardFault(p.Name, p.Color, board.Name, board.Color);

    private static Piece Describe(PieceData p)
    {
        var axis = LevelBuilder.TravelAxis(p);
        if (p.Kind == PieceKind.Screw) axis *= p.Reversal;
        var draggable = p.Kind == PieceKind.Spike && new Vector2(axis.X, axis.Y).LengthSquared() > 0.01f;
        var support = LevelBuilder.SupportBounds(p);
        return new Piece(p, LevelBuilder.BodyBounds(p), axis, draggable, !draggable && p.Kind == PieceKind.Spike && support is not null, support);
    }

    /// <summary>The ways a piece can be seen to travel: a drag either way (behind it only up to a stopper), or a screw's way out.</summary>
    private static IEnumerable<Bounds> Paths(Piece p, IEnumerable<Bounds> stoppers)
    {
        if (p.Data.Kind == PieceKind.Screw)
        {
            if (p.Axis.LengthSquared() > 0) yield return Sweep(p.Body, p.Axis, p.Data.Distance);
            yield break;
        }
        if (!p.Draggable) yield break;
        yield return Sweep(p.Body, p.Axis, p.Data.Distance);
        var back = p.Data.Distance;
        foreach (var s in stoppers)
            if (Meets(Sweep(p.Body, -p.Axis, back), s))
                back = MathF.Min(back, Gap(p.Body, s, -p.Axis));
        if (back > Sliver) yield return Sweep(p.Body, -p.Axis, back);
    }

    /// <summary>How far a box moves along <paramref name="dir"/> before it meets <paramref name="other"/>.</summary>
    private static float Gap(Bounds body, Bounds other, Vector3 dir)
    {
        var axisIndex = MathF.Abs(dir.X) > 0.5f ? 0 : MathF.Abs(dir.Y) > 0.5f ? 1 : 2;
        float Get(Vector3 v) => axisIndex == 0 ? v.X : axisIndex == 1 ? v.Y : v.Z;
        var sign = Get(dir) > 0 ? 1 : -1;
        return MathF.Max(0, sign > 0 ? Get(other.Min) - Get(body.Max) : Get(body.Min) - Get(other.Max));
    }

    private static Bounds Sweep(Bounds body, Vector3 dir, float distance) => LevelBuilder.Sweep(body, dir, distance);

    /// <summary>The path together with the piece itself: everything it passes over on the screen.</summary>
    private static Bounds Whole(Bounds path, Bounds body) => new(Vector3.Min(path.Min, body.Min), Vector3.Max(path.Max, body.Max));

    private static Bounds Moved(Bounds b, Vector3 by) => new(b.Min + by, b.Max + by);

    private static Bounds BoxOf(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    internal static bool OnScreen(Bounds a, Bounds b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > Sliver
        && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > Sliver;

    internal static bool Meets(Bounds a, Bounds b) =>
        OnScreen(a, b) && MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z) > Sliver;

    private static bool Touch(Bounds a, Bounds b)
    {
        var grown = new Bounds(a.Min - new Vector3(TouchGap), a.Max + new Vector3(TouchGap));
        return Vector3.Min(grown.Max, b.Max).X > Vector3.Max(grown.Min, b.Min).X
            && Vector3.Min(grown.Max, b.Max).Y > Vector3.Max(grown.Min, b.Min).Y
            && Vector3.Min(grown.Max, b.Max).Z > Vector3.Max(grown.Min, b.Min).Z;
    }

    private static (string, string) Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
}
