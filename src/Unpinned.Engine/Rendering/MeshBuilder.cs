using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>Collects vertices and triangles while a procedural mesh is made.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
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

    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
