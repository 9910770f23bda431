using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Platform;

/// <summary>The analytics SDK of this build: it only notes that it was initialised.</summary>
public sealed class AnalyticsSdk : SceneSystem
{
    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>Initialises the analytics stand-in; later calls change nothing.</summary>
    public void Initialize()
    {
        if (IsInitialised)
        {
            Log.Info("Analytics: already initialised");
            return;
        }
        IsInitialised = true;
        Log.Info("Analytics: initialised");
    }
}
