using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;

/// <summary>
/// Developer aid: switches the engine log on or off, and, in a developer's run only, the D key wipes the preference
/// store. A player's run leaves the key alone: one stray press would otherwise erase all progress unasked.
/// </summary>
public sealed class DebugManager : BaseFuncManager
{
    public bool logEnabled = true;
    /// <summary>Whether the developer keys work; the program sets it for a run started with --dev.</summary>
    public bool devKeys;

    protected override void OnFirstFrame() => Log.Enabled = logEnabled;

    protected override void OnFrame()
    {
        if (!devKeys || !Scene.Input.GetKeyDown(Key.D)) return;
        Log.Info("DeleteAll:------------------------------------");
        Scene.Preferences.DeleteAll();
    }
}
