using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Procedural meshes. Every shape is centred on its local origin except the cone, whose base sits at the origin.
/// Round shapes stand along local +Y; <c>segments</c> is the number of steps around that axis.
/// </summary>
public static class Meshes
{
    /// <summary>An axis-aligned box of the given full size.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>A box of the given size, centred on the origin.</summary>
    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>; <paramref name="segments"/> steps per rounded edge.
    /// A radius of 0 gives a plain box with flat faces.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        if (radius <= 0f) segments = 0;
        segments = Math.Max(0, segments);
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();

        // Grid lines along one face axis: the rounded lip, then straight across, then the other lip.
        float[] Lines(float h, float inn)
        {
            if (segments == 0) return new[] { -h, h };
            var list = new List<float>();
            for (var i = 0; i <= segments; i++) list.Add(-inn - radius * MathF.Cos(i / (float)segments * MathF.PI / 2));
            for (var i = segments; i >= 0; i--) list.Add(inn + radius * MathF.Cos(i / (float)segments * MathF.PI / 2));
            return list.ToArray();
        }

        // Six faces: the outward axis, and the two in-plane axes ordered so u × v = normal (counter-clockwise from outside).
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Axes.Up),
            (-Vector3.UnitX, Vector3.UnitZ, Axes.Up),
            (Axes.Up, Vector3.UnitX, -Vector3.UnitZ),
            (-Axes.Up, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Axes.Up),
            (-Vector3.UnitZ, -Vector3.UnitX, Axes.Up),
        };
        foreach (var (n, u, v) in faces)
        {
            var hu = Math.Abs(Vector3.Dot(half, u));
            var hv = Math.Abs(Vector3.Dot(half, v));
            var hn = Math.Abs(Vector3.Dot(half, n));
            var lu = Lines(hu, Math.Abs(Vector3.Dot(inner, u)));
            var lv = Lines(hv, Math.Abs(Vector3.Dot(inner, v)));
            var first = b.VertexCount;
            foreach (var sv in lv)
            foreach (var su in lu)
            {
                var p = n * hn + u * su + v * sv;
                var c = Vector3.Clamp(p, -inner, inner);
                var d = p - c;
                Vector3 pos, normal;
                if (radius > 0f && d.LengthSquared() > 1e-12f)
                {
                    normal = Vector3.Normalize(d);
                    pos = c + normal * radius;
                }
                else
                {
                    normal = n;
                    pos = p;
                }
                b.Add(pos, normal, new Vector2(su / (2 * hu) + 0.5f, 0.5f - sv / (2 * hv)));
            }
            b.GridQuads(first, lu.Length - 1, lv.Length - 1);
        }
        return b.Build(radius > 0 ? "RoundedBox" : "Box");
    }

    /// <summary>A closed cylinder of full <paramref name="height"/> along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var first = b.VertexCount;
        for (var row = 0; row <= 1; row++)
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            b.Add(dir * radius + new Vector3(0, row == 0 ? -h : h, 0), dir, new Vector2(i / (float)segments, 1 - row));
        }
        b.GridQuads(first, segments, 1);
        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone: base circle of <paramref name="radius"/> at y = 0 (closed), tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var slope = radius / Math.Max(height, 1e-6f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i / (float)segments * MathF.Tau;
            var a1 = (i + 1) / (float)segments * MathF.Tau;
            var am = (a0 + a1) * 0.5f;
            Vector3 Dir(float a) => new(MathF.Cos(a), 0, -MathF.Sin(a));
            Vector3 Normal(float a) => Vector3.Normalize(Dir(a) + new Vector3(0, slope, 0));
            var v0 = b.Add(Dir(a0) * radius, Normal(a0), new Vector2(i / (float)segments, 1));
            var v1 = b.Add(Dir(a1) * radius, Normal(a1), new Vector2((i + 1) / (float)segments, 1));
            var tip = b.Add(new Vector3(0, height, 0), Normal(am), new Vector2((i + 0.5f) / segments, 0));
            b.Triangle(v0, v1, tip);
        }
        Cap(b, radius, 0, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => Capsule(radius, 2 * radius, segments, Math.Max(2, rings / 2), "Sphere");

    /// <summary>A capsule of full <paramref name="height"/> (caps included) along Y; a height below the diameter gives a sphere.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8) => Capsule(radius, height, segments, capRings, "Capsule");

    private static Mesh Capsule(float radius, float height, int segments, int capRings, string name)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var straight = Math.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        var rows = 2 * capRings + 1; // top cap rings, the seam between halves, bottom cap rings
        var first = b.VertexCount;
        var totalHeight = 2 * (straight + radius);
        for (var r = 0; r <= rows; r++)
        {
            // r in 0..capRings: upper hemisphere from the pole down; capRings+1..rows: lower hemisphere.
            float phi; float centreY;
            if (r <= capRings) { phi = r / (float)capRings * MathF.PI / 2; centreY = straight; }
            else { phi = MathF.PI / 2 + (r - capRings - 1) / (float)capRings * MathF.PI / 2; centreY = -straight; }
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            for (var i = 0; i <= segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(a) * ring, y, -MathF.Sin(a) * ring);
                var p = n * radius + new Vector3(0, centreY, 0);
                b.Add(p, n, new Vector2(i / (float)segments, 0.5f - p.Y / totalHeight));
            }
        }
        b.GridQuads(first, segments, rows, flip: true);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        var w = width * 0.5f; var d = depth * 0.5f;
        var a = b.Add(new Vector3(-w, 0, d), Axes.Up, new Vector2(0, 1));
        var c = b.Add(new Vector3(w, 0, d), Axes.Up, new Vector2(1, 1));
        var e = b.Add(new Vector3(w, 0, -d), Axes.Up, new Vector2(1, 0));
        var f = b.Add(new Vector3(-w, 0, -d), Axes.Up, new Vector2(0, 0));
        b.Quad(a, c, e, f);
        return b.Build("Plane");
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Axes.Up : -Axes.Up;
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            b.Add(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            if (up) b.Triangle(centre, first + i, first + i + 1);
            else b.Triangle(centre, first + i + 1, first + i);
        }
    }
}
