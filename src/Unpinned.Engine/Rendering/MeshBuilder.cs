using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>Collects vertices and triangles while a procedural mesh is made.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>The vertices added so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>The triangle a-b-c; the corners go counter-clockwise seen from the front.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// The triangle a-b-c turned to face the way its corners' normals point, for shapes whose corners are easier to
    /// list than to order; a triangle with no area is left out.
    /// </summary>
    public void FacingTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    /// <summary>Two triangles a-b-c and a-c-d; the corners go counter-clockwise seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A grid of (columns+1)×(rows+1) vertices laid out row after row, joined into quads;
    /// <paramref name="flip"/> reverses the winding for grids that face the other way.
    /// </summary>
    public void GridQuads(int first, int columns, int rows, bool flip = false)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var a = first + r * stride + c;
            var b = a + 1;
            var d = a + stride;
            var e = d + 1;
            if (flip) Quad(a, d, e, b);
            else Quad(a, b, e, d);
        }
    }

    /// <summary>The mesh of what was added.</summary>
    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
