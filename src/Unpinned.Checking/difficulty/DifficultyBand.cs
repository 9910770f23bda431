using System.Globalization;

/// <summary>
/// How hard a stretch of levels should be: the share of pieces that can leave as the very first move, the longest
/// chain of moves that must come one after another, how many narrow steps (one or two pieces free) it needs, and
/// what the searching player meets: the median tries per piece, the fewest candidates and the most free pieces per
/// step. A hard level must take at least <see cref="HardTries"/> tries per piece instead of keeping to the range.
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
    public double MinTries { get; init; }
    public double MaxTries { get; init; } = double.PositiveInfinity;
    public double MinCandidates { get; init; }
    public double MaxFree { get; init; } = double.PositiveInfinity;
    /// <summary>The shortest mean lane, in cells, over the band's levels. The generator holds each of the band's other levels to it; a hard one may fall short (it keeps short lanes for its long chain).</summary>
    public double MinLane { get; init; }
    /// <summary>The smallest share of the band's blocked pins that are held by two or more pieces.</summary>
    public double MinHeldByTwo { get; init; }
    /// <summary>Whether each level of the band must hold a pin that either of two moves frees (the idea level 8 teaches).</summary>
    public bool EitherWay { get; init; }
    /// <summary>
    /// A hard level's least: half as much again as the band's floor. Its decade holds it to half as much again as the
    /// median of its other levels (<see cref="DecadeReport.HardMisses"/>), which the generator measures before it
    /// makes the hard ones.
    /// </summary>
    public double HardTries => DecadeReport.HardFactor * MinTries;

    // From 61 on the lanes run long and many blocked pins wait for two pieces.
    private const double LateLane = 7, LateHeldByTwo = 0.45, LastLane = 7, LastHeldByTwo = 0.40;

    /// <summary>The rising curve the shipped levels follow, by level number (counted from 1); one band a decade from 31 on.</summary>
    public static readonly IReadOnlyList<DifficultyBand> Curve = new[]
    {
        // The first levels teach one thing each; how many pieces are free does not matter there.
        new DifficultyBand(1, 3, 0.0, 1.0, 0, 1) { MinTries = 1, MaxTries = 3 },
        new DifficultyBand(4, 10, 0.45, 0.75, 1, 2) { MinTries = 1, MaxTries = 2.2 },
        new DifficultyBand(11, 20, 0.30, 0.50, 2, 4) { MinTries = 1.2, MaxTries = 2.0 },
        new DifficultyBand(21, 30, 0.25, 0.45, 2, 6) { MinTries = 1.4, MaxTries = 2.4 },
        new DifficultyBand(31, 40, 0.05, 0.40, 3, 30) { MinTries = 2.2, MaxTries = 2.5, EitherWay = true },
        new DifficultyBand(41, 50, 0.04, 0.35, 4, 30) { MinTries = 2.65, MaxTries = 2.85, EitherWay = true },
        new DifficultyBand(51, 60, 0.03, 0.30, 5, 30) { MinTries = 3.05, MaxTries = 3.2, EitherWay = true },
        new DifficultyBand(61, 70, 0.02, 0.25, 6, 30, MinBottlenecks: 1) { MinTries = 3.4, MaxTries = 3.55, MinLane = LateLane, MinHeldByTwo = LateHeldByTwo, EitherWay = true },
        new DifficultyBand(71, 80, 0.02, 0.20, 7, 30, MinBottlenecks: 1) { MinTries = 3.8, MaxTries = 3.95, MinLane = LateLane, MinHeldByTwo = LateHeldByTwo, EitherWay = true },
        new DifficultyBand(81, 90, 0.02, 0.15, 8, 30, MinBottlenecks: 1) { MinTries = 4.15, MaxTries = 4.3, MinCandidates = 12, MaxFree = 1.6, MinLane = LastLane, MinHeldByTwo = LastHeldByTwo, EitherWay = true },
        new DifficultyBand(91, 100, 0.02, 0.15, 8, 30, MinBottlenecks: 1) { MinTries = 4.5, MaxTries = 4.6, MinCandidates = 12, MaxFree = 1.6, MinLane = LastLane, MinHeldByTwo = LastHeldByTwo, EitherWay = true },
        // Past 100, where a level is made while the one before is played, the same level of difficulty with a little
        // more room above, so that it is found in fewer attempts.
        new DifficultyBand(101, int.MaxValue, 0.02, 0.15, 8, 30, MinBottlenecks: 1) { MinTries = 4.5, MaxTries = 5.0, MinCandidates = 12, MaxFree = 1.6, MinLane = LastLane, MinHeldByTwo = LastHeldByTwo },
    };

    /// <summary>The band of level <paramref name="number"/>, or null past the curve.</summary>
    public static DifficultyBand? For(int number) => Curve.FirstOrDefault(b => number >= b.FirstLevel && number <= b.LastLevel);

    /// <summary>What keeps the measures out of this band; empty when they are inside it.</summary>
    public IReadOnlyList<string> Misses(DifficultyMeasures m) => Misses(m, null, false);

    /// <summary>As above, with the searching player's measures held to the band too (a hard level to its own floor, or to <paramref name="hardTries"/> when that is higher).</summary>
    public IReadOnlyList<string> Misses(DifficultyMeasures m, SearchMeasures? search, bool hard, double? hardTries = null)
    {
        var hardFloor = Math.Max(HardTries, hardTries ?? 0);
        var misses = new List<string>();
        // A hard level is one long chain: few free at the start and a long chain are what make it hard.
        if (!hard && (m.FreeShare < MinFreeShare - 1e-9 || m.FreeShare > MaxFreeShare + 1e-9))
            misses.Add($"free first moves {Percent(m.FreeShare)} outside {Percent(MinFreeShare)}–{Percent(MaxFreeShare)}");
        if (!hard && (m.Chain < MinChain || m.Chain > MaxChain))
            misses.Add($"longest forced chain {m.Chain} outside {MinChain}–{MaxChain}");
        if (m.Bottlenecks < MinBottlenecks)
            misses.Add($"{m.Bottlenecks} bottleneck steps, at least {MinBottlenecks} wanted");
        if (search is null) return misses;
        var tries = search.TriesPerPiece;
        if (hard && tries < hardFloor - 1e-9)
            misses.Add($"a hard level, but {SearchMeasures.F(tries)} tries per piece is under {SearchMeasures.F(hardFloor)}");
        if (!hard && (tries < MinTries - 1e-9 || tries > MaxTries + 1e-9))
            misses.Add($"tries per piece {SearchMeasures.F(tries)} outside {SearchMeasures.F(MinTries)}–{SearchMeasures.F(MaxTries)}");
        if (search.Candidates < MinCandidates - 1e-9)
            misses.Add($"candidates per step {SearchMeasures.F(search.Candidates)}, at least {SearchMeasures.F(MinCandidates)} wanted");
        if (!hard && search.Free > MaxFree + 1e-9)
            misses.Add($"free pieces per step {SearchMeasures.F(search.Free)}, at most {SearchMeasures.F(MaxFree)} wanted");
        return misses;
    }

    /// <summary>What keeps a decade's lanes (mean length in cells, share of blocked pins held by two) out of this band.</summary>
    public IReadOnlyList<string> LaneMisses(double laneLength, double heldByTwo)
    {
        var misses = new List<string>();
        if (laneLength < MinLane - 1e-9)
            misses.Add($"lanes {SearchMeasures.F(laneLength)} cells long on average, at least {SearchMeasures.F(MinLane)} wanted");
        if (heldByTwo < MinHeldByTwo - 1e-9)
            misses.Add($"{Percent(heldByTwo)} of blocked pins held by two or more pieces, at least {Percent(MinHeldByTwo)} wanted");
        return misses;
    }

    public string Describe() =>
        $"free {Percent(MinFreeShare)}–{Percent(MaxFreeShare)}, chain {MinChain}–{MaxChain}" + (MinBottlenecks > 0 ? $", bottlenecks ≥ {MinBottlenecks}" : "")
        + $", tries {SearchMeasures.F(MinTries)}–{SearchMeasures.F(MaxTries)} (hard ≥ {SearchMeasures.F(HardTries)})"
        + (MinCandidates > 0 ? $", candidates ≥ {SearchMeasures.F(MinCandidates)}" : "") + (MaxFree < double.PositiveInfinity ? $", free ≤ {SearchMeasures.F(MaxFree)}" : "")
        + (MinLane > 0 ? $", lanes ≥ {SearchMeasures.F(MinLane)} cells" : "") + (MinHeldByTwo > 0 ? $", held by two ≥ {Percent(MinHeldByTwo)}" : "") + (EitherWay ? ", a pin freed either of two ways" : "");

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
