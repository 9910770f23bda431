using System.Globalization;

/// <summary>
/// How hard a stretch of levels should be: the share of pieces that can leave as the very first move, the longest
/// chain of moves that must come one after another, and how many narrow steps (one or two pieces free) it needs.
/// </summary>
public sealed record DifficultyBand(
    int FirstLevel,
    int LastLevel,
    double MinFreeShare,
    double MaxFreeShare,
    int MinChain,
    int MaxChain,
    int MinBottlenecks = 0)
{
    /// <summary>The rising curve the shipped levels follow, by level number (counted from 1).</summary>
    public static readonly IReadOnlyList<DifficultyBand> Curve = new[]
    {
        // The first levels teach one thing each; how many pieces are free does not matter there.
        new DifficultyBand(1, 3, 0.0, 1.0, 0, 1),
        new DifficultyBand(4, 10, 0.45, 0.75, 1, 2),
        new DifficultyBand(11, 30, 0.30, 0.50, 2, 4),
        new DifficultyBand(31, 60, 0.17, 0.33, 4, 6),
        new DifficultyBand(61, int.MaxValue, 0.05, 0.20, 6, 10, MinBottlenecks: 1),
    };

    /// <summary>The band of level <paramref name="number"/>, or null past the curve.</summary>
    public static DifficultyBand? For(int number) => Curve.FirstOrDefault(b => number >= b.FirstLevel && number <= b.LastLevel);

    /// <summary>What keeps the measures out of this band; empty when they are inside it.</summary>
    public IReadOnlyList<string> Misses(DifficultyMeasures m)
    {
        var misses = new List<string>();
        if (m.FreeShare < MinFreeShare - 1e-9 || m.FreeShare > MaxFreeShare + 1e-9)
            misses.Add($"free first moves {Percent(m.FreeShare)} outside {Percent(MinFreeShare)}–{Percent(MaxFreeShare)}");
        if (m.Chain < MinChain || m.Chain > MaxChain)
            misses.Add($"longest forced chain {m.Chain} outside {MinChain}–{MaxChain}");
        if (m.Bottlenecks < MinBottlenecks)
            misses.Add($"{m.Bottlenecks} bottleneck steps, at least {MinBottlenecks} wanted");
        return misses;
    }

    public string Describe() =>
        $"free {Percent(MinFreeShare)}–{Percent(MaxFreeShare)}, chain {MinChain}–{MaxChain}" + (MinBottlenecks > 0 ? $", bottlenecks ≥ {MinBottlenecks}" : "");

    public static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}

/// <summary>
/// The measures of one play-through in rounds: in each round every piece is tried against the board as the round
/// found it, and every piece that could leave then leaves.
/// </summary>
public sealed record DifficultyMeasures(int Pieces, IReadOnlyList<int> FreePerRound, int Moves)
{
    /// <summary>Pieces that can leave as the very first move.</summary>
    public int FreeFirst => FreePerRound.Count > 0 ? FreePerRound[0] : 0;

    public double FreeShare => Pieces > 0 ? (double)FreeFirst / Pieces : 0;

    /// <summary>The longest run of moves that each wait for the one before: the rounds after the first.</summary>
    public int Chain => Math.Max(0, FreePerRound.Count - 1);

    /// <summary>Rounds between the first and the last in which only one or two pieces can leave.</summary>
    public int Bottlenecks
    {
        get
        {
            var n = 0;
            for (var i = 1; i < FreePerRound.Count - 1; i++)
                if (FreePerRound[i] <= 2) n++;
            return n;
        }
    }
}
