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
    private bool settled, fullFrameWanted;
    private int width, height;

    /// <summary>True when this frame's window holds the interface already, but for the region drawn again.</summary>
    public bool Shown { get; private set; }

    /// <summary>The window rectangle (from the bottom left) the scene drew again over the backdrop; null for none.</summary>
    public (int X, int Y, int W, int H)? Region { get; set; }

    /// <summary>Before a frame is drawn: whether its interface is last frame's, and whether it must be drawn in full.</summary>
    public void BeginFrame(bool interfaceSettled, bool fullFrame, int w, int h)
    {
        (settled, fullFrameWanted, width, height) = (interfaceSettled, fullFrame, w, h);
        Shown = false;
        Region = null;
        if (!interfaceSettled) keeper.Forget();
    }

    /// <summary>Puts the still picture (<paramref name="generation"/> of <paramref name="still"/>) into the window, with the interface over it when it can.</summary>
    public void ShowOver(StillFrame still, int generation)
    {
        switch (keeper.Decide(generation, width, height, settled, fullFrameWanted))
        {
            case BackdropKeeper.Use.Show when picture.HasPicture(width, height):
                picture.Show(width, height);
                Shown = true;
                return;
            case BackdropKeeper.Use.Take:
                still.Show(width, height);
                drawInterface();
                Rlgl.DrawRenderBatchActive();
                picture.CopyWindow(width, height);
                if (picture.HasPicture(width, height)) keeper.Taken(generation, width, height);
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

    public void Dispose() => picture.Dispose();
}
