using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineMaterial = Unpinned.Engine.Rendering.Material;

namespace Unpinned.Engine.Raylib;

/// <summary>Draws the background gradient and the scene's mesh renderers through one view with the lit shader.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new("Default", new Color(0.85f, 0.85f, 0.85f));

    private readonly GpuResources gpu;
    private readonly LitShader shader;
    private Raylib_cs.Material material;
    private readonly OutlineShader outline;
    private Raylib_cs.Material outlineMaterial;
    private readonly List<(MeshRenderer Renderer, float Depth)> transparent = new();
    private readonly List<(MeshRenderer Renderer, int Key)> opaque = new();
    private EngineMaterial? lastMaterial;
    private (Color Color, float Metallic, float Smoothness, Color Emission, Shading Shading, Rendering.Texture? Texture) lastValues;

    private readonly EffectsDrawer effects;
    private readonly ShadowMap shadows;
    private readonly StillBatches still = new();
    private readonly StillFrame stillFrame = new();
    private const int ShadowSlot = 10;

    public SceneDrawer(GpuResources gpu, EffectsDrawer effects)
    {
        this.gpu = gpu;
        this.effects = effects;
        shadows = new ShadowMap();
        shader = new LitShader();
        material = RL.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        outline = new OutlineShader();
        outlineMaterial = RL.LoadMaterialDefault();
        if (outline.IsValid) outlineMaterial.Shader = outline.Shader;
    }

    public int DrawnLastFrame { get; private set; }

    /// <summary>Whether the last drawn frame left the kept picture in the window (shown, or just captured and shown).</summary>
    public bool ShowedKeptPicture { get; private set; }

    public static void DrawBackground(SceneAppearance look, int width, int height)
    {
        // Two bands meeting a little above the middle read softer than one straight ramp.
        var top = ToRaylib(look.BackgroundTop);
        var bottom = ToRaylib(look.BackgroundBottom);
        var mid = ToRaylib(Color.Lerp(look.BackgroundTop, look.BackgroundBottom, 0.5f));
        var split = (int)(height * 0.45f);
        RL.DrawRectangleGradientV(0, 0, width, split, top, mid);
        RL.DrawRectangleGradientV(0, split, width, height - split, mid, bottom);
    }

    /// <summary>
    /// Draws the scene through the view. With <paramref name="keepPicture"/> (one view over the scene's own
    /// background, no multisampling) the drawer paints that background itself, and a still scene is drawn once into a
    /// texture and shown from it until it changes: the copy replaces the whole window, so nothing is drawn under it.
    /// </summary>
    public void Draw(Scene scene, RenderView view, int width, int height, bool keepPicture = false)
    {
        Prepare(scene, view, width, height, keepPicture);
        DrawPrepared();
    }

    private enum Plan { Nothing, Background, ShowKept, Capture, Direct }

    // What Prepare decided, for DrawPrepared.
    private Plan plan;
    private Scene preparedScene = null!;
    private RenderRegistry? preparedRegistry;
    private SceneAppearance preparedLook = null!;
    private RenderView preparedView;
    private int preparedWidth, preparedHeight;
    private bool preparedKeep, castShadows;
    private float shadowStrength;
    private Vector3 lightDir;

    /// <summary>
    /// Decides how the next <see cref="DrawPrepared"/> draws the scene, without drawing; true when it will only show
    /// the kept picture again (the window then changes in nothing the scene draws).
    /// </summary>
    public bool Prepare(Scene scene, RenderView view, int width, int height, bool keepPicture)
    {
        var registry = scene.FindSystem<RenderRegistry>();
        var look = scene.GetSystem<SceneAppearance>();
        (preparedScene, preparedRegistry, preparedLook, preparedView, preparedWidth, preparedHeight, preparedKeep) = (scene, registry, look, view, width, height, keepPicture);
        var hasEffects = scene.FindSystem<Unpinned.Engine.Effects.EffectsRegistry>() is { } fx && (fx.ParticleSystems.Count > 0 || fx.Trails.Count > 0);
        if ((registry is null || registry.Renderers.Count == 0) && !hasEffects)
        {
            stillFrame.Forget();
            plan = keepPicture ? Plan.Background : Plan.Nothing;
            return false;
        }

        var aspect = height == 0 ? 1f : (float)width / height;
        transparent.Clear();
        opaque.Clear();
        foreach (var r in registry?.Renderers ?? (IReadOnlyList<MeshRenderer>)Array.Empty<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh is null || (view.LayerMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var mat = r.Material ?? DefaultMaterial;
            if (mat.Color.A < 0.999f)
            {
                transparent.Add((r, Vector3.Dot(r.Transform.Position - view.Position, view.Forward)));
                continue;
            }
            opaque.Add((r, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mat)));
        }

        // Grouped by material, so its uniforms are sent once per group rather than once per piece
        // (a stable order also lets the shadow map see that nothing changed).
        opaque.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Renderer.SceneObject.GetHashCode().CompareTo(b.Renderer.SceneObject.GetHashCode()));

        still.Update(opaque, DefaultMaterial);
        lightDir = registry?.MainLight?.Direction ?? look.FallbackLightDirection;
        shadowStrength = Math.Clamp(look.ShadowStrength, 0f, 1f);
        // Shadows from the very first frame: software OpenGL compiles a second shader variant once a depth map is bound,
        // so holding them back a frame only moves (and doubles) that cost.
        castShadows = shadows.Available && shadowStrength > 0 && opaque.Count > 0;

        // Only a picture with nothing drawn after its surfaces can be kept: later layers would need its depth.
        plan = Plan.Direct;
        if (keepPicture && still.Merged is not null && transparent.Count == 0 && !hasEffects)
        {
            PictureKey(registry, look, view, aspect, castShadows);
            if (stillFrame.Holds(width, height)) plan = Plan.ShowKept;
            else if (stillFrame.Settled) plan = Plan.Capture;
        }
        else stillFrame.Forget();
        return plan == Plan.ShowKept;
    }

    /// <summary>Draws what the last <see cref="Prepare"/> decided.</summary>
    public void DrawPrepared()
    {
        var (scene, registry, look, view, width, height) = (preparedScene, preparedRegistry, preparedLook, preparedView, preparedWidth, preparedHeight);
        DrawnLastFrame = 0;
        lastMaterial = null;
        ShowedKeptPicture = plan == Plan.ShowKept;
        switch (plan)
        {
            case Plan.Nothing: return;
            case Plan.Background:
                Rlgl.ClearScreenBuffers();
                DrawBackground(look, width, height);
                return;
            case Plan.ShowKept:
                stillFrame.Show(width, height);
                DrawnLastFrame = 1;
                return;
        }
        if (castShadows) shadows.Render(opaque, gpu, lightDir);
        var capturing = plan == Plan.Capture && stillFrame.BeginCapture(width, height);
        // The scene's own background, under the picture being kept or straight in the window (whose depth is cleared
        // here, the capture's by the capture).
        if (preparedKeep)
        {
            if (!capturing) Rlgl.ClearScreenBuffers();
            DrawBackground(look, width, height);
        }
        var aspect = height == 0 ? 1f : (float)width / height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix()));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        if (registry is not null) SetLighting(registry, look, view);
        shader.Set(shader.ShadowStrength, castShadows ? shadowStrength : 0f);
        if (castShadows)
        {
            shader.SetMatrix(shader.LightVP, shadows.LightViewProjection);
            shader.Set(shader.ShadowTexel, 1f / ShadowMap.Size);
            shader.Set(shader.ShadowNormalOffset, shadows.TexelWorldSize * 3f);
            Rlgl.EnableShader(shader.Shader.Id);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadows.DepthTexture);
            shader.SetSampler(shader.ShadowMap, ShadowSlot);
            Rlgl.ActiveTextureSlot(0);
        }

        if (still.Merged is { } merged)
            foreach (var (mat, mesh) in merged) DrawMesh(mesh, mat, Matrix4x4.Identity);
        else
            foreach (var (r, _) in opaque) DrawOne(r, r.Material ?? DefaultMaterial);
        DrawOutlines(width, height);
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawOne(r, r.Material!);
            Rlgl.EnableDepthMask();
        }
        effects.DrawWorld(scene, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (capturing)
        {
            stillFrame.EndCapture();
            stillFrame.Show(width, height);
            ShowedKeptPicture = true;
        }
    }

    /// <summary>Everything a kept picture of the still scene was drawn from.</summary>
    private void PictureKey(RenderRegistry? registry, SceneAppearance look, RenderView view, float aspect, bool castShadows)
    {
        stillFrame.BeginKey();
        stillFrame.Add(still.Generation);
        stillFrame.Add(view.ViewMatrix());
        stillFrame.Add(view.ProjectionMatrix(aspect));
        var light = registry?.MainLight;
        stillFrame.Add(light?.Direction ?? look.FallbackLightDirection);
        stillFrame.Add(light is null ? look.FallbackLightColor * look.FallbackLightIntensity : light.Color * light.Intensity);
        // Values go in one by one: a tuple may be padded with whatever bytes the stack held, so the same values could
        // read as a change and the picture be drawn again (every other frame, as the stack alternated).
        stillFrame.Add(look.HemisphereAmbient);
        stillFrame.Add(look.AmbientSky);
        stillFrame.Add(look.AmbientGround);
        stillFrame.Add(look.AmbientColor);
        stillFrame.Add(look.BackgroundTop);
        stillFrame.Add(look.BackgroundBottom);
        stillFrame.Add(look.ShadowStrength);
        stillFrame.Add(castShadows);
        // Indexed, not enumerated: an enumerator taken through the list's interface is garbage every frame.
        var merged = still.Merged!;
        for (var i = 0; i < merged.Count; i++)
        {
            var mat = merged[i].Material;
            stillFrame.Add(mat.Color);
            stillFrame.Add(mat.Metallic);
            stillFrame.Add(mat.Smoothness);
            stillFrame.Add(mat.Emission);
            stillFrame.Add((int)mat.Shading);
            stillFrame.AddReference(mat.Texture);
        }
        var outlines = still.Outlines;
        for (var i = 0; i < outlines.Count; i++)
        {
            stillFrame.Add(outlines[i].Style.OutlineWidth);
            stillFrame.Add(outlines[i].Style.OutlineColor);
        }
    }

    /// <summary>The silhouette edges of opaque surfaces whose material asks for one, after the surfaces themselves.</summary>
    private void DrawOutlines(int width, int height)
    {
        if (!outline.IsValid) return;
        var started = false;
        var lastPixels = -1f;
        void Hull(Raylib_cs.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
        {
            var pixels = mat.OutlinePixels(height);
            if (pixels <= 0f) return;
            if (!started)
            {
                Rlgl.DrawRenderBatchActive();
                outline.SetViewport(width, height);
                // Only the back faces make the hull.
                Rlgl.SetCullFace(0);
                started = true;
            }
            if (pixels != lastPixels) outline.SetWidth(pixels);
            lastPixels = pixels;
            outlineMaterial.Maps[0].Color = ToRaylib(mat.OutlineColor);
            RL.DrawMesh(mesh, outlineMaterial, Matrix4x4.Transpose(world));
            DrawnLastFrame++;
        }

        if (still.Merged is not null)
            foreach (var (style, mesh) in still.Outlines) Hull(mesh, style, Matrix4x4.Identity);
        else
            foreach (var (r, _) in opaque)
                if ((r.Material ?? DefaultMaterial).OutlineWidth > 0f && gpu.Get(r.Mesh!) is { } mesh)
                    Hull(mesh, r.Material!, r.Transform.LocalToWorld);
        if (!started) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    private void SetLighting(RenderRegistry registry, SceneAppearance look, RenderView view)
    {
        var light = registry.MainLight;
        var dir = light?.Direction ?? look.FallbackLightDirection;
        var color = light is null ? look.FallbackLightColor * look.FallbackLightIntensity : light.Color * light.Intensity;
        shader.Set(shader.LightDir, Vector3.Normalize(dir));
        shader.Set(shader.LightColor, color);
        shader.Set(shader.AmbientSky, look.HemisphereAmbient ? look.AmbientSky : look.AmbientColor);
        shader.Set(shader.AmbientGround, look.HemisphereAmbient ? look.AmbientGround : look.AmbientColor);
        shader.Set(shader.ViewPos, view.Position);
    }

    private void DrawOne(MeshRenderer r, EngineMaterial mat)
    {
        var mesh = gpu.Get(r.Mesh!);
        if (mesh is null) return;
        DrawMesh(mesh.Value, mat, r.Transform.LocalToWorld);
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
    {
        var values = (mat.Color, mat.Metallic, mat.Smoothness, mat.Emission, mat.Shading, mat.Texture);
        if (!ReferenceEquals(mat, lastMaterial) || values != lastValues)
        {
            material.Maps[0].Color = ToRaylib(mat.Color);
            material.Maps[0].Texture = mat.Texture is null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : gpu.Get(mat.Texture);
            if (lastMaterial is null || values.Metallic != lastValues.Metallic) shader.Set(shader.Metallic, mat.Metallic);
            if (lastMaterial is null || values.Smoothness != lastValues.Smoothness) shader.Set(shader.Smoothness, mat.Smoothness);
            if (lastMaterial is null || values.Emission != lastValues.Emission) shader.Set(shader.Emission, mat.Emission);
            if (lastMaterial is null || values.Shading != lastValues.Shading) shader.Set(shader.Unlit, mat.Shading == Shading.Unlit ? 1f : 0f);
            lastMaterial = mat;
            lastValues = values;
        }
        RL.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        DrawnLastFrame++;
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        shadows.Dispose();
        stillFrame.Dispose();
        still.Dispose();
        shader.Dispose();
        outline.Dispose();
    }
}
