namespace Unpinned.LevelForge;

/// <summary>
/// The searching player on the generator's own grid, with the checker's seeds and draws: the pieces a press could
/// take are the pins and screws left, in the order the level file lists them, less the screws a rider still hides;
/// a piece can leave once everything one of its ways needs has gone. A board the game agrees with measures the same.
/// </summary>
public static class SearchModel
{
    public static SearchMeasures? Measure(Board board)
    {
        var plays = new List<SearchPlay>();
        foreach (var seed in SearchMeasures.Seeds)
            if (Play(board, seed) is { } play) plays.Add(play);
            else return null;
        return new SearchMeasures(plays);
    }

    private static SearchPlay? Play(Board board, int seed)
    {
        var rng = new Random(seed);
        var left = board.Items.Where(i => i.Kind != ItemKind.Peg).ToHashSet();
        bool Gone(Item i) => !left.Contains(i);
        var pool = new List<int>();
        var candidates = new List<Item>();
        int steps = 0, tries = 0, offered = 0, free = 0;
        while (left.Count > 0)
        {
            candidates.Clear();
            foreach (var i in board.Items)
                if (left.Contains(i) && i.Kind is ItemKind.Pin or ItemKind.Screw
                    && !(i.Kind == ItemKind.Screw && i.Needs.Any(n => n.Kind == ItemKind.Rider && left.Contains(n))))
                    candidates.Add(i);
            var leaving = candidates.Count(c => c.Free(Gone));
            if (leaving == 0) return null;
            var (chosen, n) = SearchStep.Draw(rng, candidates, k => candidates[k].Free(Gone), pool);
            steps++;
            tries += n;
            offered += candidates.Count;
            free += leaving;
            left.Remove(candidates[chosen]);
            bool dropped;
            do
            {
                dropped = false;
                foreach (var i in left.Where(i => i.Kind is ItemKind.Plank or ItemKind.Rider && i.Needs.All(Gone)).ToList())
                {
                    left.Remove(i);
                    dropped = true;
                }
            } while (dropped);
        }
        return new SearchPlay(steps, tries, offered, free);
    }
}
