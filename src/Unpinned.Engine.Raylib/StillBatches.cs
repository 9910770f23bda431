using System.Numerics;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineMaterial = Unpinned.Engine.Rendering.Material;
using EngineMesh = Unpinned.Engine.Rendering.Mesh;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// The opaque renderers holding still that share a material are merged into one mesh in world space and drawn with
/// one call: a puzzle scene is still most of the time, and each draw call is costly on software OpenGL. A renderer
/// that moves (or changes mesh or material) leaves the merge and is drawn on its own until it has held still again.
/// The silhouette hulls are merged apart from the surfaces, per outline width and colour rather than per material:
/// pieces of many colours usually share one edge style, so their edges take a single call.
/// </summary>
internal sealed unsafe class StillBatches : IDisposable
{
    /// <summary>Frames a renderer must hold still before it is merged, so a sliding piece does not cause a merge per frame.</summary>
    private const int StillFramesBeforeMerge = 3;
    /// <summary>
    /// Frames a piece that moved out of the merge must then hold still before it is merged again: a piece the player
    /// presses and releases moves in bursts, and each merge costs a new picture of the board.
    /// </summary>
    private const int StillFramesBeforeRejoin = 90;
    private const int MaxVerticesPerMesh = 60000;

    private sealed class Seen
    {
        public Matrix4x4 World;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public EngineMaterial? Material;
        public int StillFrames;
        public int Needed = StillFramesBeforeMerge;
        public bool InMerge;
        public int Frame;
    }

    private readonly Dictionary<MeshRenderer, Seen> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> mergedSet = new();
    private readonly List<(MeshRenderer Renderer, int Key)> stillNow = new();
    private readonly List<(MeshRenderer Renderer, int Key)> moving = new();
    private readonly List<(EngineMaterial Material, Raylib_cs.Mesh Gpu)> merged = new();
    private readonly List<(EngineMaterial Style, Raylib_cs.Mesh Gpu)> outlines = new();
    private readonly List<MeshRenderer> group = new();
    private int frame;

    /// <summary>The merged meshes of the still renderers with their materials, or null while none is merged.</summary>
    public IReadOnlyList<(EngineMaterial Material, Raylib_cs.Mesh Gpu)>? Merged => merged.Count > 0 ? merged : null;

    /// <summary>
    /// The merged silhouette hulls, each with a material whose outline width and colour it is drawn in; empty while
    /// nothing is merged or when nothing asks for an edge.
    /// </summary>
    public IReadOnlyList<(EngineMaterial Style, Raylib_cs.Mesh Gpu)> Outlines => outlines;

    /// <summary>The renderers in the merge (in draw order); empty while nothing is merged.</summary>
    public IReadOnlyList<(MeshRenderer Renderer, int Key)> StillRenderers => merged.Count > 0 ? stillNow : Array.Empty<(MeshRenderer, int)>();

    /// <summary>The renderers drawn one by one: those moving, or all of them while nothing is merged.</summary>
    public IReadOnlyList<(MeshRenderer Renderer, int Key)> Moving => moving;

    /// <summary>Counts the merges made, so a picture drawn from one merge can tell it from the next.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Sorts the renderers into still and moving, and merges the still ones whenever that set changes. A renderer is
    /// still once it has kept its place, mesh and material for a few frames (many more after it left the merge).
    /// </summary>
    public void Update(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque, EngineMaterial fallback)
    {
        frame++;
        stillNow.Clear();
        moving.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i].Renderer;
            if (!seen.TryGetValue(r, out var s))
            {
                s = new Seen();
                seen.Add(r, s);
                Remember(s, r);
            }
            else if (!ReferenceEquals(s.Mesh, r.Mesh) || r.Mesh!.Version != s.MeshVersion || !ReferenceEquals(s.Material, r.Material) || s.World != r.Transform.LocalToWorld)
            {
                Remember(s, r);
                s.StillFrames = 0;
                if (s.InMerge) s.Needed = StillFramesBeforeRejoin;
            }
            else s.StillFrames++;
            s.Frame = frame;
            if (s.StillFrames >= s.Needed) stillNow.Add(opaque[i]);
            else moving.Add(opaque[i]);
        }
        if (seen.Count > 2 * opaque.Count + 64) Forget();
        if (!SameSet())
        {
            Drop();
            foreach (var r in mergedSet) if (seen.TryGetValue(r, out var s)) s.InMerge = false;
            mergedSet.Clear();
            if (stillNow.Count > 0) Merge(stillNow, fallback);
        }
        if (merged.Count == 0)
        {
            // Nothing merged (yet): every renderer is drawn one by one.
            moving.Clear();
            moving.AddRange(opaque);
        }
    }

    private static void Remember(Seen s, MeshRenderer r)
    {
        s.World = r.Transform.LocalToWorld;
        s.Mesh = r.Mesh;
        s.MeshVersion = r.Mesh!.Version;
        s.Material = r.Material;
    }

    private bool SameSet()
    {
        if (mergedSet.Count != stillNow.Count) return false;
        for (var i = 0; i < stillNow.Count; i++)
            if (!ReferenceEquals(mergedSet[i], stillNow[i].Renderer)) return false;
        return true;
    }

    // Renderers gone from the scene are let go of now and then, not every frame.
    private void Forget()
    {
        var gone = new List<MeshRenderer>();
        foreach (var (r, s) in seen) if (s.Frame != frame) gone.Add(r);
        foreach (var r in gone) seen.Remove(r);
    }

    private void Merge(IReadOnlyList<(MeshRenderer Renderer, int Key)> opaque, EngineMaterial fallback)
    {
        Drop();
        Generation++;
        foreach (var (r, _) in opaque)
        {
            mergedSet.Add(r);
            seen[r].InMerge = true;
        }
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
        GpuResources.DropUploadedArrays(ref m);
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
