using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Cameras;

/// <summary>
/// An engine camera. It looks along its transform's forward axis (+Z) with its up axis (+Y) up the screen.
/// The frame is right-handed, so screen right is forward × up, which is the transform's −X: a camera at z = +10 looking
/// towards −Z (turned 180° about Y, e.g. with <see cref="Transform.LookAt"/>) shows world +X to the right and +Y up.
/// Screen points are pixels with the origin at the bottom left; their z is the distance along the view direction.
/// The main camera of a scene is the first enabled camera, in enable order, whose <see cref="IsMain"/> is set.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Marks the scene's main camera (the one pointer events, screen conversions of the game and the brain use).</summary>
    public bool IsMain;
    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    /// <summary>Near plane distance; an orthographic camera may take a negative one to see behind its position.</summary>
    public float NearClip = 0.3f;
    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip = 1000f;
    /// <summary>Draw order: cameras with greater depth draw later, on top.</summary>
    public float Depth;
    /// <summary>The colour the view is cleared to.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layers this camera draws and picks with the pointer.</summary>
    public int CullingMask = LayerMask.AllLayers;
    /// <summary>
    /// Whether the camera clears to <see cref="BackgroundColor"/> before drawing. Without a clear the main camera shows
    /// the scene's background gradient and any other camera draws over what the cameras before it drew.
    /// </summary>
    public bool ClearBackground = true;

    /// <summary>The main camera of the current scene, or null.</summary>
    public static Camera? Main => Scene.CurrentOrNull is { } s ? MainOf(s) : null;

    /// <summary>The main camera of <paramref name="scene"/>, if any.</summary>
    public static Camera? MainOf(Scene scene) => scene.FindSystem<CameraRegistry>()?.Main;

    /// <summary>Every enabled camera of the scene, in enable order.</summary>
    public static IReadOnlyList<Camera> AllOf(Scene scene) =>
        scene.FindSystem<CameraRegistry>()?.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    /// <summary>Width of the camera's view in pixels.</summary>
    public int PixelWidth => Math.Max(1, Scene.Screen.Width);
    /// <summary>Height of the camera's view in pixels.</summary>
    public int PixelHeight => Math.Max(1, Scene.Screen.Height);
    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The view direction (the transform's forward).</summary>
    public Vector3 ViewForward => Transform.Forward;
    /// <summary>The camera's up direction in the world.</summary>
    public Vector3 ViewUp => Transform.Up;
    /// <summary>The world direction that points to the right of the screen.</summary>
    public Vector3 ViewRight => Vector3.Cross(Transform.Forward, Transform.Up);

    private void HalfExtentsAt(float depth, out float halfW, out float halfH)
    {
        halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        halfW = halfH * Aspect;
    }

    /// <summary>World point to screen pixels (origin bottom left), z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>World point to viewport coordinates (0–1 across the screen, origin bottom left), z = distance along view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var f = t.Forward;
        var u = t.Up;
        var r = Vector3.Cross(f, u);
        var x = Vector3.Dot(d, r);
        var y = Vector3.Dot(d, u);
        var z = Vector3.Dot(d, f);
        float nx, ny;
        if (Orthographic)
        {
            HalfExtentsAt(1f, out var hw, out var hh);
            nx = x / hw;
            ny = y / hh;
        }
        else
        {
            var depth = MathF.Abs(z) < 1e-6f ? (z < 0 ? -1e-6f : 1e-6f) : z;
            HalfExtentsAt(depth, out var hw, out var hh);
            nx = x / hw;
            ny = y / hh;
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    /// <summary>Screen pixels (x, y) at distance z in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>Viewport (x, y) at distance z in front of the camera to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var f = t.Forward;
        var u = t.Up;
        var r = Vector3.Cross(f, u);
        var z = viewport.Z;
        HalfExtentsAt(Orthographic ? 1f : z, out var hw, out var hh);
        var x = (viewport.X * 2f - 1f) * hw;
        var y = (viewport.Y * 2f - 1f) * hh;
        return t.Position + r * x + u * y + f * z;
    }

    /// <summary>A screen point in pixels as a viewport point (0 to 1 across).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    /// <summary>A viewport point (0 to 1 across) as a screen point in pixels.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen point (pixels), along the view for an orthographic camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>The ray from the camera through a screen point (its depth is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (Orthographic)
            return new Ray(ViewportToWorldPoint(new Vector3(viewport, NearClip)), Transform.Forward);
        var pos = Transform.Position;
        var through = ViewportToWorldPoint(new Vector3(viewport, 1f));
        var dir = Vector3.Normalize(through - pos);
        var near = MathF.Max(NearClip, 0f);
        // Distance along the ray to the near plane, so the origin sits on it.
        var cos = Vector3.Dot(dir, Transform.Forward);
        return new Ray(pos + dir * (cos > 1e-6f ? near / cos : 0f), dir);
    }

    /// <summary>World to view space (System.Numerics row-vector convention, right-handed, view looks down −Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip space (System.Numerics convention: right-handed, clip depth 0–1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var far = MathF.Max(FarClip, NearClip + 1e-3f);
            if (Orthographic)
            {
                var hh = OrthographicSize;
                var hw = hh * Aspect;
                return Matrix4x4.CreateOrthographicOffCenter(-hw, hw, -hh, hh, NearClip, far);
            }
            var near = MathF.Max(NearClip, 1e-3f);
            var fov = Math.Clamp(FieldOfView, 1e-3f, 179.9f) * (MathF.PI / 180f);
            return Matrix4x4.CreatePerspectiveFieldOfView(fov, Aspect, near, MathF.Max(far, near + 1e-3f));
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<CameraRegistry>().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<CameraRegistry>()?.Remove(this);
}

/// <summary>The scene's enabled cameras; a passive service.</summary>
public sealed class CameraRegistry : SceneSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> byDepth = new();

    /// <summary>The enabled cameras of the scene.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The main camera: the first enabled camera marked main, else none.</summary>
    public Camera? Main
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsMain) return cameras[i];
            return null;
        }
    }

    /// <summary>Enabled cameras in draw order: ascending depth, ties in enable order.</summary>
    public IReadOnlyList<Camera> InDrawOrder()
    {
        byDepth.Clear();
        byDepth.AddRange(cameras);
        // Insertion sort keeps ties in enable order and allocates nothing.
        for (var i = 1; i < byDepth.Count; i++)
        {
            var c = byDepth[i];
            var j = i - 1;
            while (j >= 0 && byDepth[j].Depth > c.Depth) { byDepth[j + 1] = byDepth[j]; j--; }
            byDepth[j + 1] = c;
        }
        return byDepth;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);
}
