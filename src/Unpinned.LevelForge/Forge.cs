using Unpinned.Engine.Diagnostics;

namespace Unpinned.LevelForge;

/// <summary>One finished level: its file name, its text, the attempt that made it and how it measured.</summary>
public sealed record ForgedLevel(int Number, string File, string Text, int Attempt, DifficultyMeasures Measures)
{
    /// <summary>What two levels near each other must not both share: the round profile and the piece mix.</summary>
    public string Signature { get; init; } = "";
    /// <summary>The searching player's measures: the game's when the level was played through it, else the model's.</summary>
    public SearchMeasures? Search { get; init; }
    /// <summary>The measures a hard level's decade floor is taken from: the model's, whether or not the game played it, so both ways make the same set.</summary>
    public SearchMeasures? Modelled { get; init; }
    public bool Hard { get; init; }
    /// <summary>Whether part of the board was lifted onto a plate (<see cref="LayerPass"/>).</summary>
    public bool Layered { get; init; }
}

/// <summary>
/// Makes level after level: lays one out from its plan, measures it on the model, writes and colours it, holds it
/// to the honest-looks rules and its band, and (when asked) plays it through the game to see that the game agrees.
/// A level that misses is made again from the next attempt's seed. Everything follows from the seed.
/// </summary>
public static class Forge
{
    public const int MaxAttempts = 6000;

    /// <summary>For tuning: shown every laid-out board.</summary>
    [ThreadStatic] public static Action<string>? Picture;

    /// <summary>Levels grow along the curve: the fewest pieces a level may have.</summary>
    public static int MinPieces(int number) => number switch
    {
        <= 10 => 0,
        <= 30 => 7 + (number - 11) / 5,
        // From 31 on the chains make the difficulty, and the searching player's band holds it; size only grows slowly.
        _ => 12 + Math.Min(60, number - 31) / 10,
    };

    public static string FileName(int number) => $"level{number:000}.json";

    /// <summary>Every tenth level from 20 to 100 is a hard one; the levels made past 100 keep to the top band.</summary>
    public static bool IsHard(int number) => number >= 20 && number <= 100 && number % 10 == 0;

    /// <summary>How near two levels may be and still share their round profile and piece mix.</summary>
    public const int Spread = 20;

    /// <summary>How many layouts of one level <see cref="MakeAll"/> makes side by side.</summary>
    public const int LayoutBatch = 16;

