using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineMaterial = Unpinned.Engine.Rendering.Material;

namespace Unpinned.Engine.Raylib;

/// <summary>Draws the background gradient and the scene's mesh renderers through one view with the lit shader.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// One shared instance, so renderers without a material all get the same sort key and draw as
    /// one group.
    /// </summary>
    private static readonly EngineMaterial DefaultMaterial = new("Default", new Color(0.85f, 0.85f, 0.85f));

    private readonly GpuResources gpu;
    private readonly LitShader shader;
    private Raylib_cs.Material material;
    private readonly OutlineShader outline;
    private Raylib_cs.Material outlineMaterial;
    /// <summary>
    /// Depth is measured along the view's forward axis. Draw refills both lists on each call, so
    /// their contents hold for one view only.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, float Depth)> transparent = new();
    private readonly List<(MeshRenderer Renderer, int Key)> opaque = new();
    /// <summary>
    /// Null means no material has been sent in this Draw, which makes the next DrawMesh send all of
    /// its uniforms.
    /// </summary>
    private EngineMaterial? lastMaterial;
    /// <summary>
    /// A copy of the values last sent, because a material can be edited in place and still be the
    /// same object.
    /// </summary>
    private (Color Color, float Metallic, float Smoothness, Color Emission, Shading Shading, Rendering.Texture? Texture) lastValues;

    private readonly EffectsDrawer effects;
    private readonly ShadowMap shadows;
    private readonly StillBatches still = new();
    private readonly StillFrame stillFrame = new();
    private const int ShadowSlot = 10, MovingShadowSlot = 11;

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
        // Asked now, while the window's own framebuffer is bound.
        _ = StencilBuffer.Available;
    }

    /// <summary>
    /// Counts mesh draws rather than renderers: a merged mesh counts once, an outline hull adds one
    /// and a kept picture counts as 1. Each Draw restarts it, so with several cameras it describes
    /// the last view.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Where the host keeps the still picture under its interface: frames with pieces moving over the picture show it
    /// in place of the picture alone. Null: the picture alone.
    /// </summary>
    public InterfaceBackdrop? Backdrop { get; set; }

    // Counts the still pictures captured, so a backdrop taken over one is known to be stale once another is.
    private int pictureGeneration;

    /// <summary>Whether the last drawn frame left the kept picture in the window (shown, or just captured and shown).</summary>
    public bool ShowedKeptPicture { get; private set; }

    public static void DrawBackground(SceneAppearance look, int width, int height)
    {
        // Two bands meeting a little above the middle read softer than one straight ramp.
        var top = ToRaylib(look.BackgroundTop);
        var bottom = ToRaylib(look.BackgroundBottom);
        var mid = ToRaylib(Color.Lerp(look.BackgroundTop, look.BackgroundBottom, 0.5f));
        // A height of 960 gives 432 rows above and 528 below; the lower band takes the remainder,
        // so rounding leaves no gap.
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

    // ShowKept: the kept picture alone. Layer: the moving pieces drawn over it. Capture(Layer): the same, picture first.
    private enum Plan { Nothing, Background, ShowKept, Capture, CaptureLayer, Layer, Direct }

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
    // The bounds the shadow map is fitted to: the kept picture's, while pieces are drawn over it.
    private (Vector3 Min, Vector3 Max) fit, pictureFit;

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

        // Only a picture with nothing drawn after its surfaces but opaque moving pieces can be kept: later layers would
        // need to be sorted with it.
        plan = Plan.Direct;
        fit = opaque.Count > 0 ? ShadowMap.Bounds(opaque, castersOnly: true) : default;
        if (keepPicture && still.Merged is not null && transparent.Count == 0 && !hasEffects)
        {
            PictureKey(registry, look, view, aspect, castShadows);
            var over = still.Moving.Count > 0;
            if (stillFrame.Holds(width, height)) plan = over ? Plan.Layer : Plan.ShowKept;
            else if (stillFrame.Settled) plan = over ? Plan.CaptureLayer : Plan.Capture;
        }
        else stillFrame.Forget();
        if (plan == Plan.Layer) fit = pictureFit;
        return plan == Plan.ShowKept;
    }

    /// <summary>Draws what the last <see cref="Prepare"/> decided.</summary>
    public void DrawPrepared()
    {
        var (scene, look, view, width, height) = (preparedScene, preparedLook, preparedView, preparedWidth, preparedHeight);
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
        var layered = plan == Plan.Layer;
        if (plan is Plan.Capture or Plan.CaptureLayer)
        {
            // The picture holds the still pieces lit with their own shadows only; a moving piece's shadow is added
            // where it can fall, frame by frame.
            if (castShadows) shadows.RenderStill(still.StillRenderers, gpu, lightDir, fit);
            if (stillFrame.BeginCapture(width, height))
            {
                // The scene's own background under the picture (the capture cleared its depth).
                DrawBackground(look, width, height);
                DrawSurfaces(scene, view, width, height, merged: true, Array.Empty<(MeshRenderer, int)>(), rest: false);
                stillFrame.EndCapture();
                pictureGeneration++;
                pictureFit = fit;
                if (plan == Plan.Capture)
                {
                    stillFrame.Show(width, height);
                    ShowedKeptPicture = true;
                    return;
                }
                layered = true;
            }
        }
        if (layered && stillFrame.HasPicture(width, height))
        {
            // The moving pieces' shadows are their meshes flattened onto the faces behind them where the window keeps a
            // stencil: a depth picture drawn and sampled in the same frame costs a software renderer about a millisecond.
            // (The map's frame is set first either way: the region's shadow reach is measured in its texels.)
            // The still pieces' map shares its texture with every caster's: a full frame since the capture took it over.
            if (castShadows) shadows.RenderStill(still.StillRenderers, gpu, lightDir, fit);
            var flat = castShadows && shadows.UseStill(lightDir, fit) && StencilBuffer.Available;
            var rect = Region(view, width, height);
            if (flat) flat = FindReceivers();
            if (castShadows && !flat) shadows.RenderOver(still.Moving, gpu, lightDir, fit);
            else if (flat) shadows.LetGoMoving();
            if (Backdrop is { } backdrop) backdrop.ShowOver(stillFrame, pictureGeneration, rect);
            else stillFrame.Show(width, height);
            DrawnLastFrame = 1;
            if (rect is var (x, y, w, h))
            {
                // Inside the region the moving pieces and their shadows reach, everything is drawn again, in the window.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
                // The background covers the region whole: only depth (and the stencil) need clearing.
                if (flat) StencilBuffer.Begin();
                else Rlgl.ClearScreenBuffers();
                DrawBackground(look, width, height);
                DrawSurfaces(scene, view, width, height, merged: false, region, rest: false, flat ? regionPlanes : null);
                if (flat) StencilBuffer.End();
                Rlgl.DisableScissorTest();
            }
            return;
        }
        // Straight into the window, whose depth is cleared here.
        if (castShadows) shadows.Render(opaque, gpu, lightDir, fit);
        if (preparedKeep)
        {
            Rlgl.ClearScreenBuffers();
            DrawBackground(look, width, height);
        }
        DrawSurfaces(scene, view, width, height, merged: true, still.Moving, rest: true);
    }

    // The renderers drawn again in the region: the moving ones and the still ones seen in it.
    private readonly List<(MeshRenderer Renderer, int Key)> region = new();
    // For flattened shadows: the plane (stencil value) each region renderer's lit face lies on, 0 for none.
    private readonly List<int> regionPlanes = new();
    private readonly ShadowPlanes planes = new();
    private readonly List<(Vector3 Min, Vector3 Max)> casterBounds = new(), receiverBounds = new();
    private readonly List<int> casterIndex = new();
    private Raylib_cs.Material shadowMaterial;
    private bool shadowMaterialLoaded;
    // Stencil bits: the plane in the low four, one bit above them for each shifted copy that makes the soft edge.
    private const int PlaneBits = 0x0F;

    /// <summary>
    /// Which still renderers in the region take the moving casters' flattened shadows, and on which planes; false
    /// when the light is too slanted for them (the moving casters then get a depth picture of their own).
    /// </summary>
    private bool FindReceivers()
    {
        casterBounds.Clear();
        receiverBounds.Clear();
        casterIndex.Clear();
        regionPlanes.Clear();
        var moving = still.Moving;
        for (var i = 0; i < moving.Count; i++)
        {
            if (!moving[i].Renderer.CastsShadow || moving[i].Renderer.Mesh is null) continue;
            casterBounds.Add(moving[i].Renderer.WorldBounds());
            casterIndex.Add(i);
        }
        var stillCount = region.Count - moving.Count;
        for (var i = 0; i < stillCount; i++) receiverBounds.Add(region[i].Renderer.WorldBounds());
        if (!planes.Update(lightDir, casterBounds, receiverBounds, SoftEdge * 2f)) return false;
        for (var i = 0; i < stillCount; i++)
            regionPlanes.Add((region[i].Renderer.Material ?? DefaultMaterial).Shading == Shading.Unlit ? 0 : planes.PlaneOf(i));
        for (var i = 0; i < moving.Count; i++) regionPlanes.Add(0);
        return true;
    }

    // How far the soft edge of a shadow reaches from its hard edge, as the lit shader's taps do.
    private float SoftEdge => shadows.TexelWorldSize * 2.5f;

    /// <summary>
    /// The moving casters' shadows: each mesh flattened along the light onto every plane it reaches, drawn dark where
    /// the stencil holds that plane, twice, shifted either way along the plane's diagonal by the soft edge's reach (as
    /// the lit shader's corner taps are: the same soft band on the edges along the plane's axes, in half the draws),
    /// each copy darkening a pixel once however many triangles or casters cover it.
    /// </summary>
    private void DrawFlatShadows()
    {
        if (planes.PlaneCount == 0) return;
        if (!shadowMaterialLoaded)
        {
            shadowMaterial = RL.LoadMaterialDefault();
            shadowMaterialLoaded = true;
        }
        // Each copy multiplies by the square root of the shade, so where both fall the full shadow shows.
        var shade = ShadowShade();
        shadowMaterial.Maps[0].Color = new Raylib_cs.Color(Half(shade.X), Half(shade.Y), Half(shade.Z), (byte)255);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Multiplied);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var o = SoftEdge;
        var (u, v) = ((planes.Axis + 1) % 3, (planes.Axis + 2) % 3);
        // Far enough above the face not to sink into it, far too little to be seen.
        var lift = MathF.Max(1e-3f, shadows.TexelWorldSize * 0.5f);
        var moving = still.Moving;
        // Plane by plane and copy by copy, so the stencil test changes once for all the casters.
        for (var id = 1; id <= planes.PlaneCount; id++)
        for (var copy = 0; copy < 2; copy++)
        {
            var shift = Vector3.Zero;
            shift[u] = shift[v] = copy == 0 ? -o : o;
            var bit = (uint)(0x10 << copy);
            var flatten = planes.Flatten(id, lift, shift);
            var tested = false;
            for (var c = 0; c < casterIndex.Count; c++)
            {
                if ((planes.PlanesOf(c) & (1 << id)) == 0) continue;
                var r = moving[casterIndex[c]].Renderer;
                if (gpu.Get(r.Mesh!) is not { } mesh) continue;
                if (!tested) StencilBuffer.DrawWhere(id, PlaneBits | bit, bit);
                tested = true;
                RL.DrawMesh(mesh, shadowMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld * flatten));
                DrawnLastFrame++;
            }
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static byte Half(float shade) => (byte)Math.Clamp((int)MathF.Round(MathF.Sqrt(shade) * 255f), 0, 255);
    }

    /// <summary>
    /// What a full cast shadow multiplies a face on the planes by, channel by channel, as the lit shader shades it: the
    /// shadow takes away that share of the direct light (ambient stays), in linear light, seen through the display curve.
    /// </summary>
    private Vector3 ShadowShade()
    {
        var look = preparedLook;
        var light = preparedRegistry?.MainLight;
        var lightColor = light is null ? look.FallbackLightColor * look.FallbackLightIntensity : light.Color * light.Intensity;
        var sky = look.HemisphereAmbient ? look.AmbientSky : look.AmbientColor;
        var ground = look.HemisphereAmbient ? look.AmbientGround : look.AmbientColor;
        // The planes face back along the light's main axis.
        var d = Vector3.Normalize(lightDir);
        var normal = Vector3.Zero;
        normal[planes.Axis] = d[planes.Axis] < 0f ? 1f : -1f;
        var ndl = Vector3.Dot(normal, -d);
        var wrap = Math.Clamp((ndl + 0.45f) / 1.45f, 0f, 1f);
        var diffuse = wrap * wrap * (3f - 2f * wrap) * 0.85f + 0.15f * Math.Clamp(ndl, 0f, 1f);
        var facing = Math.Clamp((ndl + 0.05f) / 0.35f, 0f, 1f);
        var taken = shadowStrength * facing * facing * (3f - 2f * facing);
        var ambient = Linear(Color.Lerp(ground, sky, normal.Y * 0.5f + 0.5f)) * 0.62f;
        var direct = Linear(lightColor) * (0.78f * diffuse);
        var lit = ambient + direct;
        var shaded = ambient + direct * (1f - taken);
        return new Vector3(Ratio(shaded.X, lit.X), Ratio(shaded.Y, lit.Y), Ratio(shaded.Z, lit.Z));

        static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
        static float Ratio(float shaded, float lit) => lit <= 1e-6f ? 1f : Math.Clamp(MathF.Sqrt(shaded / lit), 0f, 1f);
    }

    /// <summary>
    /// The window rectangle (from the bottom left) the moving pieces cover with their edges, and where their shadows can
    /// fall: their bounds swept along the light until it leaves the scene, as seen by the view. Fills
    /// <see cref="region"/>; null when none of it is in sight.
    /// </summary>
    private (int X, int Y, int W, int H)? Region(RenderView view, int width, int height)
    {
        region.Clear();
        var viewProjection = view.ViewMatrix() * view.ProjectionMatrix(height == 0 ? 1f : (float)width / height);
        var area = new ScreenArea(viewProjection, width, height);
        var edge = 0f;
        var moving = still.Moving;
        // Indexed, not enumerated: an enumerator taken through the list's interface is garbage every frame.
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i].Renderer;
            var (lo, hi) = r.WorldBounds();
            area.AddBox(lo, hi);
            edge = MathF.Max(edge, (r.Material ?? DefaultMaterial).OutlinePixels(height));
        }
        var (castLo, castHi) = ShadowMap.Bounds(still.Moving, castersOnly: true);
        // Only moving pieces that cast, in a scene whose casters the map was fitted to, throw a shadow.
        if (castShadows && castLo.X <= castHi.X && fit.Min.X <= fit.Max.X)
        {
            var (lo, hi) = (castLo, castHi);
            // The soft edge and the normal offset reach a few map texels past the caster.
            var pad = new Vector3(shadows.TexelWorldSize * 8f);
            lo -= pad;
            hi += pad;
            var sceneMin = Vector3.Min(fit.Min, lo);
            var sceneMax = Vector3.Max(fit.Max, hi);
            var d = Vector3.Normalize(lightDir);
            for (var corner = 0; corner < 8; corner++)
            {
                var c = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var t = Exit(c.X, d.X, sceneMin.X, sceneMax.X);
                t = MathF.Min(t, Exit(c.Y, d.Y, sceneMin.Y, sceneMax.Y));
                t = MathF.Min(t, Exit(c.Z, d.Z, sceneMin.Z, sceneMax.Z));
                area.Add(c);
                area.Add(c + d * t);
            }
        }
        if (area.Rectangle(edge + 2f) is not { } rect) return null;
        var stillOnes = still.StillRenderers;
        for (var i = 0; i < stillOnes.Count; i++)
        {
            var entry = stillOnes[i];
            var (lo, hi) = entry.Renderer.WorldBounds();
            var seen = new ScreenArea(viewProjection, width, height);
            seen.AddBox(lo, hi);
            // Its edge too, which lies outside its bounds.
            if (seen.Rectangle((entry.Renderer.Material ?? DefaultMaterial).OutlinePixels(height) + 2f) is { } own && Overlap(own, rect)) region.Add(entry);
        }
        region.AddRange(still.Moving);
        return rect;

        // How far along the light a point travels before it leaves the scene's bounds on one axis.
        static float Exit(float p, float dir, float min, float max) =>
            dir > 1e-6f ? MathF.Max(0f, (max - p) / dir) : dir < -1e-6f ? MathF.Max(0f, (min - p) / dir) : float.MaxValue;

        static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
            a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
    }

    /// <summary>The window rectangle (from the bottom left) a set of world points covers.</summary>
    private struct ScreenArea(Matrix4x4 viewProjection, int width, int height)
    {
        private float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        private bool behind;

        public void AddBox(Vector3 lo, Vector3 hi)
        {
            for (var corner = 0; corner < 8; corner++)
                Add(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z));
        }

        public void Add(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            // Behind the eye: the area may be anywhere.
            if (clip.W <= 1e-4f)
            {
                behind = true;
                return;
            }
            var sx = (clip.X / clip.W * 0.5f + 0.5f) * width;
            var sy = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }

        /// <summary>The covered rectangle grown by <paramref name="pad"/> pixels, within the window; null when empty.</summary>
        public readonly (int X, int Y, int W, int H)? Rectangle(float pad)
        {
            if (behind) return (0, 0, width, height);
            var x0 = Math.Clamp((int)MathF.Floor(minX - pad), 0, width);
            var y0 = Math.Clamp((int)MathF.Floor(minY - pad), 0, height);
            var x1 = Math.Clamp((int)MathF.Ceiling(maxX + pad), 0, width);
            var y1 = Math.Clamp((int)MathF.Ceiling(maxY + pad), 0, height);
            return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
        }
    }

    /// <summary>
    /// The lit surfaces and their edges: the merged still pieces, the pieces drawn one by one, and (with
    /// <paramref name="rest"/>) the transparent ones and the effects after them.
    /// </summary>
    private void DrawSurfaces(Scene scene, RenderView view, int width, int height, bool merged, IReadOnlyList<(MeshRenderer Renderer, int Key)> singles, bool rest, List<int>? stencilPlanes = null)
    {
        var registry = preparedRegistry;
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

        lastMaterial = null;
        if (registry is not null) SetLighting(registry, preparedLook, view);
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
            var movingShadows = shadows.MovingDepthTexture;
            shader.Set(shader.MovingShadows, movingShadows != 0 ? 1f : 0f);
            if (movingShadows != 0)
            {
                Rlgl.ActiveTextureSlot(MovingShadowSlot);
                Rlgl.EnableTexture(movingShadows);
                shader.SetSampler(shader.MovingShadowMap, MovingShadowSlot);
            }
            Rlgl.ActiveTextureSlot(0);
        }

        if (merged && still.Merged is { } meshes)
            foreach (var (mat, mesh) in meshes) DrawMesh(mesh, mat, Matrix4x4.Identity);
        var written = 0;
        for (var i = 0; i < singles.Count; i++)
        {
            // Each face keeps the plane it lies on in the stencil, so a flattened shadow shows only on its own plane.
            if (stencilPlanes is not null && stencilPlanes[i] != written) StencilBuffer.Write(written = stencilPlanes[i]);
            DrawOne(singles[i].Renderer, singles[i].Renderer.Material ?? DefaultMaterial);
        }
        if (stencilPlanes is not null) StencilBuffer.Write(0);
        DrawOutlines(width, height, merged, singles);
        if (stencilPlanes is not null) DrawFlatShadows();
        if (rest && transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawOne(r, r.Material!);
            Rlgl.EnableDepthMask();
        }
        if (rest) effects.DrawWorld(scene, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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
    private void DrawOutlines(int width, int height, bool merged, IReadOnlyList<(MeshRenderer Renderer, int Key)> singles)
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

        if (merged)
            foreach (var (style, mesh) in still.Outlines) Hull(mesh, style, Matrix4x4.Identity);
        for (var i = 0; i < singles.Count; i++)
        {
            var r = singles[i].Renderer;
            if ((r.Material ?? DefaultMaterial).OutlineWidth > 0f && gpu.Get(r.Mesh!) is { } mesh)
                Hull(mesh, r.Material!, r.Transform.LocalToWorld);
        }
        if (!started) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    private void SetLighting(RenderRegistry registry, SceneAppearance look, RenderView view)
    {
        var light = registry.MainLight;
        var dir = light?.Direction ?? look.FallbackLightDirection;
        var color = light is null ? look.FallbackLightColor * look.FallbackLightIntensity : light.Color * light.Intensity;
        // The direction must not have zero length, since normalising divides by it.
        shader.Set(shader.LightDir, Vector3.Normalize(dir));
        shader.Set(shader.LightColor, color);
        // Without hemisphere light, sky and ground get the same colour, so the ambient light is
        // equal from above and below.
        shader.Set(shader.AmbientSky, look.HemisphereAmbient ? look.AmbientSky : look.AmbientColor);
        shader.Set(shader.AmbientGround, look.HemisphereAmbient ? look.AmbientGround : look.AmbientColor);
        shader.Set(shader.ViewPos, view.Position);
    }

    private void DrawOne(MeshRenderer r, EngineMaterial mat)
    {
        var mesh = gpu.Get(r.Mesh!);
        // A mesh with no GPU copy is skipped and not counted.
        if (mesh is null) return;
        DrawMesh(mesh.Value, mat, r.Transform.LocalToWorld);
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
    {
        var values = (mat.Color, mat.Metallic, mat.Smoothness, mat.Emission, mat.Shading, mat.Texture);
        if (!ReferenceEquals(mat, lastMaterial) || values != lastValues)
        {
            material.Maps[0].Color = ToRaylib(mat.Color);
            // The default texture is a single white pixel, so an untextured material shows its
            // plain colour.
            material.Maps[0].Texture = mat.Texture is null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : gpu.Get(mat.Texture);
            // Uniforms are compared one by one: moving to a material that differs only in metallic
            // sends only that. The null check covers the first mesh of a Draw, when lastValues is
            // left over from an earlier one.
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
        if (shadowMaterialLoaded) RL.UnloadMaterial(shadowMaterial);
        shadows.Dispose();
        stillFrame.Dispose();
        still.Dispose();
        shader.Dispose();
        outline.Dispose();
    }
}
