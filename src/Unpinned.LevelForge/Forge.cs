using Unpinned.Engine.Diagnostics;

namespace Unpinned.LevelForge;

/// <summary>One finished level: its file name, its text, the attempt that made it and how it measured.</summary>
public sealed record ForgedLevel(int Number, string File, string Text, int Attempt, DifficultyMeasures Measures)
{
    /// <summary>The searching player's measures: the game's when the level was played through it, else the model's.</summary>
    public SearchMeasures? Search { get; init; }
    public bool Hard { get; init; }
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

    public static ForgedLevel Make(int number, int seed, bool playCheck, TextWriter? why = null)
    {
        // A hard level's long chain comes out of a layout seldom: it gets more tries.
        var attempts = IsHard(number) ? MaxAttempts * 2 : MaxAttempts;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var rng = new Random(unchecked(seed * 1_000_003 + number * 7919 + attempt * 31));
            if (Candidate(number, rng) is not { } made)
            {
                why?.WriteLine($"attempt {attempt}: the layout left a piece that never goes");
                continue;
            }
            var (sketch, model, search) = made;
            var band = DifficultyBand.For(number);
            var hard = IsHard(number);
            var measures = new DifficultyMeasures(sketch.Pieces.Count, model, 0);
            if (band is not null && band.Misses(measures, search, hard) is { Count: > 0 } misses)
            {
                why?.WriteLine($"attempt {attempt}: {measures.Pieces} pieces, rounds {string.Join(" ", model)}, {search}: {string.Join("; ", misses)}");
                continue;
            }

            if (sketch.Pieces.Count < MinPieces(number))
            {
                why?.WriteLine($"attempt {attempt}: {sketch.Pieces.Count} pieces, rounds {string.Join(" ", model)}: fewer than {MinPieces(number)} pieces");
                continue;
            }

            var file = FileName(number);
            LevelData data;
            string text;
            try
            {
                text = LevelText.Write(sketch);
                data = LevelFile.Parse(file, text);
                if (!sketch.KeepColours && !Colouring.Apply(sketch.Pieces, LevelLooks.Neighbours(data), number)) continue;
                text = LevelText.Write(sketch);
                data = LevelFile.Parse(file, text);
            }
            catch (LevelFileException) { continue; }
            if (LevelLooks.Check(data) is { Honest: false } looks)
            {
                why?.WriteLine($"attempt {attempt}: looks: {string.Join("; ", looks.MisleadingCrossings.Concat(looks.Faults))}");
                continue;
            }

            // Some later levels lift part of the board onto a plate; the game's own play then stands for the model.
            if (LayerPass.Try(number, seed, sketch, why) is { } layered)
            {
                (text, data, measures, search) = (layered.Text, layered.Data, layered.Measures, layered.Search);
                model = measures.FreePerRound;
            }

            if (playCheck)
            {
                // The log switch belongs to the thread; the game's own lines would only slow the play-through.
                Log.Enabled = false;
                var result = LevelChecker.Check(data, number);
                if (!result.Passed || result.Measures is null || !result.Measures.FreePerRound.SequenceEqual(model)
                    || (search is not null && !result.Search!.Plays.SequenceEqual(search.Plays)))
                {
                    why?.WriteLine($"attempt {attempt}: the game disagrees with the model ({string.Join(" ", model)}; {search}): {result}");
                    why?.WriteLine("  the game's rounds: " + string.Join(" | ", result.FreeByRound.Select(r => string.Join(" ", r))));
                    why?.WriteLine(text);
                    continue;
                }
                measures = result.Measures;
                search = result.Search;
            }
            return new ForgedLevel(number, file, text, attempt, measures) { Search = search, Hard = hard };
        }
        throw new InvalidOperationException($"level {number}: no attempt of {attempts} fits its band");
    }

    private static (LevelSketch, IReadOnlyList<int>, SearchMeasures?)? Candidate(int number, Random rng)
    {
        if (number <= TeachingLevels.Count) return TeachingLevels.For(number, rng) is var (s, r, taught) ? (s, r, taught is null ? null : SearchModel.Measure(taught)) : null;
        var plan = LevelPlan.For(number, rng, IsHard(number));
        var board = Layout.Build(plan, rng);
        Picture?.Invoke($"plan: {plan.Width}x{plan.Height}, pins per round {string.Join(" ", plan.PinsPerRound)}, planks {plan.Planks}, riders {plan.Riders.Count}\n{BoardPicture.Draw(board)}");
        if (Rounds.Play(board) is not { } model) return null;
        return (Sketcher.Sketch(1000 + number, board, plan.Warnings) with { Hard = IsHard(number) }, model, SearchModel.Measure(board));
    }
}
