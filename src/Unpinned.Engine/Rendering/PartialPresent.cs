namespace Unpinned.Engine.Rendering;

/// <summary>
/// What the back buffer holds for a window that presents a frame by copying a rectangle of it to the screen instead of
/// swapping. Such a copy leaves the back buffer as it was, the whole picture the window now shows: the next frame over
/// the same backdrop puts the backdrop back only where the last frame drew over it, draws its own region, and presents
/// the two. A swap leaves the back buffer undefined, so the frame after one is drawn and presented whole.
/// Rectangles are in window pixels from the bottom left.
/// </summary>
public sealed class PartialPresent
{
    /// <summary>
    /// Frames presented in part in a row before one is presented whole: a window system that lost some of the picture
    /// (a window uncovered without a compositor) gets it back within half a second.
    /// </summary>
    public const int WholeEvery = 30;

    // True while the back buffer is backdrop `backdrop` at this size, but for `drawnOver`.
    private bool kept;
    private int backdrop, width, height, inPart;
    private (int X, int Y, int W, int H)? drawnOver;
    // This frame's, between Begin and End.
    private (int X, int Y, int W, int H)? restoring, region;
    private bool wholeFrame;

    /// <summary>
    /// Starts a frame over backdrop <paramref name="id"/> (a number that changes with every new backdrop) that will
    /// paint <paramref name="region"/> over it whole: the part of the window to copy back from the backdrop first. Null
    /// when there is none (last frame's region lies inside this one's); the whole window when the back buffer is not
    /// known to hold the backdrop.
    /// </summary>
    public (int X, int Y, int W, int H)? Begin(int id, int width, int height, (int X, int Y, int W, int H)? region)
    {
        wholeFrame = !kept || id != backdrop || width != this.width || height != this.height;
        (backdrop, this.width, this.height, this.region) = (id, width, height, region);
        restoring = wholeFrame ? (0, 0, width, height) : Inside(drawnOver, region) ? null : drawnOver;
        return restoring;
    }

    private static bool Inside((int X, int Y, int W, int H)? a, (int X, int Y, int W, int H)? b) =>
        a is not { } p || p.W <= 0 || p.H <= 0
        || (b is { } q && p.X >= q.X && p.Y >= q.Y && p.X + p.W <= q.X + q.W && p.Y + p.H <= q.Y + q.H);

    /// <summary>
    /// Ends the frame begun last, which painted its region over the backdrop and was then presented by a copy: the
    /// rectangle to copy to the screen, or null when the window already shows the frame. <paramref name="wholeWanted"/>
    /// presents it whole (the window's picture may have been lost).
    /// </summary>
    public (int X, int Y, int W, int H)? End(bool wholeWanted)
    {
        kept = true;
        drawnOver = region;
        if (wholeFrame || wholeWanted || ++inPart >= WholeEvery)
        {
            inPart = 0;
            return (0, 0, width, height);
        }
        return Clip(Union(restoring, region), width, height);
    }

    /// <summary>The frame was presented by a swap, or drawn some other way: the back buffer is no longer known.</summary>
    public void Lost() => kept = false;

    /// <summary>The smallest rectangle holding both (either may be null, for none).</summary>
    public static (int X, int Y, int W, int H)? Union((int X, int Y, int W, int H)? a, (int X, int Y, int W, int H)? b)
    {
        if (a is not { } p || p.W <= 0 || p.H <= 0) return b is { W: > 0, H: > 0 } ? b : null;
        if (b is not { } q || q.W <= 0 || q.H <= 0) return p;
        var x0 = Math.Min(p.X, q.X);
        var y0 = Math.Min(p.Y, q.Y);
        var x1 = Math.Max(p.X + p.W, q.X + q.W);
        var y1 = Math.Max(p.Y + p.H, q.Y + q.H);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The part of the rectangle inside a window of this size; null when none is.</summary>
    public static (int X, int Y, int W, int H)? Clip((int X, int Y, int W, int H)? rect, int width, int height)
    {
        if (rect is not { } r) return null;
        var x0 = Math.Max(r.X, 0);
        var y0 = Math.Max(r.Y, 0);
        var x1 = Math.Min(r.X + r.W, width);
        var y1 = Math.Min(r.Y + r.H, height);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }
}
