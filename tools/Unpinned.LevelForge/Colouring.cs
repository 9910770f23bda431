namespace Unpinned.LevelForge;

/// <summary>
/// Gives every piece a colour of the palette that no piece it crosses or touches has: most constrained piece
/// first, then the first colour free, the same choice for the same level every time.
/// </summary>
public static class Colouring
{
    public static readonly string[] Palette = { "blue", "orange", "skyblue", "vermillion", "green", "purple", "yellow", "grey" };

    /// <summary>Colours the pieces in place; false when the palette runs out.</summary>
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
        for (var n = 0; n < pieces.Count; n++)
        {
            var next = -1;
            var best = (-1, -1);
            for (var i = 0; i < pieces.Count; i++)
            {
                if (colour[i] >= 0) continue;
                var saturation = near[i].Where(j => colour[j] >= 0).Select(j => colour[j]).Distinct().Count();
                var key = (saturation, near[i].Count);
                if (key.CompareTo(best) > 0) { best = key; next = i; }
            }
            var used = near[next].Where(j => colour[j] >= 0).Select(j => colour[j]).ToHashSet();
            var pick = -1;
            var fewest = int.MaxValue;
            // The least used colour that is still free, so a board shows the whole palette; grey only when nothing
            // else is left. The starting colour moves with the level, so levels differ in look.
            for (var k = 0; k < Palette.Length - 1; k++)
            {
                var c = (k + offset) % (Palette.Length - 1);
                var uses = colour.Count(x => x == c);
                if (!used.Contains(c) && uses < fewest) { pick = c; fewest = uses; }
            }
            if (pick < 0 && !used.Contains(Palette.Length - 1)) pick = Palette.Length - 1;
            if (pick < 0) return false;
            colour[next] = pick;
        }
        for (var i = 0; i < pieces.Count; i++) pieces[i].Color = Palette[colour[i]];
        return true;
    }
}
