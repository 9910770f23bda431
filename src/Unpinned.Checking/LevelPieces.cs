using System.Numerics;

/// <summary>What a self-playing player sees of a live level: the pieces left, and those worth pressing.</summary>
internal static class LevelPieces
{
    /// <summary>The pieces still in the level, in the level's own order.</summary>
    public static List<SpikeItem> Remaining(Level level)
    {
        var list = new List<SpikeItem>();
        foreach (var o in level.AllItem)
            if (o.ActiveInHierarchy && o.GetComponent<SpikeItem>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>
    /// Pieces a player can move (pins across the screen, and screws), those that never drop first, so that pieces
    /// waiting to drop are left to drop.
    /// </summary>
    public static List<SpikeItem> Candidates(Level level) =>
        Remaining(level)
            .Where(p => p is ScrewItem || new Vector2(p.TravelAxis.X, p.TravelAxis.Y).LengthSquared() > 1e-6f)
            .OrderBy(p => p.MainCol is null ? 0 : 1)
            .ToList();

    /// <summary>Whether any piece left is still moving, or stands off its place (on its way back, or dropping).</summary>
    public static bool AnyBusy(Level level)
    {
        // Asked every frame of a play-through: it walks the level's list rather than listing the pieces left.
        foreach (var o in level.AllItem)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<SpikeItem>() is not { } p) continue;
            if (p.Moving) return true;
            if (Vector3.DistanceSquared(p.Transform.Position, p.OriginPos) > 1e-8f) return true;
        }
        return false;
    }
}
