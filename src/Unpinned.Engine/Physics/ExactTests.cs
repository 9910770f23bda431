/*
 * Decides whether collision volumes truly overlap, on behalf of PhysicsWorld, whose box queries
 * reach OverlapsAabb and whose pair check reaches Overlap. Both pick a route by shape kind and
 * share BoxesOverlap for oriented boxes and for the outer and inner boxes of rounded shapes. The
 * tests read the pose, axes and shape cached on each collider and change nothing, so SyncPoses or
 * UpdatePose must have run first.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>
/// Exact overlap tests. Boxes and spheres take closed-form tests (separating axes, closest point). For the rounded
/// shapes a box around the shape rules out most pairs and a box inside it confirms most others; only what is left
/// goes to the collision library's general convex test.
/// </summary>
internal static class ExactTests
{
    /// <summary>
    /// The query box's own frame; BoxesOverlap projects onto these without normalising, so they
    /// must stay unit length and perpendicular.
    /// </summary>
    private static readonly Vector3 X = Vector3.UnitX, Y = Axes.Up, Z = Vector3.UnitZ;

    /// <summary>Does the collider overlap the world-aligned box (centre, half extents, and that box's bounds)?</summary>
    public static bool OverlapsAabb(Collider c, Vector3 center, Vector3 half, in ShapeSupport query, in JBoundingBox box)
    {
        ref readonly var s = ref c.Shape;
        // An axis-aligned box equals its world bounds, and CollectOverlaps has already dropped
        // disjoint bounds, so it passes untested. A caller without that check would get false hits
        // here.
        if (s.IsBox)
            return c.AxisAligned || BoxesOverlap(center, X, Y, Z, half, c.WorldPosition, c.AxisX, c.AxisY, c.AxisZ, s.BoxHalf);
        if (s.IsSphere)
        {
            Vector3 p = c.WorldPosition;
            // Clamping gives the box point closest to the sphere's centre, or the centre itself
            // when it is inside, which leaves d zero. With half extent 1 and a centre at x = 1.5,
            // d is 0.5, so a radius of 0.5 just touches.
            var d = p - Vector3.Clamp(p, center - half, center + half);
            return d.LengthSquared() <= s.Radius * s.Radius;
        }
        // Bounds wholly inside the query box hold the whole shape inside it too. The proxy must
        // exist, which holds for colliders taken from the tree.
        if (JBoundingBox.Contains(box, c.Proxy!.WorldBoundingBox)) return true;
        if (!BoxesOverlap(center, X, Y, Z, half, c.WorldPosition, c.AxisX, c.AxisY, c.AxisZ, s.OuterHalf())) return false;
        if (BoxesOverlap(center, X, Y, Z, half, c.WorldPosition, c.AxisX, c.AxisY, c.AxisZ, s.InnerHalf())) return true;
        var identity = JQuaternion.Identity;
        JVector qc = center;
        return NarrowPhase.Overlap(query, c.Shape, identity, c.WorldOrientation, qc, c.WorldPosition);
    }

    /// <summary>Do the two colliders' volumes overlap? Their poses must be current.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        if (sa.IsBox && sb.IsBox) return BoxesOverlap(a, sa.BoxHalf, b, sb.BoxHalf);
        if (sa.IsSphere && sb.IsSphere)
        {
            var r = sa.Radius + sb.Radius;
            return Vector3.DistanceSquared(a.WorldPosition, b.WorldPosition) <= r * r;
        }
        if (sa.IsSphere && sb.IsBox) return SphereBox(a, sa.Radius, b, sb.BoxHalf);
        if (sb.IsSphere && sa.IsBox) return SphereBox(b, sb.Radius, a, sa.BoxHalf);
        // Pairs with at least one rounded shape get here, so the other may still be a box or
        // sphere. A miss between outer boxes proves separation and a hit between inner boxes
        // proves overlap; swapping the two answers would break both shortcuts.
        if (!BoxesOverlap(a, sa.OuterHalf(), b, sb.OuterHalf())) return false;
        if (BoxesOverlap(a, sa.InnerHalf(), b, sb.InnerHalf())) return true;
        return NarrowPhase.Overlap(a.Shape, b.Shape, a.WorldOrientation, b.WorldOrientation, a.WorldPosition, b.WorldPosition);
    }

    private static bool BoxesOverlap(Collider a, Vector3 ea, Collider b, Vector3 eb) =>
        BoxesOverlap(a.WorldPosition, a.AxisX, a.AxisY, a.AxisZ, ea, b.WorldPosition, b.AxisX, b.AxisY, b.AxisZ, eb);

    private static bool SphereBox(Collider sphere, float radius, Collider box, Vector3 half)
    {
        Vector3 d = sphere.WorldPosition - box.WorldPosition;
        // Dotting with the box's unit axes turns the offset into box coordinates without changing
        // lengths, so the radius needs no conversion.
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var gap = local - Vector3.Clamp(local, -half, half);
        return gap.LengthSquared() <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (centres, unit axes, half extents); touching counts.</summary>
    public static bool BoxesOverlap(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ea,
                                    Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 eb)
    {
        const float eps = 1e-6f;
        // R[i,j] = a_i · b_j; t in a's frame.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        var d = cb - ca;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        // Near-parallel edges have a cross product close to zero, where rounding alone could look
        // like a separating axis. The epsilon keeps the right-hand sides above that noise, at the
        // cost of accepting minute gaps.
        float q00 = MathF.Abs(r00) + eps, q01 = MathF.Abs(r01) + eps, q02 = MathF.Abs(r02) + eps;
        float q10 = MathF.Abs(r10) + eps, q11 = MathF.Abs(r11) + eps, q12 = MathF.Abs(r12) + eps;
        float q20 = MathF.Abs(r20) + eps, q21 = MathF.Abs(r21) + eps, q22 = MathF.Abs(r22) + eps;
        float ea0 = ea.X, ea1 = ea.Y, ea2 = ea.Z, eb0 = eb.X, eb1 = eb.Y, eb2 = eb.Z;

        // Face normals of a: the boxes are apart if the centre distance exceeds both projected
        // half sizes. Aligned boxes of half extent 0.5 with centres 1 apart compare 1 with just
        // over 1, so they count as touching.
        if (MathF.Abs(t0) > ea0 + eb0 * q00 + eb1 * q01 + eb2 * q02) return false;
        if (MathF.Abs(t1) > ea1 + eb0 * q10 + eb1 * q11 + eb2 * q12) return false;
        if (MathF.Abs(t2) > ea2 + eb0 * q20 + eb1 * q21 + eb2 * q22) return false;

        // Face normals of b, with the centre offset rebuilt from t and a column of R.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea0 * q00 + ea1 * q10 + ea2 * q20 + eb0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea0 * q01 + ea1 * q11 + ea2 * q21 + eb1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea0 * q02 + ea1 * q12 + ea2 * q22 + eb2) return false;

        // The nine edge-by-edge axes, a_i × b_j, catch boxes that pass each other edge to edge,
        // which no face normal separates. They are not normalised; both sides scale alike, so the
        // comparison holds.
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea1 * q20 + ea2 * q10 + eb1 * q02 + eb2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea1 * q21 + ea2 * q11 + eb0 * q02 + eb2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea1 * q22 + ea2 * q12 + eb0 * q01 + eb1 * q00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > ea0 * q20 + ea2 * q00 + eb1 * q12 + eb2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea0 * q21 + ea2 * q01 + eb0 * q12 + eb2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea0 * q22 + ea2 * q02 + eb0 * q11 + eb1 * q10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > ea0 * q10 + ea1 * q00 + eb1 * q22 + eb2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea0 * q11 + ea1 * q01 + eb0 * q22 + eb2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea0 * q12 + ea1 * q02 + eb0 * q21 + eb1 * q20) return false;
        return true;
    }
}
