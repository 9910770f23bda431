namespace Unpinned.Engine.Bundles;

/// <summary>
/// An asset load that finishes on the frame after it was started. A sequence yields it to wait; afterwards
/// <see cref="Asset"/> holds the asset, or <see cref="Error"/> says why there is none.
/// </summary>
public sealed class AssetLoadRequest : IWait
{
    private readonly Func<DataAsset> load;
    private readonly int startFrame;

    internal AssetLoadRequest(Func<DataAsset> load, int startFrame)
    {
        this.load = load;
        this.startFrame = startFrame;
    }

    /// <summary>True once the load has run.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded asset, or null before the load or after a failed one.</summary>
    public DataAsset? Asset { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public BundleException? Error { get; private set; }

    bool IWait.KeepWaiting(GameTime time)
    {
        if (IsDone) return false;
        if (time.FrameCount <= startFrame) return true;
        Complete();
        return false;
    }

    /// <summary>Runs the load now if it has not run yet.</summary>
    public void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        try { Asset = load(); }
        catch (BundleException e) { Error = e; }
    }
}
