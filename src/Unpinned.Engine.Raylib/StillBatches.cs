using System.Numerics;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineMaterial = Unpinned.Engine.Rendering.Material;
using EngineMesh = Unpinned.Engine.Rendering.Mesh;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// While nothing moves, the opaque renderers that share a material are merged into one mesh in world space and
/// drawn with one call: a puzzle scene is still most of the time, and each draw call is costly on software OpenGL.
/// Anything moving (or a change of mesh or material) drops the merge until the scene has held still again.
/// The silhouette hulls are merged apart from the surfaces, per outline width and colour rather than per material:
/// pieces of many colours usually share one edge style, so their edges take a single call.
/// </summary>
internal sealed unsafe class StillBatches : IDisposable
{
    /// <summary>Frames the scene must hold still before it is merged, so a sliding piece does not cause a merge per frame.</summary>
    private const int StillFramesBeforeMerge = 3;
    private const int MaxVerticesPerMesh = 60000;

    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, EngineMesh? Mesh, int MeshVersion, EngineMaterial? Material)> last = new();
    private readonly List<(EngineMaterial Material, Raylib_cs.Mesh Gpu)> merged = new();
    private readonly List<(EngineMaterial Style, Raylib_cs.Mesh Gpu)> outlines = new();
    private readonly List<MeshRenderer> group = new();
    private int stillFrames;

    /// <summary>The merged meshes with their materials, or null while the scene is moving.</summary>
    public IReadOnlyList<(EngineMaterial Material, Raylib_cs.Mesh Gpu)>? Merged => merged.Count > 0 ? merged : null;

    /// <summary>
    /// The merged silhouette hulls, each with a material whose outline width and colour it is drawn in; empty while
    /// the scene is moving or when nothing asks for an edge.
    /// </summary>
    public IReadOnlyList<(EngineMaterial Style, Raylib_cs.Mesh Gpu)> Outlines => outlines;

    /// <summary>Counts the merges made, so a picture drawn from one merge can tell it from the next.</summary>
    public int Generation { get; private set; }

    /// <summary>True when the opaque renderers are exactly as they were last frame.</summary>
    public bool Unchanged { get; private set; }

    /// <summary>Compares with last frame, and merges once the scene has been still long enough.</summary>
    public void Update(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque, EngineMaterial fallback)
    {
        Unchanged = Same(opaque);
        if (!Unchanged)
        {
            Remember(opaque);
            stillFrames = 0;
            Drop();
            return;
        }
        stillFrames++;
        if (stillFrames == StillFramesBeforeMerge) Merge(opaque, fallback);
    }

    private bool Same(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque)
    {
        if (last.Count != opaque.Count) return false;
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, world, mesh, version, material) = last[i];
            var now = opaque[i].Renderer;
            if (!ReferenceEquals(r, now) || !ReferenceEquals(mesh, now.Mesh) || now.Mesh!.Version != version
                || !ReferenceEquals(material, now.Material) || now.Transform.LocalToWorld != world) return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque)
    {
        last.Clear();
        foreach (var (r, _) in opaque) last.Add((r, r.Transform.LocalToWorld, r.Mesh, r.Mesh!.Version, r.Material));
    }

    private void Merge(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque, EngineMaterial fallback)
    {
        Drop();
        Generation++;
        var i = 0;
        while (i < opaque.Count)
        {
            var material = opaque[i].Renderer.Material ?? fallback;
            group.Clear();
            for (; i < opaque.Count && ReferenceEquals(opaque[i].Renderer.Material ?? fallback, material); i++) group.Add(opaque[i].Renderer);
            MergeGroup(group, material, merged);
        }
        MergeOutlines(opaque, fallback);
    }

    private void MergeOutlines(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque, EngineMaterial fallback)
    {
        var styles = new List<EngineMaterial>();
        foreach (var (r, _) in opaque)
        {
            var m = r.Material ?? fallback;
            if (m.OutlineWidth > 0f && !styles.Exists(s => SameEdge(s, m))) styles.Add(m);
        }
        foreach (var style in styles)
        {
            group.Clear();
            foreach (var (r, _) in opaque)
                if (SameEdge(style, r.Material ?? fallback)) group.Add(r);
            MergeGroup(group, style, outlines);
        }
    }

    private static bool SameEdge(EngineMaterial a, EngineMaterial b) =>
        a.OutlineWidth == b.OutlineWidth && a.OutlineColor == b.OutlineColor;

    private static void MergeGroup(List<MeshRenderer> renderers, EngineMaterial material, List<(EngineMaterial, Raylib_cs.Mesh)> into)
    {
        var start = 0;
        while (start < renderers.Count)
        {
            // Fill one mesh up to the 16-bit index limit.
            var end = start;
            var vertices = 0;
            var indices = 0;
            while (end < renderers.Count && (vertices + renderers[end].Mesh!.Vertices.Length <= MaxVerticesPerMesh || end == start))
            {
                vertices += renderers[end].Mesh!.Vertices.Length;
                indices += renderers[end].Mesh!.Indices.Length;
                end++;
            }
            if (vertices <= ushort.MaxValue) into.Add((material, Upload(renderers, start, end, vertices, indices)));
            start = end;
        }
    }

    private static Raylib_cs.Mesh Upload(List<MeshRenderer> renderers, int from, int to, int vertexCount, int indexCount)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        var v = 0;
        var k = 0;
        for (var i = from; i < to; i++)
        {
            var r = renderers[i];
            var src = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var t = 0; t < src.Indices.Length; t++) m.Indices[k++] = (ushort)(src.Indices[t] + v);
            for (var s = 0; s < src.Vertices.Length; s++, v++)
            {
                var p = Vector3.Transform(src.Vertices[s], world);
                var n = Vector3.TransformNormal(src.Normals[s], normalMatrix);
                var len = n.Length();
                if (len > 1e-8f) n /= len;
                m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
                m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
                m.TexCoords[v * 2] = src.Uvs[s].X; m.TexCoords[v * 2 + 1] = src.Uvs[s].Y;
            }
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    private void Drop()
    {
        foreach (var (_, gpu) in merged) RL.UnloadMesh(gpu);
        foreach (var (_, gpu) in outlines) RL.UnloadMesh(gpu);
        merged.Clear();
        outlines.Clear();
    }

    public void Dispose() => Drop();
}
