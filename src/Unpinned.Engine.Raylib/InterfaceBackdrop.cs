using Raylib_cs;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// The window as the kept still picture under the interface, kept while both hold still: a frame in which a few
/// pieces move copies it in place of the still picture, and the interface is drawn again only inside the region the
/// scene draws again (<see cref="Region"/>), instead of all of it over every frame.
/// </summary>
internal sealed class InterfaceBackdrop(Action drawInterface) : IDisposable
{
    private readonly StillFrame picture = new(drawnInto: false);
    private readonly BackdropKeeper keeper = new();
    private readonly PartialPresent partial = new();
    private bool settled, fullFrameWanted;
    private int width, height;
    // Counts the backdrops taken, so a back buffer over an older one is never taken for this one.
    private int taken;

    /// <summary>True when this frame's window holds the interface already, but for the region drawn again.</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Set when the window can present a rectangle without swapping: the window's back buffer then keeps last frame's
    /// picture, and a frame over the backdrop copies it back only where last frame's region was.
    /// </summary>
    public bool PresentsInPart { get; set; }

    /// <summary>True when this frame is to be presented by copying <see cref="EndInPart"/>'s rectangle, not by a swap.</summary>
    public bool InPart => PresentsInPart && Shown;

    /// <summary>The window rectangle (from the bottom left) the scene draws again over the backdrop; null for none.</summary>
    public (int X, int Y, int W, int H)? Region { get; private set; }

    /// <summary>Before a frame is drawn: whether its interface is last frame's, and whether it must be drawn in full.</summary>
    public void BeginFrame(bool interfaceSettled, bool fullFrame, int w, int h)
    {
        (settled, fullFrameWanted, width, height) = (interfaceSettled, fullFrame, w, h);
        Shown = false;
        Region = null;
        if (!interfaceSettled) keeper.Forget();
    }

    /// <summary>
    /// Puts the still picture (<paramref name="generation"/> of <paramref name="still"/>) into the window, with the
    /// interface over it when it can, for a frame that draws <paramref name="region"/> again whole (null: nowhere).
    /// </summary>
    public void ShowOver(StillFrame still, int generation, (int X, int Y, int W, int H)? region)
    {
        Region = region;
        switch (keeper.Decide(generation, width, height, settled, fullFrameWanted))
        {
            case BackdropKeeper.Use.Show when picture.HasPicture(width, height):
                if (!PresentsInPart) picture.Show(width, height);
                else if (partial.Begin(taken, width, height, region) is { } restore) picture.Show(restore);
                Shown = true;
                return;
            case BackdropKeeper.Use.Take:
                still.Show(width, height);
                drawInterface();
                Rlgl.DrawRenderBatchActive();
                picture.CopyWindow(width, height);
                taken++;
                if (picture.HasPicture(width, height)) keeper.Taken(generation, width, height);
                // Drawn whole: a new backdrop is never in the back buffer yet.
                if (PresentsInPart) partial.Begin(taken, width, height, region);
                // The window holds the interface now, kept or not: drawn again only where the scene is.
                Shown = true;
                return;
            case BackdropKeeper.Use.Show:
                // The texture was lost (a failed resize): take a new one once the interface holds still.
                keeper.Forget();
                still.Show(width, height);
                return;
            default:
                still.Show(width, height);
                return;
        }
    }

    /// <summary>
    /// After a frame with <see cref="InPart"/>: the rectangle (from the bottom left) to present, null for none;
    /// <paramref name="wholeWanted"/> presents the whole window.
    /// </summary>
    public (int X, int Y, int W, int H)? EndInPart(bool wholeWanted) => partial.End(wholeWanted);

    /// <summary>The frame was presented by a swap: the back buffer no longer holds it.</summary>
    public void Swapped() => partial.Lost();

    public void Dispose() => picture.Dispose();
}
