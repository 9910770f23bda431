using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Physics;

/// <summary>
/// Crossings between layers: a piece's path that passes over or under a piece (or peg) of another layer without
/// meeting it. Such a crossing is honest only when the layers read apart, measured in the window a phone shows
/// (540×960): tilted 20° either way about either screen axis, the two at the crossing stand at least
/// <see cref="MinSeparation"/> pixels apart on the screen, and in the straight view the upper one's shadow falls at
/// least <see cref="MinShadowStep"/> pixels beside it on the lower one.
/// </summary>
public static class LayerCrossings
{
    public const int Width = 540, Height = 960;
    public const float TiltDegrees = 20f;
    public const float MinSeparation = 12f;
    public const float MinShadowStep = 6f;

    /// <summary>One crossing between layers, with what the screen shows of it.</summary>
    public sealed record Crossing(string Mover, string Other, float SeparationPixels, float ShadowStepPixels)
    {
        public bool ReadsApart => SeparationPixels >= MinSeparation && ShadowStepPixels >= MinShadowStep;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Mover} passes {Other} on another layer: {SeparationPixels:0} px apart at a {TiltDegrees:0}° tilt (needs {MinSeparation:0}), shadow step {ShadowStepPixels:0} px (needs {MinShadowStep:0})");
    }

    /// <summary>Measures the crossing of a path (<paramref name="moverWhole"/>: the piece and all it passes over) with <paramref name="other"/>.</summary>
    public static Crossing Measure(LevelData level, string mover, Bounds moverBody, Bounds moverWhole, string other, Bounds otherBody)
    {
        var (upper, lower) = moverBody.Center.Z >= otherBody.Center.Z ? (moverBody, otherBody) : (otherBody, moverBody);
        var depth = MathF.Abs(moverBody.Center.Z - otherBody.Center.Z);
        var perUnit = PixelsPerUnit(level);
        var straight = StraightView();
        var separation = float.PositiveInfinity;
        foreach (var tilt in new[] { new Vector2(TiltDegrees, 0), new Vector2(-TiltDegrees, 0), new Vector2(0, TiltDegrees), new Vector2(0, -TiltDegrees) })
        {
            var rot = LevelFraming.Turn(straight, tilt) * straight;
            var shift = new Vector2(Vector3.Dot(Axes.Forward, Vector3.Transform(-Axes.Right, rot)), Vector3.Dot(Axes.Forward, Vector3.Transform(Axes.Up, rot)));
            separation = MathF.Min(separation, shift.Length() * depth * perUnit);
        }
        var light = MainScene.LightDirection;
        var gap = MathF.Max(0, upper.Min.Z - lower.Max.Z);
        var step = gap * new Vector2(light.X, light.Y).Length() / MathF.Max(1e-3f, MathF.Abs(light.Z)) * perUnit;
        return new Crossing(mover, other, separation, step);
    }

    /// <summary>The gameplay camera's straight view, as the main scene sets it up.</summary>
    private static Quaternion StraightView() =>
        Transform.LookRotation(Vector3.Normalize(MainScene.GameplayCameraTarget - MainScene.GameplayCameraPosition), Axes.Up);

    /// <summary>Screen pixels per world unit when the level's framing fits it into a 540×960 window.</summary>
    private static float PixelsPerUnit(LevelData level)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        void Add(Vector3 centre, Vector3 size)
        {
            low = Vector2.Min(low, new Vector2(centre.X - size.X / 2, centre.Y - size.Y / 2));
            high = Vector2.Max(high, new Vector2(centre.X + size.X / 2, centre.Y + size.Y / 2));
        }
        foreach (var b in level.Blocks) Add(b.Center, b.Size);
        foreach (var p in level.Pieces) Add(p.Position, new Vector3(p.Length));
        var half = LevelFraming.FitHalfHeight(high - low, Width, Height, Height / 1920f);
        return Height / (2f * half);
    }

    /// <summary>Per decade of levels: how many are layered and how many crossings between layers they hold.</summary>
    public static IReadOnlyList<string> DecadeTable(IReadOnlyList<LevelCheckResult> results, IReadOnlyList<LevelData> levels)
    {
        var lines = new List<string>();
        for (var start = 0; start < levels.Count; start += 10)
        {
            var layered = 0;
            var crossings = 0;
            for (var i = start; i < Math.Min(levels.Count, start + 10); i++)
            {
                if (!IsLayered(levels[i])) continue;
                layered++;
                crossings += results[i].Looks?.BetweenLayers.Count ?? 0;
            }
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"levels {start + 1}–{Math.Min(levels.Count, start + 10)}: {layered} layered, {crossings} crossings between layers"));
        }
        return lines;
    }

    public static bool IsLayered(LevelData level) => level.Pieces.Any(p => p.Layer > 0);
}
