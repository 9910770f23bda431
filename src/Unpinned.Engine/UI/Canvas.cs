using System.Numerics;
using Unpinned.Engine.Cameras;

namespace Unpinned.Engine.UI;

/// <summary>How a canvas is put on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn on top of everything in screen pixels; world units of its elements are screen pixels.</summary>
    ScreenOverlay,
    /// <summary>A plane in front of a camera, filling its view; its elements have world positions in the 3D scene.</summary>
    ScreenCamera,
    /// <summary>A rectangle placed in the world like any object, seen through the main camera.</summary>
    World,
}

/// <summary>
/// The root of an interface: its rectangle covers the screen (in the two screen modes) in canvas units, scaled
/// from a reference resolution so a layout made for 1080×1920 fits any window. Drawn in sort order, then in
/// hierarchy order; elements below it are drawn parents first, children after, in child order.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private CanvasRenderMode renderMode = CanvasRenderMode.ScreenOverlay;

    /// <summary>Canvases with a higher sort order draw on top and get the pointer first.</summary>
    public int SortOrder;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 1f;

    /// <summary>When false, one canvas unit is one pixel whatever the window.</summary>
    public bool ScaleWithScreenSize = true;

    /// <summary>Distance of the canvas plane in front of its camera in <see cref="CanvasRenderMode.ScreenCamera"/>.</summary>
    public float PlaneDistance = 10f;

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenCamera"/> canvas, and the camera a world canvas is seen
    /// through; the scene's main camera when not set. A screen-camera canvas without any camera behaves as an overlay.</summary>
    public Camera? WorldCamera;

    private int placedWidth = -1, placedHeight = -1;
    private float scaleFactor = 1f;

    /// <summary>Where the canvas is drawn: over the screen, through a camera, or in the world.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set { renderMode = value; placedWidth = -1; RefreshPlacement(); }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get { RefreshPlacement(); return scaleFactor; } }

    /// <summary>The canvas's rectangle, added when missing.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas size in canvas units (the reference resolution when the window has its aspect).</summary>
    public Vector2 Size { get { RefreshPlacement(); return RectTransform.Size; } }

    /// <summary>True when no canvas sits above this one; nested canvases are laid out as plain rectangles.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Whether this canvas decides its own position, rotation, scale and size.</summary>
    internal bool PlacesOwnTransform => renderMode != CanvasRenderMode.World && IsRootCanvas;

    /// <summary>The scale factor for a screen of the given size.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        var lw = MathF.Log2(width / ReferenceResolution.X);
        var lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        _ = Scene.GetSystem<UiSystem>();
        RefreshPlacement();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);
    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<UiSystem>()?.Unregister(this);

    private ScreenInfo Screen => SceneObject.Scene?.Screen ?? Scene.CurrentOrNull?.Screen ?? DefaultScreen;
    private static readonly ScreenInfo DefaultScreen = new();

    /// <summary>Places the canvas for the current screen; cheap when nothing changed.</summary>
    public void RefreshPlacement()
    {
        if (!PlacesOwnTransform) return;
        var screen = Screen;
        var w = screen.Width;
        var h = screen.Height;
        var rt = RectTransform;
        if (w != placedWidth || h != placedHeight)
        {
            placedWidth = w;
            placedHeight = h;
            scaleFactor = ScaleFactorFor(w, h);
            var size = new Vector2(w / scaleFactor, h / scaleFactor);
            if (rt.SizeDelta != size) rt.SizeDelta = size;
        }
        Vector3 pos;
        Quaternion rot;
        float worldScale;
        if (renderMode == CanvasRenderMode.ScreenCamera && ViewCamera is { } cam)
        {
            // A plane at the given distance that exactly fills the camera's view, canvas +X along screen right.
            var depth = cam.Orthographic ? PlaneDistance : MathF.Max(PlaneDistance, 1e-3f);
            pos = cam.ViewportToWorldPoint(new Vector3(rt.Pivot, depth));
            rot = cam.Transform.Rotation * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
            var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, depth));
            var bottom = cam.ViewportToWorldPoint(new Vector3(0.5f, 0f, depth));
            worldScale = Vector3.Distance(top, bottom) / Math.Max(1, h) * scaleFactor;
        }
        else
        {
            // Screen modes without a camera put canvas units on screen pixels: world position = pixel position.
            pos = new Vector3(new Vector2(w, h) * rt.Pivot, 0);
            rot = Quaternion.Identity;
            worldScale = scaleFactor;
        }
        var scale = new Vector3(worldScale);
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != pos) t.LocalPosition = pos;
            if (!SameRotation(t.LocalRotation, rot)) t.LocalRotation = rot;
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
        else
        {
            if (Vector3.DistanceSquared(t.Position, pos) > 1e-10f) t.Position = pos;
            if (!SameRotation(t.Rotation, rot)) t.Rotation = rot;
            var ps = t.Parent.LossyScale;
            var local = new Vector3(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y, ps.Z == 0 ? 0 : scale.Z / ps.Z);
            if (t.LocalScale != local) t.LocalScale = local;
        }
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>The camera that shows this canvas: none for an overlay.</summary>
    public Camera? ViewCamera => renderMode == CanvasRenderMode.ScreenOverlay ? null
        : WorldCamera is { IsActiveAndEnabled: true } c ? c
        : SceneObject.Scene is { } s ? Camera.MainOf(s) : null;

    /// <summary>Screen pixels (origin bottom left) of a world point of this canvas.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (ViewCamera is not { } cam) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A world ray through a screen point (pixels, origin bottom left), for hit tests on this canvas.</summary>
    public bool ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        if (ViewCamera is { } cam)
        {
            var ray = cam.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
            return direction != Vector3.Zero;
        }
        origin = new Vector3(screenPoint, 0);
        direction = Vector3.UnitZ;
        return true;
    }
}
