namespace Unpinned.Engine.Tweening;

/// <summary>What a loop does when it starts again.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start value and play forwards again.</summary>
    Restart,
    /// <summary>Play backwards on every second loop (sequences always restart).</summary>
    Yoyo,
}

/// <summary>How the points of a path tween are joined.</summary>
public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve through the points, sampled into the path resolution's straight pieces per segment.</summary>
    CatmullRom,
}

/// <summary>How a path tween that turns its object (see <see cref="Tween.SetLookAhead"/>) may orient it.</summary>
public enum PathMode
{
    /// <summary>Free 3D orientation along the path.</summary>
    Full3D,
    /// <summary>Turns about the vertical axis only.</summary>
    TopDown2D,
}
