using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Triangle geometry made by code: positions, normals, texture coordinates and a triangle list
/// (three indices per triangle, counter-clockwise seen from outside in a right-handed frame).
/// The backend uploads a mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} uvs.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        subMeshes = [new SubMesh(0, indices.Length)];
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    private SubMesh[] subMeshes;

    /// <summary>The runs of the triangle list that form separate parts; one covering every index unless set.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    /// <summary>Splits the triangle list into parts; each run must be whole triangles inside the list.</summary>
    public void SetSubMeshes(params SubMesh[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var p in parts)
            if (p.IndexStart < 0 || p.IndexCount < 0 || p.IndexCount % 3 != 0 || p.IndexStart + p.IndexCount > Indices.Length)
                throw new ArgumentException($"Mesh '{Name}': sub-mesh {p} is not whole triangles inside its {Indices.Length} indices.");
        subMeshes = (SubMesh[])parts.Clone();
    }

    /// <summary>Local axis-aligned bounds of the vertices.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public int Version { get; private set; }

    /// <summary>Call after editing vertex data in place so bounds follow and the backend uploads it again.</summary>
    public void Apply()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
