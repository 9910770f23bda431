/*
 * Draws effects straight into raylib's vertex batch, in two separate passes over the scene's
 * EffectsRegistry. DrawWorld runs while the 3D camera is active and sends particles to Quad3 and
 * trails to DrawWorldTrail; DrawInterfaceTrails runs later in pixel coordinates. A trail's parent
 * canvas decides which pass takes it, so the two tests have to stay opposites. Nothing is kept
 * between calls except the shared GpuResources, which supplies the particle textures.
 */
using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Effects;
using Unpinned.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Particles and trails outside the interface's draw list: in the 3D pass, particles as camera-facing quads and
/// trails as camera-facing ribbons; trails under a canvas as flat ribbons over the interface.
/// </summary>
internal sealed class EffectsDrawer
{
    private readonly GpuResources gpu;

    public EffectsDrawer(GpuResources gpu) => this.gpu = gpu;

    /// <summary>Inside the 3D pass, after the meshes: blended, depth-tested, not written to depth.</summary>
    public void DrawWorld(Scene scene, RenderView view)
    {
        if (scene.FindSystem<EffectsRegistry>() is not { } fx) return;
        if (fx.ParticleSystems.Count == 0 && fx.Trails.Count == 0) return;
        // Render state changes at once while vertices wait in a batch, so what is queued must be
        // flushed before culling and depth writes go off, and the effects flushed before they come
        // back on. Without either flush, geometry would be drawn under the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = view.Right;
        var up = view.Up;
        foreach (var ps in fx.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || ps.IsOnInterface) continue;
            // The layer number picks one bit of the view's mask: layer 3 tests bit value 8.
            if ((view.LayerMask & (1 << ps.SceneObject.Layer)) == 0) continue;
            var tex = gpu.Get((ps.Sprite ?? EffectSprites.SoftDot).Texture);
            foreach (ref readonly var p in ps.Particles)
            {
                ps.ToWorld(p, out var centre, out var size);
                // Turns the camera's right and up axes by the particle's angle and halves them, so
                // the corners are centre plus or minus each. With size 2 and rotation 90, ax
                // becomes up and ay becomes minus right: a quarter turn counter-clockwise as the
                // camera sees it.
                var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
                var ax = (right * cos + up * sin) * (size * 0.5f);
                var ay = (up * cos - right * sin) * (size * 0.5f);
                Quad3(tex.Id, centre - ax + ay, centre + ax + ay, centre + ax - ay, centre - ax - ay, SceneDrawer.ToRaylib(p.Color));
            }
        }
        foreach (var trail in fx.Trails)
        {
            // One recorded point is enough, because the object's present position supplies the
            // second.
            if (!trail.IsActiveAndEnabled || trail.Points.Count < 1) continue;
            // Inactive canvases count too, matching the test in DrawInterfaceTrails; otherwise a
            // trail could be drawn in both passes or in neither.
            if (trail.GetComponentInParent<Canvas>(includeInactive: true) is not null) continue;
            if ((view.LayerMask & (1 << trail.SceneObject.Layer)) == 0) continue;
            DrawWorldTrail(trail, view);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Builds the ribbon from one quad per pair of neighbouring points, running from the first
    /// recorded point to the head. Three recorded points make n = 4 and up to three quads.
    /// </summary>
    private static void DrawWorldTrail(TrailRenderer trail, RenderView view)
    {
        var pts = trail.Points;
        var n = pts.Count + 1; // the object's current position is the head
        Vector3 At(int i) => i < pts.Count ? pts[i].Position : trail.Transform.Position;
        Color ColorAt(int i) => i < pts.Count ? trail.ColorAt(i) : trail.HeadColor;
        float WidthAt(int i) => i < pts.Count ? trail.WidthAt(i) : trail.StartWidth;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = At(i); var b = At(i + 1);
            // Points closer than 0.00001 units give no usable direction, so the segment is left
            // out.
            if (Vector3.DistanceSquared(a, b) < 1e-10f) continue;
            // The sideways direction at a point comes from its neighbours on both sides, clamped
            // at the ends. Segment 1 computes its start from points 0 and 2, just as segment 0
            // computed its end, so the two quads share an edge and bends show no gap.
            var sa = Side(At(Math.Max(0, i - 1)), b, a, view) * (WidthAt(i) * 0.5f);
            var sb = Side(a, At(Math.Min(n - 1, i + 2)), b, view) * (WidthAt(i + 1) * 0.5f);
            var ca = SceneDrawer.ToRaylib(ColorAt(i)); var cb = SceneDrawer.ToRaylib(ColorAt(i + 1));
            Vertex(a - sa, ca); Vertex(a + sa, ca); Vertex(b + sb, cb); Vertex(b - sb, cb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // A vector across both the trail and the line to the eye turns the ribbon's flat side to
        // the camera. An orthographic view has one eye direction for the whole scene. When the
        // trail points straight at the eye the cross product vanishes, and the camera's right
        // stands in so that normalising does not yield NaN.
        static Vector3 Side(Vector3 prev, Vector3 next, Vector3 at, RenderView view)
        {
            var along = next - prev;
            var toEye = view.Orthographic ? -view.Forward : view.Position - at;
            var side = Vector3.Cross(along, toEye);
            return side.LengthSquared() < 1e-12f ? view.Right : Vector3.Normalize(side);
        }

        static void Vertex(Vector3 p, Raylib_cs.Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>Over the interface: trails whose object sits under a canvas, in that canvas's screen space.</summary>
    public void DrawInterfaceTrails(Scene scene, int screenHeight)
    {
        if (scene.FindSystem<EffectsRegistry>() is not { } fx) return;
        foreach (var trail in fx.Trails)
        {
            if (!trail.IsActiveAndEnabled || trail.Points.Count < 1) continue;
            if (trail.GetComponentInParent<Canvas>(includeInactive: true) is not { } canvas) continue;
            var pts = trail.Points;
            var n = pts.Count + 1;
            var scale = canvas.ScaleFactor;
            // Canvas screen points have y running upwards while drawing here has y running down:
            // at height 720, a point at y 700 lands at 20.
            Vector2 At(int i)
            {
                var s = canvas.WorldToScreenPoint(i < pts.Count ? pts[i].Position : trail.Transform.Position);
                return new Vector2(s.X, screenHeight - s.Y);
            }
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i + 1 < n; i++)
            {
                var a = At(i); var b = At(i + 1);
                var d = b - a;
                if (d.LengthSquared() < 1e-6f) continue;
                // A quarter turn of the segment's direction: (10, 0) gives (0, 1). With y down,
                // the corner order used below then runs counter-clockwise on screen, which
                // backface culling needs to keep the quad.
                var side = Vector2.Normalize(new Vector2(-d.Y, d.X));
                // Trail widths are in canvas units, so the scale factor turns them into pixels:
                // width 8 at scale 1.5 reaches 6 pixels to either side.
                var wa = (i < pts.Count ? trail.WidthAt(i) : trail.StartWidth) * scale * 0.5f;
                var wb = (i + 1 < pts.Count ? trail.WidthAt(i + 1) : trail.StartWidth) * scale * 0.5f;
                var ca = SceneDrawer.ToRaylib(i < pts.Count ? trail.ColorAt(i) : trail.HeadColor);
                var cb = SceneDrawer.ToRaylib(i + 1 < pts.Count ? trail.ColorAt(i + 1) : trail.HeadColor);
                V2(a - side * wa, ca); V2(a + side * wa, ca); V2(b + side * wb, cb); V2(b - side * wb, cb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        static void V2(Vector2 p, Raylib_cs.Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>
    /// Maps the whole texture onto the quad, with v = 0 along the top edge. The corners go out as
    /// top left, bottom left, bottom right, top right, and each texture coordinate must precede its
    /// vertex.
    /// </summary>
    private static void Quad3(uint textureId, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Raylib_cs.Color c)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
