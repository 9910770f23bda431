namespace Unpinned.Engine.UI;

/// <summary>
/// Places the root canvases for the current screen, brings every rectangle up to date, and lists the active root
/// canvases in drawing order: world canvases, then those through a camera, then overlays; within each by sort order,
/// then as a depth-first walk of the scene meets them.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<Canvas> ordered = new();

    /// <summary>The active root canvases in drawing order, as of the last <see cref="Run"/>.</summary>
    public IReadOnlyList<Canvas> Ordered => ordered;

    public void Run(List<Canvas> canvases)
    {
        foreach (var c in canvases)
        {
            if (!c.IsRootCanvas) continue;
            c.RefreshPlacement();
            c.RectTransform.LayoutTree();
        }
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsRootCanvas && c.IsActiveAndEnabled) ordered.Add(c);
        if (ordered.Count > 1) ordered.Sort(CanvasOrder);
    }

    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;

    private static int ModeRank(CanvasRenderMode m) => m switch
    {
        CanvasRenderMode.World => 0,
        CanvasRenderMode.ScreenCamera => 1,
        _ => 2,
    };

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var r = ModeRank(a.RenderMode).CompareTo(ModeRank(b.RenderMode));
        if (r != 0) return r;
        r = a.SortOrder.CompareTo(b.SortOrder);
        return r != 0 ? r : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Orders two transforms as a depth-first walk of the scene meets them.</summary>
    private static int CompareHierarchy(Transform a, Transform b)
    {
        Span<int> pa = stackalloc int[32];
        Span<int> pb = stackalloc int[32];
        var na = Path(a, pa);
        var nb = Path(b, pb);
        for (var i = 0; i < Math.Min(na, nb); i++)
            if (pa[na - 1 - i] != pb[nb - 1 - i]) return pa[na - 1 - i].CompareTo(pb[nb - 1 - i]);
        return na.CompareTo(nb);
    }

    private static int Path(Transform t, Span<int> path)
    {
        var n = 0;
        for (var x = t; x is not null && n < path.Length; x = x.Parent) path[n++] = x.GetSiblingIndex();
        return n;
    }
}
