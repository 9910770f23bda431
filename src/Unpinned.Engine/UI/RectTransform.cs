using System.Numerics;

namespace Unpinned.Engine.UI;

/// <summary>
/// The rectangle of an interface object, laid out in its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta. It drives the object's <see cref="Transform"/>: the local position is the pivot's place
/// in the parent's rectangle, in the parent's units. Moving the transform directly (a tween of the world position)
/// is taken over as a new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchoredPosition;
    [Serialized] private Vector2 sizeDelta = new(100, 100);

    // The local position this rectangle last wrote, to tell a move of the transform from a change of the layout.
    private Vector3 writtenLocal = new(float.NaN);
    // Set when code gave the anchored position; until then a rectangle without a parent rectangle stays where its transform is.
    private bool positionGiven;

    /// <summary>Normalised lower-left anchor in the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Pull(); anchorMin = value; LayoutTree(); }
    }

    /// <summary>Normalised upper-right anchor in the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Pull(); anchorMax = value; LayoutTree(); }
    }

    /// <summary>Normalised point of the rectangle that sits at the anchored position, and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Pull(); pivot = value; LayoutTree(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchoredPosition; }
        set { anchoredPosition = value; writtenLocal = new Vector3(float.NaN); positionGiven = true; LayoutTree(); }
    }

    /// <summary>The anchored position with the local depth as Z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = lp with { Z = value.Z };
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Size beyond the span between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Pull(); sizeDelta = value; LayoutTree(); }
    }

    /// <summary>The rectangle in the object's own local units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in the object's own units.</summary>
    public Vector2 Size => ComputeSize();

    /// <summary>Sets the size, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>Anchors at the parent's corners, no size delta, no offset: the rectangle fills its parent.</summary>
    public void StretchToParent()
    {
        Pull();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        writtenLocal = new Vector3(float.NaN);
        positionGiven = true;
        LayoutTree();
    }

    /// <summary>Sets anchors, pivot, position and size in one go (the usual way to place an element in code).</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.anchoredPosition = anchoredPosition;
        sizeDelta = size;
        writtenLocal = new Vector3(float.NaN);
        positionGiven = true;
        LayoutTree();
    }

    /// <summary>The nearest canvas on this object or above it, inactive ones included.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The outermost canvas above this object: the one that places it on the screen.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The rectangle's pivot in world space, after layout.</summary>
    public Vector3 WorldPosition
    {
        get { Refresh(); return Transform.Position; }
        set => Transform.Position = value;
    }

    /// <summary>The corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Refresh();
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The corners on the screen in pixels (origin bottom left): lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        var canvas = RootCanvas;
        for (var i = 0; i < 4; i++) corners[i] = canvas is null ? new Vector2(w[i].X, w[i].Y) : canvas.WorldToScreenPoint(w[i]);
    }

    /// <summary>The pivot's place on the screen in pixels, origin bottom left.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = WorldPosition;
            return RootCanvas is { } c ? c.WorldToScreenPoint(p) : new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The centre of the rectangle on the screen in pixels, origin bottom left.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Refresh();
            var w = Transform.TransformPoint(new Vector3(Rect.Center, 0));
            return RootCanvas is { } c ? c.WorldToScreenPoint(w) : new Vector2(w.X, w.Y);
        }
    }

    /// <summary>
    /// The point of this rectangle's plane under a screen point (pixels, origin bottom left), in local units relative
    /// to the pivot. False when the plane is seen edge-on or lies behind the camera.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        Refresh();
        var canvas = RootCanvas;
        Vector3 origin, dir;
        if (canvas is null) { origin = new Vector3(screenPoint, -1); dir = Vector3.UnitZ; }
        else if (!canvas.ScreenPointToRay(screenPoint, out origin, out dir)) return false;

        var normal = Transform.Forward;
        var denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-8f) return false;
        var t = Vector3.Dot(Transform.Position - origin, normal) / denom;
        if (canvas is not null && canvas.RenderMode != CanvasRenderMode.ScreenOverlay && t < 0) return false;
        var local = Transform.InverseTransformPoint(origin + dir * t);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The parent's rectangle in the parent's local units, when the parent has one.</summary>
    internal Rect? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect;

    private bool IsPlacedByCanvas => SceneObject.GetComponent<Canvas>() is { } c && c.PlacesOwnTransform;

    private Vector2 ComputeSize()
    {
        var parent = ParentRect;
        if (parent is null || IsPlacedByCanvas) return sizeDelta;
        return parent.Value.Size * (anchorMax - anchorMin) + sizeDelta;
    }

    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var p = parent.Value;
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return p.Min + p.Size * a;
    }

    /// <summary>Takes over a move of the transform made behind this rectangle's back.</summary>
    private void Pull()
    {
        if (float.IsNaN(writtenLocal.X) || IsPlacedByCanvas) return;
        var lp = Transform.LocalPosition;
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        anchoredPosition = new Vector2(lp.X, lp.Y) - ReferencePoint();
        writtenLocal = lp;
    }

    /// <summary>Writes the local position from the layout.</summary>
    private void Push()
    {
        if (IsPlacedByCanvas) return;
        var lp = Transform.LocalPosition;
        if (float.IsNaN(writtenLocal.X) && !positionGiven && ParentRect is null)
        {
            // A root rectangle (a world canvas, a detached template) starts where its transform already is.
            anchoredPosition = new Vector2(lp.X, lp.Y);
            writtenLocal = lp;
            return;
        }
        var r = ReferencePoint() + anchoredPosition;
        var next = new Vector3(r.X, r.Y, lp.Z);
        if (next != lp) Transform.LocalPosition = next;
        writtenLocal = next;
    }

    /// <summary>Brings this rectangle up to date with its parent, then its descendants with it.</summary>
    internal void LayoutTree()
    {
        Pull();
        Push();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.LayoutTree();
    }

    /// <summary>Refreshes the canvas placement and this rectangle's chain, so world values are current.</summary>
    private void Refresh()
    {
        RootCanvas?.RefreshPlacement();
        // Parents first: a parent's size decides this rectangle's reference point.
        RefreshChain(this);
    }

    private static void RefreshChain(RectTransform rt)
    {
        if (rt.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent) RefreshChain(parent);
        rt.Pull();
        rt.Push();
    }
}
