using System.Numerics;

/// <summary>Quadratic and cubic Bézier curves, and paths sampled from them for the tweening library.</summary>
public static class Bezier
{
    /// <summary>The number of points of every sampled path.</summary>
    public static readonly float pointCount = 15;

    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return startPos * (u * u) + controlPos * (2 * t * u) + endPos * (t * t);
    }

    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return startPos * (u * u * u) + controlPos1 * (3 * t * u * u) + controlPos2 * (3 * t * t * u) + endPos * (t * t * t);
    }

    /// <summary>Points at t = 1/15 … 15/15: the start is left out (the mover is already there) and the last is the end.</summary>
    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos)
    {
        var n = (int)pointCount;
        var path = new Vector3[n];
        for (var i = 1; i <= n; i++) path[i - 1] = Bezier2(startPos, controlPos, endPos, i / pointCount);
        return path;
    }

    /// <summary>The cubic form of <see cref="Bezier2Path"/>.</summary>
    public static Vector3[] Bezier3Path(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos)
    {
        var n = (int)pointCount;
        var path = new Vector3[n];
        for (var i = 1; i <= n; i++) path[i - 1] = Bezier3(startPos, controlPos1, controlPos2, endPos, i / pointCount);
        return path;
    }
}
