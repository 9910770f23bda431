using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Triangle geometry made by code: positions, normals, texture coordinates and a triangle list
/// (three indices per triangle, counter-clockwise seen from outside in a right-handed frame).
/// The backend uploads a mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>A mesh of triangles over the given vertex arrays (all of one length).</summary>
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

    /// <summary>The mesh's name.</summary>
    public string Name { get; }
    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }
    /// <summary>Vertex normals, unit length.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Texture coordinates per vertex.</summary>
    public Vector2[] Uvs { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }
    /// <summary>Number of triangles.</summary>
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
    /// <summary>The largest corner of the vertices' box.</summary>
    public Vector3 BoundsMax { get; private set; }
    /// <summary>The size of the vertices' box.</summary>
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    /// <summary>The middle of the vertices' box.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Bumped when the vertices change, so the renderer uploads them again.</summary>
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

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
