namespace Unpinned.LevelForge;

/// <summary>An attempt whose layout held to its band on the model, not yet written or played.</summary>
internal sealed record LaidOut(int Attempt, LevelSketch Sketch, IReadOnlyList<int> Model, DifficultyMeasures Measures, SearchMeasures? Search, string Signature)
{
    /// <summary>The same attempt before the rider pass added to it (null: it added nothing), which fits its band too.</summary>
    public LaidOut? Bare { get; init; }
}

/// <summary>
/// The attempts at one level, each made at most once. A level made again to avoid its neighbours' round profile and
/// piece mix goes over the attempts already made without making them again. With <see cref="Batch"/> above one, the
/// cheap part of the attempts (layout and model) runs that many at a time on the free cores; the rest runs in attempt
/// order, so the level taken is the one that the attempts made one after the other give.
/// </summary>
public sealed class LevelAttempts
{
    private readonly int number;
    private readonly int seed;
    private readonly bool playCheck;
    // By attempt: what the cheap part kept (null: it missed), and the attempts finished so far.
    private readonly List<LaidOut?> laid = new();
    private readonly Dictionary<(int, bool Bare), ForgedLevel?> finished = new();

    public LevelAttempts(int number, int seed, bool playCheck, int batch = 1)
    {
        this.number = number;
        this.seed = seed;
        this.playCheck = playCheck;
        Batch = Math.Max(1, batch);
    }

    public int Batch { get; }

    /// <summary>
    /// How many attempts that fit are finished after the first, looking for one the layer pass lifts. A plate often
    /// lifts a piece off a way of the pin that either of two moves frees, which then no longer holds it: three looks up
    /// to 60, where the boards have room for a plate; past it, where a lift seldom holds and each look plays the level
    /// through the game several times over, one.
    /// </summary>
    private int LayerLooks => number <= 60 ? 3 : 1;

    /// <summary>
    /// The first attempt that fits and whose round profile and piece mix are not in <paramref name="avoid"/> (with or
    /// without the rider the rider pass gave it); a hard level's reaching <paramref name="hardTries"/> tries per piece
    /// on the model too, and any level's <paramref name="leastTries"/> (its decade's climb). Where the layer pass applies,
    /// a later such attempt is taken instead when only it is lifted.
    /// </summary>
    public ForgedLevel Make(IReadOnlySet<string>? avoid, TextWriter? why = null, double? hardTries = null, double? leastTries = null)
    {
        var attempts = Forge.Attempts(number);
        // Where the layer pass applies, a few more attempts that fit are finished in search of one it lifts; the first
        // that fits stays when none is.
        ForgedLevel? flat = null;
        var looked = 0;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            if (attempt >= laid.Count) LayFrom(attempt, attempts, why);
            if (laid[attempt] is not { } candidate) continue;
            if (hardTries is { } floor && Forge.IsHard(number) && candidate.Search is { } search && search.TriesPerPiece < floor - 1e-9)
            {
                why?.WriteLine($"attempt {attempt}: a hard level, but {SearchMeasures.F(search.TriesPerPiece)} tries per piece is under its decade's {SearchMeasures.F(floor)}");
                continue;
            }
            if (leastTries is { } least && candidate.Search is { } s && s.TriesPerPiece < least - 1e-9)
            {
                why?.WriteLine($"attempt {attempt}: {SearchMeasures.F(s.TriesPerPiece)} tries per piece, under the {SearchMeasures.F(least)} its decade's climb wants");
                continue;
            }
            // An attempt too like a level near it may do without its rider.
            var bare = false;
            if (avoid is not null && avoid.Contains(candidate.Signature))
            {
                if (candidate.Bare is { } without && !avoid.Contains(without.Signature)) (candidate, bare) = (without, true);
                else
                {
                    why?.WriteLine($"attempt {attempt}: a level near it has the same rounds and pieces ({candidate.Signature})");
                    continue;
                }
            }
            if (!finished.TryGetValue((attempt, bare), out var level)) finished[(attempt, bare)] = level = Forge.Finish(number, seed, candidate, playCheck, why);
            if (level is null) continue;
            if (level.Layered || !LayerPass.Applies(number) || level.Hard) return level;
            flat ??= level;
            if (++looked > LayerLooks) return flat;
        }
        if (flat is not null) return flat;
        throw new InvalidOperationException($"level {number}: no attempt of {attempts} fits its band");
    }

    private void LayFrom(int first, int attempts, TextWriter? why)
    {
        var count = Math.Min(Batch, attempts - first);
        if (count == 1)
        {
            laid.Add(Forge.Lay(number, seed, first, why));
            return;
        }
        var batch = new LaidOut?[count];
        // Each attempt draws from its own seed, so they may run side by side; the reasons are not told from here.
        Parallel.For(0, count, i => batch[i] = Forge.Lay(number, seed, first + i, null));
        laid.AddRange(batch);
    }
}
