using System.Numerics;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>
/// A remembered exact answer for one region of space: the colliders whose volumes overlapped it when it was worked out.
/// It stays good until a collider's bounds change anywhere inside the region; layer and trigger filters are applied
/// when it is read, so those may change freely.
/// </summary>
internal abstract class CachedRegion
{
    /// <summary>Position in the index of good regions; negative when the answer must be worked out again.</summary>
    internal int Slot = -1;
    public readonly List<Collider> Hits = new();

    public bool IsValid => Slot >= 0;
}

/// <summary>The answer of one world box query, keyed by its exact centre and half extents.</summary>
internal sealed class BoxRegion : CachedRegion
{
    public (Vector3 Center, Vector3 Half) Key;
    public int LastUsed;
}

/// <summary>What a trigger collider's volume overlapped, for the contact pass.</summary>
internal sealed class TriggerRegion : CachedRegion;

/// <summary>
/// The good regions with their boxes in one flat array, so a changed collider finds the answers it spoils with a tight
/// scan, and the answers of repeated queries (every supported piece asks the same box every frame) are reused.
/// </summary>
internal sealed class RegionIndex
{
    private JBoundingBox[] boxes = new JBoundingBox[64];
    private CachedRegion[] owners = new CachedRegion[64];
    private int count;

    public int Count => count;

    public void Add(CachedRegion r, in JBoundingBox box)
    {
        if (r.Slot >= 0) Remove(r);
        if (count == boxes.Length)
        {
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        boxes[count] = box;
        owners[count] = r;
        r.Slot = count++;
    }

    public void Remove(CachedRegion r)
    {
        if (r.Slot < 0) return;
        RemoveAt(r.Slot);
    }

    private void RemoveAt(int i)
    {
        var gone = owners[i];
        var last = --count;
        if (i != last)
        {
            boxes[i] = boxes[last];
            owners[i] = owners[last];
            owners[i].Slot = i;
        }
        owners[last] = null!;
        gone.Slot = -1;
    }

    /// <summary>Spoils every answer whose region touches <paramref name="box"/>.</summary>
    public void InvalidateTouching(in JBoundingBox box)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            ref readonly var b = ref boxes[i];
            if (b.Max.X < box.Min.X || b.Min.X > box.Max.X || b.Max.Y < box.Min.Y || b.Min.Y > box.Max.Y ||
                b.Max.Z < box.Min.Z || b.Min.Z > box.Max.Z) continue;
            RemoveAt(i);
        }
    }

    public void InvalidateAll()
    {
        for (var i = 0; i < count; i++)
        {
            owners[i].Slot = -1;
            owners[i] = null!;
        }
        count = 0;
    }
}
