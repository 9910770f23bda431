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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static SearchPlay? Play(Board board, int seed)
    {
        var rng = new Random(seed);
        var items = board.Items;
        var left = new bool[items.Count];
        var count = 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Kind != ItemKind.Peg) { left[i] = true; count++; }
        var pool = new List<int>();
        var candidates = new List<Item>();
        var canLeave = new List<bool>();
        int steps = 0, tries = 0, offered = 0, free = 0;
        while (count > 0)
        {
            candidates.Clear();
            canLeave.Clear();
            var leaving = 0;
            foreach (var i in items)
            {
                if (!left[i.Id] || i.Kind is not (ItemKind.Pin or ItemKind.Screw) || Hidden(i, left)) continue;
                candidates.Add(i);
                var f = AllGone(i.Needs, left) || (i.OtherWay is { } other && AllGone(other, left));
                canLeave.Add(f);
                if (f) leaving++;
            }
            if (leaving == 0) return null;
            var (chosen, n) = SearchStep.Draw(rng, candidates, k => canLeave[k], pool);
            steps++;
            tries += n;
            offered += candidates.Count;
            free += leaving;
            left[candidates[chosen].Id] = false;
            count--;
            bool dropped;
            do
            {
                dropped = false;
                foreach (var i in items)
                    if (left[i.Id] && i.Kind is ItemKind.Plank or ItemKind.Rider && AllGone(i.Needs, left))
                    {
                        left[i.Id] = false;
                        count--;
                        dropped = true;
                    }
            } while (dropped);
        }
        return new SearchPlay(steps, tries, offered, free);
    }

    // Asked of every piece at every step of seven plays of every layout that fits its rounds: a loop, not a delegate.
    private static bool AllGone(List<Item> items, bool[] left)
    {
        for (var k = 0; k < items.Count; k++)
            if (left[items[k].Id]) return false;
        return true;
    }

    // A screw below a rider cannot be pressed until the rider has gone.
    private static bool Hidden(Item i, bool[] left)
    {
        if (i.Kind != ItemKind.Screw) return false;
        foreach (var n in i.Needs)
            if (n.Kind == ItemKind.Rider && left[n.Id]) return true;
        return false;
    }
}
