namespace Unpinned.Engine.Rendering;

/// <summary>
/// Decides, frame by frame, whether the window's picture of the kept still scene under the interface can stand in for
/// both while a few pieces move: then a frame copies it and draws the scene and the interface again only where the
/// pieces move. It holds while the still picture, the window's size and the interface stay the same; any change of
/// the interface lets it go, and a new one is taken once the interface has held still for a frame.
/// </summary>
public sealed class BackdropKeeper
{
    /// <summary>What a frame does with the backdrop.</summary>
    public enum Use
    {
        /// <summary>Draw the still picture and the whole interface as usual.</summary>
        None,
        /// <summary>As <see cref="None"/>, and keep the window's still picture under the interface as the backdrop.</summary>
        Take,
        /// <summary>Show the backdrop; the interface is drawn again only where the scene is.</summary>
        Show,
    }

    private bool held;
    private int picture, width, height;

    /// <summary>True when a backdrop is held.</summary>
    public bool Holds => held;

    /// <summary>
    /// What this frame does, given the still picture it shows (<paramref name="pictureGeneration"/>, which changes with
    /// every new picture), the window's size, whether the interface draws exactly what it drew last frame, and whether
    /// anything else (trails over the interface, a screenshot) asks for a frame drawn in full.
    /// </summary>
    public Use Decide(int pictureGeneration, int width, int height, bool interfaceSameAsLastFrame, bool fullFrameWanted)
    {
        if (!interfaceSameAsLastFrame || width != this.width || height != this.height) held = false;
        if (fullFrameWanted) return Use.None;
        if (held && picture == pictureGeneration) return Use.Show;
        return interfaceSameAsLastFrame ? Use.Take : Use.None;
    }

    /// <summary>The backdrop was kept: the still picture <paramref name="pictureGeneration"/> under the interface.</summary>
    public void Taken(int pictureGeneration, int width, int height) =>
        (held, picture, this.width, this.height) = (true, pictureGeneration, width, height);

    /// <summary>A frame whose interface changed, or one drawn without the kept still picture: the backdrop is let go.</summary>
    public void Forget() => held = false;
}
