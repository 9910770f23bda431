using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// A depth picture of the scene seen from the light, so pieces cast soft shadows on each other and on the block:
/// the shadows tell the player what sits in front of what. Without framebuffer support it stays off.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private RenderTexture2D target;
    private readonly List<(Rendering.MeshRenderer Renderer, Matrix4x4 World, Rendering.Mesh? Mesh)> drawn = new();
    private Vector3 drawnLight;
    private readonly Raylib_cs.Material depthMaterial;

    public ShadowMap()
    {
        depthMaterial = RL.LoadMaterialDefault();
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Log.Warning("Shadows are off: framebuffers are not available.");
            return;
        }
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || depth == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("Shadows are off: the depth framebuffer is incomplete.");
            return;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Available = true;
    }

    public bool Available { get; }
    public uint DepthTexture => target.Depth.Id;

    /// <summary>World to the light's clip space (row vectors, OpenGL depth), valid after <see cref="Render"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World units one texel of the map covers.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>Draws the opaque renderers' depth from the light, fitted around their bounds.</summary>
    public void Render(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> opaque, GpuResources gpu, Vector3 lightDirection)
    {
        if (!Available || opaque.Count == 0) return;
        // Most frames nothing moves: the picture from last frame still holds.
        if (Unchanged(opaque, lightDirection)) return;
        Remember(opaque, lightDirection);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (r, _) in opaque)
        {
            if (!r.CastsShadow) continue;
            var (lo, hi) = r.WorldBounds();
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        // Nothing casts: the map keeps its last picture rather than a volume made of infinities.
        if (min.X > max.X) return;
        var centre = (min + max) * 0.5f;
        var radius = Math.Max(0.5f, (max - min).Length() * 0.5f);
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Axes.Up;
        var light = new RenderView(centre - dir * radius * 2f, Transform.LookRotation(dir, up), true, 0, radius, 0.01f, radius * 4f);
        var view = light.ViewMatrix();
        var projection = light.ProjectionMatrix(1f);
        LightViewProjection = view * projection;
        TexelWorldSize = 2f * radius / Size;

        RL.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Back faces only: the lit surfaces then never shadow themselves.
        Rlgl.SetCullFace(0);
        foreach (var (r, _) in opaque)
        {
            if (r.CastsShadow && gpu.Get(r.Mesh!) is { } mesh) RL.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    private bool Unchanged(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> opaque, Vector3 lightDirection)
    {
        if (drawn.Count != opaque.Count || drawnLight != lightDirection) return false;
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, world, mesh) = drawn[i];
            var now = opaque[i].Renderer;
            if (!ReferenceEquals(r, now) || !ReferenceEquals(mesh, now.Mesh) || now.Transform.LocalToWorld != world) return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> opaque, Vector3 lightDirection)
    {
        drawn.Clear();
        foreach (var (r, _) in opaque) drawn.Add((r, r.Transform.LocalToWorld, r.Mesh));
        drawnLight = lightDirection;
    }

    public void Dispose()
    {
        if (!Available) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}
