/// <summary>
/// When a maker's check (the generator keeps only the levels that pass) may stop playing a level: once the rounds so
/// far settle a miss of the band (the first round fixes the free share; a chain only grows), or depart from the rounds
/// the maker expects. The searching player then runs only when the whole rounds fit the band and those rounds.
/// </summary>
public sealed class GiveUpRule
{
    private readonly DifficultyBand? band;
    private readonly bool hard;
    private readonly IReadOnlyList<int>? expected;

    public GiveUpRule(DifficultyBand? band, bool hard, IReadOnlyList<int>? expected)
    {
        this.band = band;
        this.hard = hard;
        this.expected = expected;
    }

    /// <summary>Whether the rounds so far, in a level of <paramref name="pieces"/> pieces, already rule a pass out.</summary>
    public bool RulesOut(int pieces, IReadOnlyList<int> soFar)
    {
        if (expected is not null && (soFar.Count > expected.Count || soFar[^1] != expected[soFar.Count - 1])) return true;
        // A hard level is held to neither the free share nor the chain's length.
        if (band is null || hard) return false;
        var m = new DifficultyMeasures(pieces, soFar, 0);
        return m.FreeShare < band.MinFreeShare - 1e-9 || m.FreeShare > band.MaxFreeShare + 1e-9 || m.Chain > band.MaxChain;
    }

    /// <summary>
    /// Whether, part way through the round after <paramref name="before"/>, the <paramref name="freeSoFar"/> pieces found
    /// free already rule a pass out: the round can only find more (too many for the first round's share, or for the
    /// round the maker expects).
    /// </summary>
    public bool RulesOut(int pieces, IReadOnlyList<int> before, int freeSoFar)
    {
        if (expected is not null && (before.Count >= expected.Count || freeSoFar > expected[before.Count])) return true;
        return before.Count == 0 && band is not null && !hard && (double)freeSoFar / pieces > band.MaxFreeShare + 1e-9;
    }

    /// <summary>
    /// Whether the searching player's plays so far, of <paramref name="seeds"/> in all, settle its median tries per piece
    /// outside the band: more than half of them on one side of it.
    /// </summary>
    public bool RulesOut(IReadOnlyList<SearchPlay> soFar, int seeds)
    {
        if (band is null) return false;
        var most = seeds / 2 + 1;
        var floor = hard ? band.HardTries : band.MinTries;
        if (soFar.Count(p => p.TriesPerPiece < floor - 1e-9) >= most) return true;
        return !hard && soFar.Count(p => p.TriesPerPiece > band.MaxTries + 1e-9) >= most;
    }

    /// <summary>Whether the searching player has anything left to decide once the rounds are played.</summary>
    public bool WorthSearching(DifficultyMeasures rounds) =>
        (expected is null || rounds.FreePerRound.SequenceEqual(expected)) && (band is null || band.Misses(rounds, null, hard).Count == 0);
}
