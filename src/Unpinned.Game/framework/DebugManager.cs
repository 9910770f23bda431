using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;

/// <summary>Developer aid: switches the engine log on or off, and the D key wipes the preference store.</summary>
public sealed class DebugManager : BaseFuncManager
{
    public bool logEnabled = true;

    protected override void OnFirstFrame() => Log.Enabled = logEnabled;

    protected override void OnFrame()
    {
        if (!Scene.Input.GetKeyDown(Key.D)) return;
        Log.Info("DeleteAll:------------------------------------");
        Scene.Preferences.DeleteAll();
    }
}
