using System.Runtime.CompilerServices;
using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;
using EngineMesh = Unpinned.Engine.Rendering.Mesh;
using EngineTexture = Unpinned.Engine.Rendering.Texture;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first use and remade when their version changes.
/// Keyed weakly so a mesh the game drops is not kept alive here; <see cref="ReleaseUnused"/> frees the GPU copies
/// of dropped ones (levels come and go for as long as the game runs).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private sealed class MeshEntry { public Mesh Gpu; public int Version; public bool Failed; }
    private sealed class TextureEntry { public Texture2D Gpu; public int Version; }

    /// <summary>
    /// An entry disappears together with its key, so these tables alone could not tell which GPU
    /// copies are left to free.
    /// </summary>
    private readonly ConditionalWeakTable<EngineMesh, MeshEntry> meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, TextureEntry> textures = new();
    /// <summary>
    /// The weak reference tells when the owner is gone; the handle beside it is what then gets
    /// unloaded.
    /// </summary>
    private readonly List<(WeakReference<EngineMesh> Owner, Mesh Gpu)> allMeshes = new();
    private readonly List<(WeakReference<EngineTexture> Owner, Texture2D Gpu)> allTextures = new();

    /// <summary>The uploaded mesh, or null if it cannot be drawn (too many vertices for 16-bit indices).</summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e))
        {
            if (e.Failed) return null;
            if (e.Version == mesh.Version) return e.Gpu;
            // A changed mesh may have a different number of vertices, so its buffers are replaced,
            // not updated. The old list record goes too, found by its vertex array id; left
            // behind, it would be unloaded a second time later.
            RL.UnloadMesh(e.Gpu);
            allMeshes.RemoveAll(m => m.Gpu.VaoId == e.Gpu.VaoId);
            meshes.Remove(mesh);
        }
        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            Log.Error($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; at most {ushort.MaxValue} can be drawn.");
            // Remembering the failure keeps the error from being logged again on each draw.
            meshes.Add(mesh, new MeshEntry { Failed = true, Version = mesh.Version });
            return null;
        }
        var gpu = Upload(mesh);
        meshes.Add(mesh, new MeshEntry { Gpu = gpu, Version = mesh.Version });
        allMeshes.Add((new WeakReference<EngineMesh>(mesh), gpu));
        return gpu;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                using (var bytes = new PixelBytes(texture)) RL.UpdateTexture(e.Gpu, bytes.Data);
                e.Version = texture.Version;
            }
            return e.Gpu;
        }
        Texture2D gpu;
        if (texture.TakePainted() is { } painted)
        {
            fixed (byte* data = painted) gpu = Load(texture, data);
        }
        else
        {
            using var bytes = new PixelBytes(texture);
            gpu = Load(texture, bytes.Data);
        }
        // The GPU copy is what is drawn; a painted texture can paint its pixels again if anything reads them later.
        texture.ReleasePaintedPixels();
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        textures.Add(texture, new TextureEntry { Gpu = gpu, Version = texture.Version });
        allTextures.Add((new WeakReference<EngineTexture>(texture), gpu));
        return gpu;
    }

    private static Texture2D Load(EngineTexture texture, byte* data) =>
        RL.LoadTextureFromImage(new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });

    /// <summary>A texture's pixels as RGBA bytes for one upload, outside the managed heap (an atlas-sized array
    /// would stay behind as large-object garbage).</summary>
    private readonly struct PixelBytes : IDisposable
    {
        public readonly byte* Data;

        public PixelBytes(EngineTexture t)
        {
            var pixels = t.Pixels;
            Data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, pixels.Length * 4));
            EngineTexture.ToRgba8(pixels, Data);
        }

        public void Dispose() => System.Runtime.InteropServices.NativeMemory.Free(Data);
    }

    private static Mesh Upload(EngineMesh src)
    {
        var n = src.Vertices.Length;
        var m = new Mesh
        {
            VertexCount = n,
            TriangleCount = src.TriangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(src.Indices.Length * sizeof(ushort))),
        };
        for (var i = 0; i < n; i++)
        {
            var v = src.Vertices[i]; var no = src.Normals[i]; var uv = src.Uvs[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = no.X; m.Normals[i * 3 + 1] = no.Y; m.Normals[i * 3 + 2] = no.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
        RL.UploadMesh(ref m, false);
        DropUploadedArrays(ref m);
        return m;
    }

    /// <summary>Frees the vertex arrays of a mesh on the GPU: drawing reads only its buffers. The indices stay, as
    /// raylib draws a mesh without them as a plain triangle list.</summary>
    internal static void DropUploadedArrays(ref Mesh m)
    {
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
    }

    /// <summary>Unloads the GPU copies of meshes and textures nothing refers to any more.</summary>
    public int ReleaseUnused()
    {
        var released = 0;
        // Walking backwards lets RemoveAt shift entries that were already checked. An owner counts
        // as gone once the garbage collector has taken it, so a mesh dropped a moment ago may
        // survive this pass.
        for (var i = allMeshes.Count - 1; i >= 0; i--)
        {
            if (allMeshes[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadMesh(allMeshes[i].Gpu);
            allMeshes.RemoveAt(i);
            released++;
        }
        for (var i = allTextures.Count - 1; i >= 0; i--)
        {
            if (allTextures[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadTexture(allTextures[i].Gpu);
            allTextures.RemoveAt(i);
            released++;
        }
        return released;
    }

    /// <summary>
    /// Must run while the GL context still exists. The weak tables keep their entries, so Get must
    /// not be called afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, m) in allMeshes) RL.UnloadMesh(m);
        foreach (var (_, t) in allTextures) RL.UnloadTexture(t);
        allMeshes.Clear();
        allTextures.Clear();
    }
}
