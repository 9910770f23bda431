/// <summary>
/// The searching player's measures by decade of levels (1–10, 11–20, …): the median of the levels' median tries per
/// piece, and the means of their candidates and free pieces per step. A hard level is held to half as many tries
/// again as the median of the other levels of its decade.
/// </summary>
public static class DecadeReport
{
    public const double HardFactor = 1.5;

    /// <summary>From the decade of <see cref="RiseFrom"/> on, each decade's median tries per piece climbs at least this much over the one before.</summary>
    public const double MinRise = 0.3;
    public const int RiseFrom = 21;

    public sealed record Decade(int First, int Last, double TriesPerPiece, double Candidates, double Free, double OthersTries)
    {
        /// <summary>The mean over the decade's levels of their mean lane length, in cells.</summary>
        public double LaneLength { get; init; }

        /// <summary>Of all the decade's blocked pins, the share held by two or more pieces.</summary>
        public double HeldByTwo { get; init; }

        /// <summary>The mean over the decade's levels of the pieces beside a lane that do not stand on it.</summary>
        public double Decoys { get; init; }

        /// <summary>How many of the decade's levels hold a pin that either of two moves frees.</summary>
        public int EitherWay { get; init; }

        /// <summary>How many hold one whose two pieces may go in either order.</summary>
        public int EitherFirst { get; init; }
    }

    /// <summary>The decades of <paramref name="results"/>, where result i is level number i + 1.</summary>
    public static List<Decade> Of(IReadOnlyList<LevelCheckResult> results)
    {
        var decades = new List<Decade>();
        for (var first = 1; first <= results.Count; first += 10)
        {
            var last = Math.Min(results.Count, first + 9);
            var measured = Enumerable.Range(first - 1, last - first + 1).Where(i => results[i].Search is not null).Select(i => results[i]).ToList();
            if (measured.Count == 0) continue;
            var others = measured.Where(r => !r.Hard).ToList();
            var lanes = measured.Where(r => r.Lanes is not null).Select(r => r.Lanes!).ToList();
            decades.Add(new Decade(first, last,
                SearchMeasures.Median(measured.Select(r => r.Search!.TriesPerPiece)),
                measured.Average(r => r.Search!.Candidates),
                measured.Average(r => r.Search!.Free),
                others.Count > 0 ? SearchMeasures.Median(others.Select(r => r.Search!.TriesPerPiece)) : 0)
            {
                LaneLength = lanes.Count > 0 ? lanes.Average(l => l.MeanLength) : 0,
                HeldByTwo = lanes.Sum(l => l.Blocked) is var blocked and > 0 ? (double)lanes.Sum(l => l.HeldByTwo) / blocked : 0,
                Decoys = lanes.Count > 0 ? lanes.Average(l => l.Decoys) : 0,
                EitherWay = measured.Count(r => r.EitherWayPin is not null),
                EitherFirst = measured.Count(r => r.EitherFirst),
            });
        }
        return decades;
    }

    /// <summary>Hard levels whose tries per piece fall short of their decade's; one line each.</summary>
    public static List<string> HardMisses(IReadOnlyList<LevelCheckResult> results)
    {
        var misses = new List<string>();
        var decades = Of(results);
        for (var i = 0; i < results.Count; i++)
        {
            if (!results[i].Hard || results[i].Search is not { } s) continue;
            var d = decades.First(d => i + 1 >= d.First && i + 1 <= d.Last);
            if (s.TriesPerPiece < HardFactor * d.OthersTries - 1e-9)
                misses.Add($"{results[i].Level}: a hard level, but {SearchMeasures.F(s.TriesPerPiece)} tries per piece is under {HardFactor} x its decade's {SearchMeasures.F(d.OthersTries)}");
        }
        return misses;
    }

    /// <summary>Decades whose lanes fall short of their band's: too short on average, or too few pins held by two.</summary>
    public static List<string> LaneMisses(IReadOnlyList<LevelCheckResult> results)
    {
        var misses = new List<string>();
        foreach (var d in Of(results))
            if (DifficultyBand.For(d.First) is { } band)
                foreach (var miss in band.LaneMisses(d.LaneLength, d.HeldByTwo))
                    misses.Add($"levels {d.First}–{d.Last}: {miss}");
        return misses;
    }

    /// <summary>Decades from 31 on whose median tries per piece climbs less than <see cref="MinRise"/> over the decade before.</summary>
    public static List<string> RiseMisses(IReadOnlyList<LevelCheckResult> results)
    {
        var misses = new List<string>();
        var decades = Of(results);
        for (var i = 1; i < decades.Count; i++)
        {
            var (before, d) = (decades[i - 1], decades[i]);
            if (before.First < RiseFrom || d.Last - d.First < 9) continue;
            if (d.TriesPerPiece < before.TriesPerPiece + MinRise - 1e-9)
                misses.Add($"levels {d.First}–{d.Last}: {SearchMeasures.F(d.TriesPerPiece)} tries per piece, less than {MinRise} over {before.First}–{before.Last}'s {SearchMeasures.F(before.TriesPerPiece)}");
        }
        return misses;
    }

    /// <summary>Everything a set of levels misses by decade: hard levels short of theirs, short lanes, a curve that does not climb.</summary>
    public static IEnumerable<string> Misses(IReadOnlyList<LevelCheckResult> results) =>
        HardMisses(results).Concat(LaneMisses(results)).Concat(RiseMisses(results));

    public static IEnumerable<string> Lines(IReadOnlyList<LevelCheckResult> results)
    {
        yield return "levels    tries/piece  candidates/step  free/step  lane cells  held by two  beside lanes  either way  either first";
        foreach (var d in Of(results))
            yield return $"{d.First,3}–{d.Last,-3}   {SearchMeasures.F(d.TriesPerPiece),11}  {SearchMeasures.F(d.Candidates),15}  {SearchMeasures.F(d.Free),9}  {SearchMeasures.F(d.LaneLength),10}  {DifficultyBand.Percent(d.HeldByTwo),11}  {SearchMeasures.F(d.Decoys),12}  {d.EitherWay,10}  {d.EitherFirst,12}";
    }
}