    /// <summary>
    /// Levels 1 to <paramref name="count"/>, side by side on every core. A level that shares its round profile and
    /// piece mix with one of the <see cref="Spread"/> before it is made again from later attempts, avoiding theirs;
    /// the passes run in level order, so the same seed always gives the same set.
    /// </summary>
    public static ForgedLevel[] MakeAll(int count, int seed, bool playCheck)
    {
        var levels = new ForgedLevel[count];
        // Each level keeps its attempts, so a level made again below does not make them again; their layouts run in
        // batches on whatever cores are free, so the last slow levels do not run on one core alone.
        var runs = Enumerable.Range(1, count).Select(n => new LevelAttempts(n, seed, playCheck, LayoutBatch)).ToArray();
        // The last levels take longest: they start first, one level at a time per core, and the small ones fill the
        // gaps after them. A hard level is held to its decade's other levels, so it waits for them: it is handed out
        // just after them, so they are all under way by then and no wait can hold up another.
        var order = Enumerable.Range(1, count).OrderByDescending(n => ((n - 1) / 10, !IsHard(n), n)).ToArray();
        var decades = Enumerable.Range(0, (count + 9) / 10).Select(d => new CountdownEvent(Enumerable.Range(d * 10 + 1, 10).Count(n => n <= count && !IsHard(n)))).ToArray();
        var floors = new System.Collections.Concurrent.ConcurrentDictionary<int, double>();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), n =>
        {
            var decade = decades[(n - 1) / 10];
            if (!IsHard(n))
            {
                // A level that fails still lets its decade's hard level go on, so the failure is reported, not waited on.
                try { levels[n - 1] = runs[n - 1].Make(null); }
                finally { decade.Signal(); }
                return;
            }
            decade.Wait();
            levels[n - 1] = runs[n - 1].Make(null, hardTries: floors[n] = HardFloor(levels, n));
        });
        var stuck = new System.Collections.Concurrent.ConcurrentBag<int>();
        for (var pass = 0; pass < 10; pass++)
        {
            var clashing = new List<(int Index, HashSet<string> Avoid)>();
            for (var i = TeachingLevels.Count; i < count; i++)
            {
                if (stuck.Contains(i)) continue;
                var near = Enumerable.Range(Math.Max(0, i - Spread), i - Math.Max(0, i - Spread)).Select(j => levels[j].Signature).ToHashSet();
                if (near.Contains(levels[i].Signature)) clashing.Add((i, near));
            }
            if (clashing.Count == 0) break;
            // Every clashing level is made again at once, avoiding its neighbours as they stand; two made again near each
            // other may still meet, and the next pass sees to that.
            // The neighbours are read as they stood when the pass began, not as the levels made again beside them turn out,
            // which would depend on which of them a core finished first.
            var standing = levels.Select(l => l.Signature).ToArray();
            var chosen = clashing;
            var remade = 0;
            Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(chosen, loadBalance: true), c =>
            {
                var around = Enumerable.Range(c.Index + 1, Math.Max(0, Math.Min(count - 1, c.Index + Spread) - c.Index)).Select(j => standing[j]);
                // Long single chains of pins are alike by nature: when no attempt avoids its neighbours, the level stays.
                try
                {
                    levels[c.Index] = runs[c.Index].Make(c.Avoid.Concat(around).ToHashSet(), hardTries: floors.TryGetValue(c.Index + 1, out var f) ? f : null);
                    Interlocked.Increment(ref remade);
                }
                catch (InvalidOperationException) { stuck.Add(c.Index); }
            });
            if (remade == 0) break;
        }
        Climb(levels, runs, count);
        // A level made again may have moved its decade's median: a hard level left under its floor is made again too.
        foreach (var n in floors.Keys.Order())
            if (HardFloor(levels, n) is var floor && levels[n - 1].Modelled is { } m && m.TriesPerPiece < floor - 1e-9)
            {
                var near = Enumerable.Range(Math.Max(1, n - Spread), Math.Min(count, n + Spread) - Math.Max(1, n - Spread) + 1)
                    .Where(j => j != n).Select(j => levels[j - 1].Signature).ToHashSet();
                levels[n - 1] = runs[n - 1].Make(near, hardTries: floors[n] = floor);
            }
        return levels;
    }

    private const double HardMargin = 0.02;

    /// <summary>
    /// From 31 on each decade's median tries per piece must climb <see cref="DecadeReport.MinRise"/> over the one
    /// before. Where the levels as made fall short, the decade's least level is made again from later attempts that
    /// reach the climb, a level at a time, until it holds or no attempt does. On the model's measures, like the hard floors.
    /// </summary>
    private static void Climb(ForgedLevel[] levels, LevelAttempts[] runs, int count)
    {
        double Median(int first) => SearchMeasures.Median(Enumerable.Range(first, 10).Where(n => n <= count).Select(n => levels[n - 1].Modelled?.TriesPerPiece ?? 0));
        for (var first = 31; first + 9 <= count; first += 10)
        {
            var least = Median(first - 10) + DecadeReport.MinRise + ClimbMargin;
            for (var guard = 0; guard < 10 && Median(first) < least - 1e-9; guard++)
            {
                var n = Enumerable.Range(first, 10).Where(j => !IsHard(j)).MinBy(j => levels[j - 1].Modelled?.TriesPerPiece ?? 0);
                var near = Enumerable.Range(Math.Max(1, n - Spread), Math.Min(count, n + Spread) - Math.Max(1, n - Spread) + 1)
                    .Where(j => j != n).Select(j => levels[j - 1].Signature).ToHashSet();
                try { levels[n - 1] = runs[n - 1].Make(near, leastTries: least); }
                catch (InvalidOperationException) { break; }
            }
        }
    }

    /// <summary>A little to spare over the climb, as for the hard floors.</summary>
    private const double ClimbMargin = 0.005;

    /// <summary>
    /// What a hard level must reach: half as much again as the median tries per piece of the other levels of its
    /// decade among <paramref name="levels"/> (those made so far).
    /// </summary>
    public static double HardFloor(IReadOnlyList<ForgedLevel?> levels, int number)
    {
        var first = (number - 1) / 10 * 10 + 1;
        var others = Enumerable.Range(first, 10).Where(n => n != number && n <= levels.Count && levels[n - 1]?.Modelled is not null)
            .Select(n => levels[n - 1]!.Modelled!.TriesPerPiece).ToList();
        // The game's plays may differ from the model's by a step now and then: a little to spare.
        return others.Count > 0 ? DecadeReport.HardFactor * SearchMeasures.Median(others) + HardMargin : 0;
    }

    /// <summary>Level <paramref name="number"/>: the first attempt that fits (a hard one reaching <paramref name="hardTries"/> too).</summary>
    public static ForgedLevel Make(int number, int seed, bool playCheck, TextWriter? why = null, IReadOnlySet<string>? avoid = null, double? hardTries = null) =>
        new LevelAttempts(number, seed, playCheck).Make(avoid, why, hardTries);

    /// <summary>How many attempts level <paramref name="number"/> gets.</summary>
    // A hard level's long chain comes out of a layout seldom: it gets more tries; so do the last levels, whose narrow
    // band a layout seldom fits with a pin that either of two moves frees.
    public static int Attempts(int number) => IsHard(number) ? MaxAttempts * 2 : number is > 80 and <= 100 ? MaxAttempts * 3 / 2 : MaxAttempts;

    /// <summary>
    /// The cheap part of one attempt at level <paramref name="number"/>: laid out and held to its band on the model. Null
    /// when it misses (and why, when asked); it does not depend on the levels around.
    /// </summary>
    internal static LaidOut? Lay(int number, int seed, int attempt, TextWriter? why)
    {
        var rng = new Random(unchecked(seed * 1_000_003 + number * 7919 + attempt * 31));
        if (Candidate(number, rng) is not { } made)
        {
            why?.WriteLine($"attempt {attempt}: the layout left a piece that never goes");
            return null;
        }
        var (sketch, model, board, warnings) = made;
        var band = DifficultyBand.For(number);
        var hard = IsHard(number);
        var measures = new DifficultyMeasures(sketch.Pieces.Count, model, 0);
        // The rounds are cheap to hold to the band; the searching player is played only on a board that passes them.
        var search = band is not null && band.Misses(measures, null, hard).Count > 0 || board is null ? null : SearchModel.Measure(board);
        if (band is not null && band.Misses(measures, search, hard) is { Count: > 0 } misses)
        {
            why?.WriteLine($"attempt {attempt}: {measures.Pieces} pieces, rounds {string.Join(" ", model)}, {search}: {string.Join("; ", misses)}");
            return null;
        }
        // A pass that changed the board: the level is sketched and measured again.
        void Measure(Board changed)
        {
            sketch = Sketcher.Sketch(1000 + number, changed, warnings) with { Hard = hard };
            model = Rounds.Play(changed)!;
            measures = new DifficultyMeasures(sketch.Pieces.Count, model, 0);
            search = SearchModel.Measure(changed);
        }

        // From 31 to 100 a level holds a pin that either of two moves frees: the idea level 8 teaches. Where the layout
        // left none, one is made if the level still fits (past 80 and on a hard level), or the attempt passed over.
        if (EitherWay.Wanted(number) && board is not null)
        {
            if (!EitherWay.Holds(board))
            {
                if (band is null || !EitherWay.Made(number, hard) || !EitherWay.Try(board, new Random(unchecked(seed * 4_256_249 + number * 2_750_159 + attempt * 211)), b => Fits(b, band, hard)))
                {
                    why?.WriteLine($"attempt {attempt}: no pin that either of two moves frees");
                    return null;
                }
                Measure(board);
            }
        }

        if (sketch.Pieces.Count < MinPieces(number))
        {
            why?.WriteLine($"attempt {attempt}: {sketch.Pieces.Count} pieces, rounds {string.Join(" ", model)}: fewer than {MinPieces(number)} pieces");
            return null;
        }

        var laid = new LaidOut(attempt, sketch, model, measures, search, Signature(model, sketch));
        // From 61 on a rider (over a screwed plank where there is room) goes onto a level that fits, if it still fits.
        // The level without it fits too: it stands by for when the rider makes the level too like a neighbour.
        if (RiderPass.Applies(number) && board is not null && band is not null
            && RiderPass.Try(board, new Random(unchecked(seed * 6_700_417 + number * 15_485_863 + attempt * 101)), b => Fits(b, band, hard)))
        {
            Measure(board);
            return new LaidOut(attempt, sketch, model, measures, search, Signature(model, sketch)) { Bare = laid };
        }
        return laid;
    }

    /// <summary>The rest of an attempt that <see cref="Lay"/> kept: written, coloured, held to the looks rules, perhaps layered, and played through the game when asked.</summary>
    internal static ForgedLevel? Finish(int number, int seed, LaidOut laid, bool playCheck, TextWriter? why)
    {
        var (attempt, sketch, model, measures, search, signature) = laid;
        var hard = IsHard(number);
        var band = DifficultyBand.For(number);
        var file = FileName(number);
        LevelData data;
        string text;
        try
        {
            text = LevelText.Write(sketch);
            data = LevelFile.Parse(file, text);
            if (!sketch.KeepColours && !Colouring.Apply(sketch.Pieces, LevelLooks.Neighbours(data), number)) return null;
            text = LevelText.Write(sketch);
            data = LevelFile.Parse(file, text);
        }
        catch (LevelFileException) { return null; }
        bool LanesMiss(LevelData level)
        {
            if (band is null || band.MinLane <= 0 || hard || LaneMeasures.Of(level) is not { } lanes) return false;
            if (lanes.MeanLength < band.MinLane - 1e-9)
            {
                why?.WriteLine($"attempt {attempt}: {lanes}: shorter than {band.MinLane} cells");
                return true;
            }
            // A pin behind a plank waits for it alone (its screws count with it): each level of the shipped set keeps its
            // own share of pins held by two, so the decade's does not hang on a few levels rich in them.
            if (number <= 100 && lanes.HeldByTwoShare < band.MinHeldByTwo - 1e-9)
            {
                why?.WriteLine($"attempt {attempt}: {lanes}: fewer than {DifficultyBand.Percent(band.MinHeldByTwo)} of blocked pins held by two");
                return true;
            }
            return false;
        }
        if (LanesMiss(data)) return null;
        if (LevelLooks.Check(data) is { Honest: false } looks)
        {
            why?.WriteLine($"attempt {attempt}: looks: {string.Join("; ", looks.MisleadingCrossings.Concat(looks.Faults))}");
            return null;
        }

        // Some later levels lift part of the board onto a plate; the game's own play then stands for the model, and
        // the layer pass has already played it through the checker.
        var played = false;
        var modelled = search;
        // A plate changes what holds what: the lifted level is held to the lanes again, and stays flat where it misses.
        if (LayerPass.Try(number, seed, sketch, why) is { } layered && !LanesMiss(layered.Data))
        {
            (text, data, measures, search) = (layered.Text, layered.Data, layered.Measures, layered.Search);
            model = measures.FreePerRound;
            played = true;
            modelled = search;
        }

        if (playCheck && !played)
        {
            // The log switch belongs to the thread; the game's own lines would only slow the play-through.
            Log.Enabled = false;
            // A level whose rounds the game plays otherwise than the model is dropped: the play stops where they part.
            var result = LevelChecker.CheckToKeep(data, number, model);
            // The searching player's counts may differ by a step where the game finds one more piece free than the
            // grid does; the game's own measures must then still fit the band, which Passed holds them to.
            if (!result.Passed || result.Measures is null || !result.Measures.FreePerRound.SequenceEqual(model))
            {
                why?.WriteLine($"attempt {attempt}: the game disagrees with the model ({string.Join(" ", model)}; {search}): {result}");
                why?.WriteLine("  the game's rounds: " + string.Join(" | ", result.FreeByRound.Select(r => string.Join(" ", r))));
                why?.WriteLine(text);
                return null;
            }
            measures = result.Measures;
            search = result.Search;
        }
        return new ForgedLevel(number, file, text, attempt, measures) { Search = search, Modelled = modelled, Hard = hard, Signature = signature, Layered = played };
    }

    /// <summary>The round profile and the piece mix, as one string.</summary>
    private static string Signature(IReadOnlyList<int> rounds, LevelSketch sketch) =>
        string.Join(" ", rounds) + " | " + string.Join(" ", sketch.Pieces.GroupBy(p => p.Name.TrimEnd("0123456789".ToCharArray())).OrderBy(g => g.Key).Select(g => $"{g.Key}{g.Count()}"));

    private static bool Fits(Board board, DifficultyBand band, bool hard) =>
        Rounds.Play(board) is { } model && band.Misses(new DifficultyMeasures(Rounds.Pieces(board), model, 0), SearchModel.Measure(board), hard).Count == 0;

    private static (LevelSketch, IReadOnlyList<int>, Board?, string)? Candidate(int number, Random rng)
    {
        if (number <= TeachingLevels.Count) return TeachingLevels.For(number, rng) is var (s, m, b) ? (s, m, b, "") : null;
        var plan = LevelPlan.For(number, rng, IsHard(number));
        var board = Layout.Build(plan, rng);
        Picture?.Invoke($"plan: {plan.Width}x{plan.Height}, pins per round {string.Join(" ", plan.PinsPerRound)}, planks {plan.Planks}, riders {plan.Riders.Count}\n{BoardPicture.Draw(board)}");
        if (Rounds.Play(board) is not { } model) return null;
        return (Sketcher.Sketch(1000 + number, board, plan.Warnings) with { Hard = IsHard(number) }, model, board, plan.Warnings);
    }
}
