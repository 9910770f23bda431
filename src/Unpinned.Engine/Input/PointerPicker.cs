using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Input;

/// <summary>What a press picked: the collider and the world point on (or nearest to) it.</summary>
public readonly record struct PointerPick(Collider Collider, Vector3 WorldPoint);

/// <summary>
/// Picks the collider a press means, seen from the main camera. A collider whose object takes pointer events and lies
/// under the pointer wins; failing that, the one whose outline on screen comes nearest the pointer within
/// <see cref="PickRadius"/> (so a thin piece can be taken by a finger), unless something the ray met hides it;
/// failing that, whatever the ray met first. It asks the physics world; it keeps no state between presses.
/// </summary>
public sealed class PointerPicker
{
    /// <summary>The pick radius at a window whose shorter side is <see cref="ReferenceSide"/> pixels.</summary>
    public const float BaseRadius = 12f;

    /// <summary>The window size the base radius is meant for; larger windows widen it in proportion.</summary>
    public const float ReferenceSide = 540f;

    private readonly Scene scene;
    private PhysicsWorld? world;
    private readonly List<RayHit> hits = new();
    private readonly List<Collider> near = new();
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] hull = new Vector2[17];

    /// <summary>A picker for <paramref name="scene"/>'s main camera and physics world.</summary>
    public PointerPicker(Scene scene) => this.scene = scene;

    /// <summary>How far (pixels) beside a collider's outline a press still takes it, for the current window.</summary>
    public float PickRadius =>
        BaseRadius * MathF.Max(1f, Math.Min(Math.Max(1, scene.Screen.Width), Math.Max(1, scene.Screen.Height)) / ReferenceSide);

    /// <summary>The collider a press at <paramref name="screen"/> (pixels, origin bottom left) picks, or null.</summary>
    public PointerPick? Pick(Vector2 screen)
    {
        var cam = Camera.MainOf(scene);
        // The physics world comes with the first collider and stays; look it up until there is one.
        var world = this.world ??= scene.FindSystem<PhysicsWorld>();
        if (cam is null || world is null) return null;
        var ray = cam.ScreenPointToRay(screen);
        var reach = cam.FarClip - cam.NearClip;
        var mask = LayerMask.DefaultRaycastLayers & cam.CullingMask;
        var n = world.RayCastAll(ray.Origin, ray.Direction, hits, reach > 0 ? reach : float.PositiveInfinity, mask);
        RayHit? first = n > 0 ? hits[0] : null;
        hits.Clear();
        if (first is { } direct && TakesPointer(direct.Collider.SceneObject)) return new PointerPick(direct.Collider, direct.Point);

        var beside = NearestBeside(cam, world, ray, screen, first, mask);
        if (beside is not null) return beside;
        return first is { } any ? new PointerPick(any.Collider, any.Point) : null;
    }

    private PointerPick? NearestBeside(Camera cam, PhysicsWorld world, Ray ray, Vector2 screen, RayHit? first, int mask)
    {
        var radius = PickRadius;
        // Only what stands in front of the first thing the ray met can show beside the pointer.
        var end = first?.Distance ?? MathF.Min(cam.FarClip - cam.NearClip, 1000f);
        if (!(end > 0)) return null;
        var forward = cam.ViewForward;
        var endDepth = Vector3.Dot(ray.Origin + ray.Direction * end - cam.Transform.Position, forward);
        var worldRadius = radius * WorldPerPixel(cam, MathF.Max(endDepth, cam.NearClip));
        var a = ray.Origin;
        var b = ray.Origin + ray.Direction * end;
        var grow = new Vector3(worldRadius);
        world.CollidersInBounds(new Bounds(Vector3.Min(a, b) - grow, Vector3.Max(a, b) + grow), near);

        Collider? best = null;
        var bestDistance = radius;
        var bestDepth = float.PositiveInfinity;
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!LayerMask.Contains(mask, c.SceneObject.Layer) || (c.IsTrigger && !world.QueriesHitTriggers)) continue;
            if (!TakesPointer(c.SceneObject) || !ScreenOutline(cam, c, out var depth)) continue;
            if (depth > endDepth + 1e-3f) continue;
            var d = DistanceToHull(screen);
            // Overlapping pick areas: the outline nearest the pointer wins, the nearer one to the eye on a tie.
            if (d < bestDistance - 0.5f || (d <= bestDistance + 0.5f && depth < bestDepth))
            {
                best = c;
                bestDistance = MathF.Min(d, bestDistance);
                bestDepth = depth;
            }
        }
        near.Clear();
        return best is null ? null : new PointerPick(best, best.WorldCenter);
    }

    private static float WorldPerPixel(Camera cam, float depth)
    {
        var halfHeight = cam.Orthographic ? cam.OrthographicSize : depth * MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        return 2f * halfHeight / cam.PixelHeight;
    }

    private static bool TakesPointer(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerHandler && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Projects the collider's box to the screen and keeps its convex outline; false if it is behind the camera.</summary>
    private bool ScreenOutline(Camera cam, Collider c, out float nearestDepth)
    {
        nearestDepth = float.PositiveInfinity;
        var half = HalfExtents(c);
        var t = c.Transform;
        for (var i = 0; i < 8; i++)
        {
            var local = c.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = cam.WorldToScreenPoint(t.TransformPoint(local));
            if (!(s.Z > 0) && !cam.Orthographic) return false;
            corners[i] = new Vector2(s.X, s.Y);
            nearestDepth = MathF.Min(nearestDepth, s.Z);
        }
        hullCount = ConvexHull(corners, hull);
        return true;
    }

    private int hullCount;

    private static Vector3 HalfExtents(Collider c) => c switch
    {
        BoxCollider box => Vector3.Abs(box.Size) * 0.5f,
        SphereCollider s => new Vector3(MathF.Abs(s.Radius)),
        AxialCollider ax => ax.Direction switch
        {
            ShapeAxis.X => new Vector3(ax.Height * 0.5f, ax.Radius, ax.Radius),
            ShapeAxis.Y => new Vector3(ax.Radius, ax.Height * 0.5f, ax.Radius),
            _ => new Vector3(ax.Radius, ax.Radius, ax.Height * 0.5f),
        },
        _ => Vector3.Zero,
    };

    /// <summary>Distance from <paramref name="p"/> to the outline last built (0 inside it).</summary>
    private float DistanceToHull(Vector2 p)
    {
        if (hullCount == 0) return float.PositiveInfinity;
        if (hullCount == 1) return Vector2.Distance(p, hull[0]);
        var inside = hullCount >= 3;
        var best = float.PositiveInfinity;
        for (var i = 0; i < hullCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hullCount];
            var ab = b - a;
            if (Cross(ab, p - a) < 0) inside = false;
            var len = ab.LengthSquared();
            var k = len > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * k));
        }
        return inside ? 0f : best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Andrew's monotone chain, counter-clockwise, into <paramref name="output"/>; returns the point count.</summary>
    private static int ConvexHull(Vector2[] points, Vector2[] output)
    {
        Array.Sort(points, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(output[k - 1] - output[k - 2], points[i] - output[k - 2]) <= 0) k--;
            output[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(output[k - 1] - output[k - 2], points[i] - output[k - 2]) <= 0) k--;
            output[k++] = points[i];
        }
        return Math.Max(1, k - 1);
    }
}
