namespace Unpinned.LevelForge;

/// <summary>
/// Plays a laid-out board in rounds on its own model of the rules: each round every pin or screw whose way is
/// clear goes, then every plank or rider with nothing left to hold it drops. The checker measures the same by
/// playing the written level through the game.
/// </summary>
public static class Rounds
{
    /// <summary>Free movers per round, or null when some piece would never go.</summary>
    // Played for every attempt at a level: by index into the board's items (an item's id is its place there), in loops.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static IReadOnlyList<int>? Play(Board board)
    {
        var items = board.Items;
        var left = new bool[items.Count];
        var count = 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Kind != ItemKind.Peg) { left[i] = true; count++; }
        var rounds = new List<int>();
        var free = new List<Item>();
        var dropping = new List<Item>();
        while (count > 0)
        {
            free.Clear();
            foreach (var i in items)
                if (left[i.Id] && i.Kind is ItemKind.Pin or ItemKind.Screw && (AllGone(i.Needs, left) || (i.OtherWay is { } other && AllGone(other, left))))
                    free.Add(i);
            if (free.Count == 0) return null;
            rounds.Add(free.Count);
            foreach (var i in free) left[i.Id] = false;
            count -= free.Count;
            // What nothing holds up any more drops, and what that held drops after it, before the next round.
            do
            {
                dropping.Clear();
                foreach (var i in items)
                    if (left[i.Id] && i.Kind is ItemKind.Plank or ItemKind.Rider && AllGone(i.Needs, left)) dropping.Add(i);
                foreach (var i in dropping) left[i.Id] = false;
                count -= dropping.Count;
            } while (dropping.Count > 0);
        }
        return rounds;
    }

    private static bool AllGone(List<Item> needs, bool[] left)
    {
        for (var k = 0; k < needs.Count; k++)
            if (left[needs[k].Id]) return false;
        return true;
    }

    /// <summary>The round each piece goes in, by <see cref="Item.Id"/> (a plank or rider: the round at whose end it drops; a peg, or a piece that never goes: -1).</summary>
    public static int[] Goes(Board board)
    {
        var goes = new int[board.Items.Count];
        Array.Fill(goes, -1);
        var left = board.Items.Where(i => i.Kind != ItemKind.Peg).ToHashSet();
        for (var round = 0; left.Count > 0; round++)
        {
            var free = left.Where(i => i.Kind is ItemKind.Pin or ItemKind.Screw && i.Free(n => !left.Contains(n))).ToList();
            if (free.Count == 0) break;
            foreach (var i in free)
            {
                left.Remove(i);
                goes[i.Id] = round;
            }
            bool dropped;
            do
            {
                dropped = false;
                foreach (var i in left.Where(i => i.Kind is ItemKind.Plank or ItemKind.Rider && i.Needs.All(n => !left.Contains(n))).ToList())
                {
                    left.Remove(i);
                    goes[i.Id] = round;
                    dropped = true;
                }
            } while (dropped);
        }
        return goes;
    }

    public static int Pieces(Board board) => board.Items.Count(i => i.Kind != ItemKind.Peg);
}
