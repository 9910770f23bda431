using Unpinned.Engine.Diagnostics;

namespace Unpinned.LevelForge;

/// <summary>One finished level: its file name, its text, the attempt that made it and how it measured.</summary>
public sealed record ForgedLevel(int Number, string File, string Text, int Attempt, DifficultyMeasures Measures);

/// <summary>
/// Makes level after level: lays one out from its plan, measures it on the model, writes and colours it, holds it
/// to the honest-looks rules and its band, and (when asked) plays it through the game to see that the game agrees.
/// A level that misses is made again from the next attempt's seed. Everything follows from the seed.
/// </summary>
public static class Forge
{
    public const int MaxAttempts = 3000;

    /// <summary>For tuning: shown every laid-out board.</summary>
    [ThreadStatic] public static Action<string>? Picture;

    /// <summary>Levels grow along the curve: the fewest pieces a level may have.</summary>
    public static int MinPieces(int number) => number switch
    {
        <= 10 => 0,
        <= 30 => 7 + (number - 11) / 5,
        <= 60 => 12 + (number - 31) / 6,
        _ => 17 + (number - 61) / 10,
    };

    public static string FileName(int number) => $"level{number:000}.json";

    public static ForgedLevel Make(int number, int seed, bool playCheck, TextWriter? why = null)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var rng = new Random(unchecked(seed * 1_000_003 + number * 7919 + attempt * 31));
            if (Candidate(number, rng) is not { } made)
            {
                why?.WriteLine($"attempt {attempt}: the layout left a piece that never goes");
                continue;
            }
            var (sketch, model) = made;
            var band = DifficultyBand.For(number);
            var measures = new DifficultyMeasures(sketch.Pieces.Count, model, 0);
            if (band is not null && band.Misses(measures) is { Count: > 0 } misses)
            {
                why?.WriteLine($"attempt {attempt}: {measures.Pieces} pieces, rounds {string.Join(" ", model)}: {string.Join("; ", misses)}");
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
                (text, data, measures) = (layered.Text, layered.Data, layered.Measures);
                model = measures.FreePerRound;
            }

            if (playCheck)
            {
                // The log switch belongs to the thread; the game's own lines would only slow the play-through.
                Log.Enabled = false;
                var result = LevelChecker.Check(data, number);
                if (!result.Passed || result.Measures is null || !result.Measures.FreePerRound.SequenceEqual(model))
                {
                    why?.WriteLine($"attempt {attempt}: the game disagrees with the model ({string.Join(" ", model)}): {result}");
                    why?.WriteLine("  the game's rounds: " + string.Join(" | ", result.FreeByRound.Select(r => string.Join(" ", r))));
                    why?.WriteLine(text);
                    continue;
                }
                measures = result.Measures;
            }
            return new ForgedLevel(number, file, text, attempt, measures);
        }
        throw new InvalidOperationException($"level {number}: no attempt of {MaxAttempts} fits its band");
    }

    private static (LevelSketch, IReadOnlyList<int>)? Candidate(int number, Random rng)
    {
        if (number <= TeachingLevels.Count) return TeachingLevels.For(number, rng);
        var plan = LevelPlan.For(number, rng);
        var board = Layout.Build(plan, rng);
        Picture?.Invoke($"plan: {plan.Width}x{plan.Height}, pins per round {string.Join(" ", plan.PinsPerRound)}, planks {plan.Planks}, riders {plan.Riders.Count}\n{BoardPicture.Draw(board)}");
        if (Rounds.Play(board) is not { } model) return null;
        return (Sketcher.Sketch(1000 + number, board, plan.Warnings), model);
    }
}
