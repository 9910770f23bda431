using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

/// <summary>A move the player can make now that takes a piece out of the level.</summary>
/// <param name="Piece">The piece that leaves.</param>
/// <param name="Direction">The world direction it travels (for a screw, the way the tap unscrews it).</param>
/// <param name="ScreenPoint">Where to press it: a screen point (pixels, origin bottom left) where the piece is the first thing under the pointer.</param>
/// <param name="ScreenDirection">The drag's direction on the screen (unit length; zero for a screw, which is tapped).</param>
public readonly record struct FreeMove(SpikeItem Piece, Vector3 Direction, Vector2 ScreenPoint, Vector2 ScreenDirection)
{
    public bool IsTap => Piece is ScrewItem;
}

/// <summary>
/// Asks the live level which pieces can leave now: a piece at rest, not guarded by an occupied warning trigger, that
/// can be pressed on the screen, and whose travel over its whole distance begins no contact that would send it back.
/// The same rules as the pieces' own: a new contact on the piece's line of travel stops it; any new contact of a screw
/// riding in it stops its parent. Contacts that exist at the start never stop anything. The level is not touched.
/// </summary>
public static class FreeMoves
{
    // Finer than the thinnest piece, so a sweep never steps over a blocker.
    private const float SweepStep = 0.04f;
    // A drag reads only the screen-plane part of the axis; pieces that travel into the screen cannot be dragged.
    private const float MinScreenPart = 0.3f;

    [ThreadStatic] private static List<Collider>? hitBuffer;

    /// <summary>Every move that removes a piece now, in the level's order of pieces.</summary>
    public static List<FreeMove> Find(Level level)
    {
        var moves = new List<FreeMove>();
        foreach (var item in level.AllItem)
        {
            if (!item.ActiveInHierarchy || item.GetComponent<SpikeItem>() is not { } piece) continue;
            if (TryFind(piece, out var move)) moves.Add(move);
        }
        return moves;
    }

    /// <summary>The first free move of the live level, drags before taps; null when nothing can leave now.</summary>
    public static FreeMove? First(Level level, bool dragsOnly = false)
    {
        FreeMove? tap = null;
        foreach (var move in Find(level))
        {
            if (!move.IsTap) return move;
            tap ??= move;
        }
        return dragsOnly ? null : tap;
    }

    /// <summary>Whether <paramref name="piece"/> can leave now, and how.</summary>
    public static bool TryFind(SpikeItem piece, out FreeMove move)
    {
        move = default;
        if (!piece.IsActiveAndEnabled || piece.Moving) return false;
        if (Vector3.DistanceSquared(piece.Transform.Position, piece.OriginPos) > 1e-8f) return false;
        if (Camera.MainOf(piece.Scene) is not { } cam) return false;

        if (piece is ScrewItem screw)
        {
            var dir = TapDirection(screw);
            if (Blocked(screw, dir, screw.Distance)) return false;
            if (PieceGrabPoint.Find(cam, piece) is not { } at) return false;
            move = new FreeMove(piece, dir, at, Vector2.Zero);
            return true;
        }

        var axis = piece.TravelAxis;
        if (new Vector2(axis.X, axis.Y).Length() < MinScreenPart) return false;
        if (piece.PathGuarded) return false;
        foreach (var sign in stackalloc[] { 1f, -1f })
        {
            var dir = axis * sign;
            if (Blocked(piece, dir, piece.Distance)) continue;
            if (PieceGrabPoint.Find(cam, piece) is not { } at) return false;
            var from = cam.WorldToScreenPoint(piece.Transform.Position);
            var to = cam.WorldToScreenPoint(piece.Transform.Position + dir);
            var screenDir = new Vector2(to.X - from.X, to.Y - from.Y);
            screenDir = screenDir.LengthSquared() > 1e-8f ? Vector2.Normalize(screenDir) : new Vector2(0, 1);
            move = new FreeMove(piece, dir, at, screenDir);
            return true;
        }
        return false;
    }

    private static Vector3 TapDirection(ScrewItem screw)
    {
        var axis = screw.TapToward switch
        {
            ToWardsDir.Up => screw.Transform.Up,
            ToWardsDir.Right => screw.Transform.Right,
            _ => screw.Transform.Forward,
        };
        return axis * screw.reversal;
    }

    /// <summary>Whether moving <paramref name="mover"/> by <paramref name="distance"/> along <paramref name="dir"/> starts a contact that sends it back.</summary>
    private static bool Blocked(SpikeItem mover, Vector3 dir, float distance)
    {
        if (distance <= 0 || dir.LengthSquared() < 1e-12f) return false;
        var own = new List<Collider>();
        foreach (var c in mover.GetComponentsInChildren<Collider>())
            if (c.Enabled && !c.IsTrigger && c.SceneObject.Layer == NameCode.Layer_Screw) own.Add(c);

        var mask = LayerMask.Of(NameCode.Layer_Screw);
        var found = hitBuffer ??= new List<Collider>();
        foreach (var c in own)
        {
            var rider = Owner(c) != mover;
            var box = c.Bounds;
            var touching = new HashSet<Collider>();
            Physics.OverlapBox(box.Center, box.Extents, found, mask, TriggerQuery.Ignore);
            touching.UnionWith(found);

            // One query over the whole sweep first: most paths meet nothing new, and need no steps.
            var end = dir * distance;
            var swept = new Bounds(Vector3.Min(box.Min, box.Min + end), Vector3.Max(box.Max, box.Max + end));
            Physics.OverlapBox(swept.Center, swept.Extents, found, mask, TriggerQuery.Ignore);
            var candidates = found.Where(h => !touching.Contains(h) && !own.Contains(h)).ToList();
            if (candidates.Count == 0) continue;

            var steps = Math.Max(1, (int)MathF.Ceiling(distance / SweepStep));
            for (var i = 1; i <= steps; i++)
            {
                var at = box.Center + dir * (distance * i / steps);
                Physics.OverlapBox(at, box.Extents, found, mask, TriggerQuery.Ignore);
                foreach (var hit in found)
                {
                    if (!candidates.Contains(hit)) continue;
                    if (rider || SpikeItem.OnLine(mover.Transform.Position, dir, hit)) { found.Clear(); return true; }
                }
            }
        }
        found.Clear();
        return false;
    }

    // As the pieces see it: the nearest piece from the collider's parent upwards (scenery has none).
    private static SpikeItem? Owner(Collider c) => c.Transform.Parent?.SceneObject.GetComponentInParent<SpikeItem>();
}
