using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// A depth picture of the scene seen from the light, so pieces cast soft shadows on each other and on the block:
/// the shadows tell the player what sits in front of what. Without framebuffer support it stays off.
/// While a few pieces move, the still pieces' picture is kept and the moving pieces are drawn into a third one of
/// their own (made only while that fallback is taken): the lit shader then looks at both.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    // The map of every caster and the still pieces' one share their texture: a frame needs one of them, and the
    // other is drawn again when it is wanted next (when a move starts or the scene comes to rest, not every frame).
    private RenderTexture2D map;
    private readonly Rendering.BufferOnDemand<RenderTexture2D> moving = new(() => Make(out var made) ? made : null, Unload);
    private RenderTexture2D current;
    private readonly List<(Rendering.MeshRenderer Renderer, Matrix4x4 World, Rendering.Mesh? Mesh)> drawnAll = new(), drawnStill = new(), drawnMoving = new();
    private (Vector3 Light, (Vector3, Vector3) Fit) keyAll, keyStill, keyMoving;
    private readonly Raylib_cs.Material depthMaterial;

    public ShadowMap()
    {
        depthMaterial = RL.LoadMaterialDefault();
        if (!Make(out map)) return;
        current = map;
        Available = true;
    }

    private static bool Make(out RenderTexture2D target)
    {
        target = default;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Log.Warning("Shadows are off: framebuffers are not available.");
            return false;
        }
        Rlgl.EnableFramebuffer(fbo);
        var depth = LoadDepth16(Size);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || depth == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (depth != 0) Rlgl.UnloadTexture(depth);
            Log.Warning("Shadows are off: the depth framebuffer is incomplete.");
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        return true;
    }

    /// <summary>
    /// A square depth texture of 16 bits a texel: raylib's own are 24-bit, which drivers keep in 32, and a shadow map
    /// needs no more than 16 (its bias is about a hundred steps of them). Where the GL entry is not exported, raylib's own.
    /// </summary>
    private static unsafe uint LoadDepth16(int size)
    {
        var image = (delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void>)GlEntry.Find("glTexImage2D");
        if (image == null) return Rlgl.LoadTextureDepth(size, size, false);
        // raylib's call names the texture and sets its sampling (nearest, clamped); its storage is then given again.
        var id = Rlgl.LoadTextureDepth(1, 1, false);
        if (id == 0) return 0;
        Rlgl.EnableTexture(id);
        image(GlEntry.Texture2D, 0, 0x81A5 /* DEPTH_COMPONENT16 */, size, size, 0, 0x1902 /* DEPTH_COMPONENT */, 0x1403 /* UNSIGNED_SHORT */, null);
        Rlgl.DisableTexture();
        return id;
    }

    public bool Available { get; }

    /// <summary>The depth picture the last render left for the lit shader to sample.</summary>
    public uint DepthTexture => current.Depth.Id;

    /// <summary>The moving casters' depth picture, when the last render was <see cref="RenderOver"/>; else 0.</summary>
    public uint MovingDepthTexture { get; private set; }

    /// <summary>World to the light's clip space (row vectors, OpenGL depth), valid after a render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World units one texel of the map covers.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>The world bounds of the renderers (only of those casting a shadow, with <paramref name="castersOnly"/>).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> renderers, bool castersOnly = false)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Indexed, not enumerated: an enumerator taken through the list's interface is garbage every frame.
        for (var i = 0; i < renderers.Count; i++)
        {
            if (castersOnly && !renderers[i].Renderer.CastsShadow) continue;
            var (lo, hi) = renderers[i].Renderer.WorldBounds();
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return (min, max);
    }

    /// <summary>
    /// Draws the casters' depth from the light, fitted around the given bounds (the same bounds for a picture of the
    /// still pieces and for the frames drawn over it, so their shadows line up).
    /// </summary>
    public void Render(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> casters, GpuResources gpu, Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit) =>
        RenderInto(drawnAll, ref keyAll, drawnStill, casters, gpu, lightDirection, fit);

    /// <summary>Draws the still pieces' depth into the picture kept for them, and leaves it to be sampled.</summary>
    public void RenderStill(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> casters, GpuResources gpu, Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit) =>
        RenderInto(drawnStill, ref keyStill, drawnAll, casters, gpu, lightDirection, fit);

    /// <summary>
    /// The still pieces' picture (from <see cref="RenderStill"/> with the same light and bounds) beside one of the moving
    /// pieces alone: a few casters drawn instead of every caster again.
    /// </summary>
    public void RenderOver(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> movingCasters, GpuResources gpu, Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit)
    {
        if (!Available) return;
        if (keyStill != (lightDirection, fit) || drawnStill.Count == 0)
        {
            // No still picture to go with: everything in one.
            current = map;
            MovingDepthTexture = 0;
            return;
        }
        current = map;
        if (!moving.Need(out var movingMap))
        {
            // No map for them: the moving pieces go without shadows rather than the frame without any.
            MovingDepthTexture = 0;
            return;
        }
        MovingDepthTexture = movingMap.Depth.Id;
        // A piece that has stopped but not yet joined the picture again keeps its map.
        if (keyMoving == (lightDirection, fit) && Unchanged(drawnMoving, movingCasters))
        {
            Frame(lightDirection, fit);
            return;
        }
        keyMoving = (lightDirection, fit);
        drawnMoving.Clear();
        for (var i = 0; i < movingCasters.Count; i++) drawnMoving.Add((movingCasters[i].Renderer, movingCasters[i].Renderer.Transform.LocalToWorld, movingCasters[i].Renderer.Mesh));
        Begin(movingMap, lightDirection, fit, clear: true);
        Draw(movingCasters, gpu);
    }

    /// <summary>Frees the moving casters' map while their shadows are drawn another way (it is made again when needed).</summary>
    public void LetGoMoving()
    {
        if (!moving.Held) return;
        moving.Release();
        drawnMoving.Clear();
        keyMoving = default;
    }

    /// <summary>
    /// Leaves the still pieces' picture alone to be sampled (moving casters then cast their shadows another way); false
    /// when it was not drawn with this light and these bounds.
    /// </summary>
    public bool UseStill(Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit)
    {
        if (!Available) return false;
        Frame(lightDirection, fit);
        if (keyStill != (lightDirection, fit) || drawnStill.Count == 0) return false;
        current = map;
        MovingDepthTexture = 0;
        return true;
    }

    private void RenderInto(List<(Rendering.MeshRenderer, Matrix4x4, Rendering.Mesh?)> drawn, ref (Vector3, (Vector3, Vector3)) key, List<(Rendering.MeshRenderer, Matrix4x4, Rendering.Mesh?)> other,
        IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> casters, GpuResources gpu, Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit)
    {
        // Nothing casts: the map keeps its last picture rather than a volume made of infinities.
        if (!Available || casters.Count == 0 || fit.Min.X > fit.Max.X) return;
        current = map;
        MovingDepthTexture = 0;
        // Most frames nothing moves: the picture from last frame still holds.
        if (key == (lightDirection, fit) && Unchanged(drawn, casters))
        {
            Frame(lightDirection, fit);
            return;
        }
        drawn.Clear();
        for (var i = 0; i < casters.Count; i++) drawn.Add((casters[i].Renderer, casters[i].Renderer.Transform.LocalToWorld, casters[i].Renderer.Mesh));
        key = (lightDirection, fit);
        // The other picture sharing the texture is gone.
        other.Clear();
        Begin(map, lightDirection, fit, clear: true);
        Draw(casters, gpu);
    }

    private (Matrix4x4 View, Matrix4x4 Projection) Frame(Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit)
    {
        var (min, max) = fit;
        var centre = (min + max) * 0.5f;
        var radius = Math.Max(0.5f, (max - min).Length() * 0.5f);
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Axes.Up;
        var light = new RenderView(centre - dir * radius * 2f, Transform.LookRotation(dir, up), true, 0, radius, 0.01f, radius * 4f);
        var view = light.ViewMatrix();
        var projection = light.ProjectionMatrix(1f);
        LightViewProjection = view * projection;
        TexelWorldSize = 2f * radius / Size;
        return (view, projection);
    }

    private void Begin(RenderTexture2D target, Vector3 lightDirection, (Vector3 Min, Vector3 Max) fit, bool clear)
    {
        var (view, projection) = Frame(lightDirection, fit);
        RL.BeginTextureMode(target);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private void Draw(IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> casters, GpuResources gpu)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Back faces only: the lit surfaces then never shadow themselves.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i].Renderer;
            if (r.CastsShadow && gpu.Get(r.Mesh!) is { } mesh) RL.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    private static bool Unchanged(List<(Rendering.MeshRenderer Renderer, Matrix4x4 World, Rendering.Mesh? Mesh)> drawn, IReadOnlyList<(Rendering.MeshRenderer Renderer, int Key)> casters)
    {
        if (drawn.Count != casters.Count) return false;
        for (var i = 0; i < casters.Count; i++)
        {
            var (r, world, mesh) = drawn[i];
            var now = casters[i].Renderer;
            if (!ReferenceEquals(r, now) || !ReferenceEquals(mesh, now.Mesh) || now.Transform.LocalToWorld != world) return false;
        }
        return true;
    }

    private static void Unload(RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }

    public void Dispose()
    {
        if (!Available) return;
        Unload(map);
        moving.Release();
    }
}
