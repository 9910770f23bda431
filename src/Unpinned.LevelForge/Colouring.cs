namespace Unpinned.LevelForge;

/// <summary>
/// Gives every piece a colour of the palette that stays apart, for every player, from the colours of the pieces it
/// crosses or touches, a rider over a plank among them (the checker's colour rule), and from the board: most
/// constrained piece first, then the least used colour that fits, the same choice for the same level every time.
/// </summary>
public static class Colouring
{
    public static readonly string[] Palette = { "blue", "orange", "skyblue", "vermillion", "green", "purple", "yellow", "navy", "brown", "teal" };

    // Which palette colours may stand next to each other.
    private static readonly bool[,] Apart = Table();

    // Which palette colours stand out from the board the generator lays ("wood").
    private static readonly bool[] OnBoard = Palette
        .Select(c => LevelLooks.BoardFault(c, LevelFile.Palette[c], "wood", LevelFile.Palette["wood"]) is null).ToArray();

    /// <summary>Colours the pieces in place; false when no colouring is found this way.</summary>
    public static bool Apply(IReadOnlyList<PieceSketch> pieces, IEnumerable<(string A, string B)> neighbours, int offset)
    {
        var index = pieces.Select((p, i) => (p.Name, i)).ToDictionary(x => x.Name, x => x.i);
        var near = pieces.Select(_ => new HashSet<int>()).ToArray();
        foreach (var (a, b) in neighbours)
        {
            near[index[a]].Add(index[b]);
            near[index[b]].Add(index[a]);
        }
        var colour = new int[pieces.Count];
        Array.Fill(colour, -1);
        var uses = new int[Palette.Length];
        for (var n = 0; n < pieces.Count; n++)
        {
            var next = -1;
            var best = (int.MaxValue, -1);
            for (var i = 0; i < pieces.Count; i++)
            {
                if (colour[i] >= 0) continue;
                // Fewest colours left first, then most neighbours.
                var key = (Allowed(i, near, colour).Count(), -near[i].Count);
                if (key.CompareTo(best) < 0) { best = key; next = i; }
            }
            var pick = -1;
            foreach (var c in Allowed(next, near, colour).OrderBy(c => uses[c]).ThenBy(c => (c - offset % Palette.Length + Palette.Length) % Palette.Length))
            {
                pick = c;
                break;
            }
            if (pick < 0) return false;
            colour[next] = pick;
            uses[pick]++;
        }
        for (var i = 0; i < pieces.Count; i++) pieces[i].Color = Palette[colour[i]];
        return true;
    }

    private static IEnumerable<int> Allowed(int piece, HashSet<int>[] near, int[] colour)
    {
        for (var c = 0; c < Palette.Length; c++)
            if (OnBoard[c] && near[piece].All(j => colour[j] < 0 || Apart[c, colour[j]])) yield return c;
    }

    private static bool[,] Table()
    {
        var table = new bool[Palette.Length, Palette.Length];
        for (var a = 0; a < Palette.Length; a++)
            for (var b = 0; b < Palette.Length; b++)
                table[a, b] = ColourVision.Closest(LevelFile.Palette[Palette[a]], LevelFile.Palette[Palette[b]]).Distance >= ColourVision.MinimumDistance + 0.5;
        return table;
    }
}
