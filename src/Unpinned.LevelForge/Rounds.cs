namespace Unpinned.LevelForge;

/// <summary>
/// Plays a laid-out board in rounds on its own model of the rules: each round every pin or screw whose way is
/// clear goes, then every plank or rider with nothing left to hold it drops. The checker measures the same by
/// playing the written level through the game.
/// </summary>
public static class Rounds
{
    /// <summary>Free movers per round, or null when some piece would never go.</summary>
    public static IReadOnlyList<int>? Play(Board board)
    {
        var left = board.Items.Where(i => i.Kind != ItemKind.Peg).ToHashSet();
        var rounds = new List<int>();
        while (left.Count > 0)
        {
            var free = left.Where(i => i.Kind is ItemKind.Pin or ItemKind.Screw && i.Free(n => !left.Contains(n))).ToList();
            if (free.Count == 0) return null;
            rounds.Add(free.Count);
            foreach (var i in free) left.Remove(i);
            bool dropped;
            do
            {
                dropped = false;
                foreach (var i in left.Where(i => i.Kind is ItemKind.Plank or ItemKind.Rider && i.Needs.All(n => !left.Contains(n))).ToList())
                {
                    left.Remove(i);
                    dropped = true;
                }
            } while (dropped);
        }
        return rounds;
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
