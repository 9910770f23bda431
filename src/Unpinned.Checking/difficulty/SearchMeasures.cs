using System.Globalization;

/// <summary>
/// One play of the searching player: a player who does not plan. At each step it presses a piece drawn at random
/// among the pieces it has not found stuck since the last piece left; a stuck piece costs the try. A step ends when
/// a piece leaves.
/// </summary>
/// <param name="Moves">Pieces the player took out (planks and riders that dropped are not moves).</param>
/// <param name="Tries">Presses, stuck ones included.</param>
/// <param name="Candidates">Summed over the steps: the pieces a press could take.</param>
/// <param name="Free">Summed over the steps: the pieces that could leave.</param>
public readonly record struct SearchPlay(int Moves, int Tries, int Candidates, int Free)
{
    public double TriesPerPiece => Moves > 0 ? (double)Tries / Moves : 0;
}

/// <summary>The searching player's plays of one level, one per fixed seed, and the measures drawn from them.</summary>
public sealed record SearchMeasures(IReadOnlyList<SearchPlay> Plays)
{
    /// <summary>The seeds every level is played with, so that two runs measure the same.</summary>
    public static readonly IReadOnlyList<int> Seeds = new[] { 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>The median over the plays of the tries per piece taken out.</summary>
    public double TriesPerPiece => Median(Plays.Select(p => p.TriesPerPiece));

    /// <summary>The mean, over every step of every play, of the pieces a press could take.</summary>
    public double Candidates => Mean(p => p.Candidates);

    /// <summary>The mean, over every step of every play, of the pieces that could leave.</summary>
    public double Free => Mean(p => p.Free);

    private double Mean(Func<SearchPlay, int> of)
    {
        var steps = Plays.Sum(p => p.Moves);
        return steps > 0 ? (double)Plays.Sum(of) / steps : 0;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public override string ToString() =>
        $"tries per piece {F(TriesPerPiece)}, candidates {F(Candidates)}, free {F(Free)} per step";

    public static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>
/// The searching player's own model of a step, shared by the checker (which asks the live level) and the level
/// generator (which asks its grid): given the pieces a press could take, in a fixed order, and which of them can
/// leave, it draws presses until one can and says which one and how many presses it took.
/// </summary>
public static class SearchStep
{
    /// <summary>The index (into <paramref name="candidates"/>) of the piece that leaves, and the presses it took; (-1, n) when none can.</summary>
    public static (int Chosen, int Tries) Draw<T>(Random rng, IReadOnlyList<T> candidates, Func<int, bool> canLeave, List<int> pool)
    {
        pool.Clear();
        for (var i = 0; i < candidates.Count; i++) pool.Add(i);
        var tries = 0;
        while (pool.Count > 0)
        {
            var k = rng.Next(pool.Count);
            var i = pool[k];
            tries++;
            if (canLeave(i)) return (i, tries);
            // Remembered as stuck until a piece leaves: the pool is drawn without it.
            pool[k] = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        return (-1, tries);
    }
}
