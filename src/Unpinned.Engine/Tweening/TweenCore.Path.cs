/*
 * Moves a target along a polyline at even speed. BuildPath turns the start position and the
 * waypoints into points with running lengths, which PathPoint searches to turn eased progress into
 * a position. ApplyPath writes that position and can also turn a Transform towards a point further
 * along. BuildPath has to run before PathPoint has anything to follow.
 */
using System.Numerics;

namespace Unpinned.Engine.Tweening;

/// <summary>Path tweens: through waypoints, straight or Catmull-Rom, at an even speed along the path's length, optionally facing ahead.</summary>
internal sealed partial class TweenCore
{
    // Path lists are made on first use and then stay with the pooled state, so plain tweens stay small.
    private List<Vector3>? waypoints, pathPointList;
    /// <summary>
    /// Runs parallel to the points: entry i is the distance from the start to point i.
    /// </summary>
    private List<float>? pathLengthList;
    internal List<Vector3> Waypoints => waypoints ??= new();
    private List<Vector3> pathPoints => pathPointList ??= new();
    private List<float> pathLengths => pathLengthList ??= new();
    internal PathType PathType;
    internal PathMode PathMode;
    internal int PathResolution = 10;
    /// <summary>
    /// Negative means no turning; zero already turns it on.
    /// </summary>
    internal float LookAhead = -1f;

    private void ResetPath()
    {
        waypoints?.Clear(); pathPointList?.Clear(); pathLengthList?.Clear();
        PathType = PathType.Linear; PathMode = PathMode.Full3D; PathResolution = 10; LookAhead = -1f;
    }

    private void BuildPath()
    {
        pathPoints.Clear();
        pathLengths.Clear();
        // Sampled once, so the path stays put while the tween moves the target.
        var start = ReadV3();
        var offset = Relative ? start : Vector3.Zero;
        pathPoints.Add(start);
        if (PathType == PathType.CatmullRom && Waypoints.Count > 0)
        {
            var res = Math.Max(1, PathResolution);
            for (var seg = 0; seg < Waypoints.Count; seg++)
            {
                var p1 = seg == 0 ? start : Waypoints[seg - 1] + offset;
                var p2 = Waypoints[seg] + offset;
                // The curve needs a neighbour on both sides, so the first and last points are
                // doubled at the ends.
                var p0 = seg == 0 ? p1 : seg == 1 ? start : Waypoints[seg - 2] + offset;
                var p3 = seg + 1 < Waypoints.Count ? Waypoints[seg + 1] + offset : p2;
                // Starts at 1 because k = 0 would repeat the previous segment's end. Three
                // waypoints at resolution 10 give 31 points.
                for (var k = 1; k <= res; k++) pathPoints.Add(CatmullRom(p0, p1, p2, p3, k / (float)res));
            }
        }
        else
        {
            foreach (var w in Waypoints) pathPoints.Add(w + offset);
        }
        var total = 0f;
        pathLengths.Add(0);
        for (var i = 1; i < pathPoints.Count; i++)
        {
            total += Vector3.Distance(pathPoints[i - 1], pathPoints[i]);
            pathLengths.Add(total);
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 PathPoint(float e)
    {
        var n = pathPoints.Count;
        if (n == 0) return ReadV3();
        var total = pathLengths[n - 1];
        // Progress outside 0–1, as from an overshooting ease, stops at the path's ends.
        if (e >= 1f || total <= 0f) return pathPoints[n - 1];
        if (e <= 0f) return pathPoints[0];
        var d = e * total;
        // Finds the first point at or beyond d. With lengths 0, 3, 7 and e = 0.5, d is 3.5, lo
        // ends at 2 and u is 0.5 / 4 = 0.125.
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (pathLengths[mid] < d) lo = mid + 1; else hi = mid;
        }
        var segLen = pathLengths[lo] - pathLengths[lo - 1];
        var u = segLen <= 0 ? 1f : (d - pathLengths[lo - 1]) / segLen;
        return Vector3.Lerp(pathPoints[lo - 1], pathPoints[lo], u);
    }

    private void ApplyPath(float e)
    {
        var p = PathPoint(e);
        WriteV(new Vector4(p, 0));
        if (LookAhead < 0 || Target is not Transform tr) return;
        var ahead = PathPoint(MathF.Min(1f, e + MathF.Max(LookAhead, 0.0001f)));
        var dir = ahead - p;
        // At the end the point ahead coincides with p, so the last segment gives the direction.
        if (dir.LengthSquared() < 1e-10f && pathPoints.Count > 1) dir = pathPoints[^1] - pathPoints[^2];
        if (PathMode == PathMode.TopDown2D) dir.Y = 0;
        // No usable direction is left, for instance on a vertical stretch in TopDown2D, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-10f) return;
        var rot = Transform.LookRotation(dir, Axes.Up);
        if (Access == Access.LocalPosition) tr.LocalRotation = rot; else tr.Rotation = rot;
    }
}
