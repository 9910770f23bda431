using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;

/// <summary>Surface area and enclosed volume of an object's mesh, in world units through its lossy scale.</summary>
public static class MeshExtend
{
    private const string NoMesh = "There is no 'MeshFilter' component!";

    /// <summary>The summed area of every triangle of every sub-mesh, or −1 (and the warning and callback) without a mesh.</summary>
    public static float GetArea(Transform obj, Action? callbackError)
    {
        if (MeshOf(obj, callbackError) is not { } mesh) return -1f;
        var v = mesh.Vertices;
        var scale = obj.LossyScale;
        var sum = 0f;
        foreach (var part in mesh.SubMeshes)
            for (var i = part.IndexStart; i < part.IndexStart + part.IndexCount; i += 3)
                sum += CalculateTriangleArea(v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]], scale);
        return sum;
    }

    /// <summary>The enclosed volume (absolute), or −1 (and the warning and callback) without a mesh.</summary>
    public static float GetVolume(Transform obj, Action? callbackError)
    {
        if (MeshOf(obj, callbackError) is not { } mesh) return -1f;
        var v = mesh.Vertices;
        var scale = obj.LossyScale;
        var center = GetCenter(v);
        var sum = 0f;
        foreach (var part in mesh.SubMeshes)
            for (var i = part.IndexStart; i < part.IndexStart + part.IndexCount; i += 3)
                sum += CalculateVolumeOfTriangle(v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]], center, scale);
        return MathF.Abs(sum);
    }

    /// <summary>Heron's area of the triangle after scaling its corners component-wise.</summary>
    public static float CalculateTriangleArea(Vector3 point1, Vector3 point2, Vector3 point3, Vector3 lossyScale)
    {
        var p1 = point1 * lossyScale;
        var p2 = point2 * lossyScale;
        var p3 = point3 * lossyScale;
        var a = (p2 - p1).Length();
        var b = (p3 - p2).Length();
        var c = (p1 - p3).Length();
        var s = (a + b + c) / 2f;
        // Rounding can push a flat triangle's product just below zero; its area is zero, not NaN.
        return MathF.Sqrt(MathF.Max(0f, s * (s - a) * (s - b) * (s - c)));
    }

    /// <summary>Signed volume of the tetrahedron of the scaled triangle and <paramref name="center"/>.</summary>
    public static float CalculateVolumeOfTriangle(Vector3 point1, Vector3 point2, Vector3 point3, Vector3 center, Vector3 lossyScale)
    {
        var p1 = point1 * lossyScale - center;
        var p2 = point2 * lossyScale - center;
        var p3 = point3 * lossyScale - center;
        return Vector3.Dot(p3, Vector3.Cross(p1, p2)) / 6f;
    }

    /// <summary>The mean of the points; the origin for none.</summary>
    public static Vector3 GetCenter(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    private static Mesh? MeshOf(Transform obj, Action? callbackError)
    {
        if (obj.SceneObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh) return mesh;
        Log.Warning(NoMesh);
        callbackError?.Invoke();
        return null;
    }
}
