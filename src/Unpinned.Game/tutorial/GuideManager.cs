using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;
using Unpinned.Engine.Tweening;

/// <summary>
/// Runs the tutorial tasks below its object in order. When the last is done it stores 1 under its own object's name
/// and switches itself off, so a finished tutorial is never shown again.
/// </summary>
public sealed class GuideManager : Component
{
    public const float StartDelay = 0.5f;

    [NotSerialized] public List<Guide> guides = new();
    [NotSerialized] public Guide? currentGuide;
    [NotSerialized] public Guide? nextGuide;
    [NotSerialized] public int index;

    private Tween startTween;

    /// <summary>The storage key: the name of the manager's own object.</summary>
    public string Key => SceneObject.Name;

    /// <summary>Whether the stored flag says this tutorial is done.</summary>
    public bool IsDone => ReadDone(Key);

    protected override void OnEnable() => SceneObject.SetActive(!ReadDone(Key));

    protected override void OnFirstFrame()
    {
        guides.Clear();
        SceneObject.GetComponentsInChildren(guides);
        StartGuide();
    }

    // A tutorial switched off before its delay ran out (its level was left) must not start a task unseen.
    protected override void OnDisable() => startTween.Kill();

    public void StartGuide()
    {
        if (guides.Count == 0)
            throw new InvalidOperationException($"Tutorial \"{Key}\" has no task: put a Guide on its object or below it.");
        index = 0;
        currentGuide = guides[0];
        startTween.Kill();
        startTween = ExtendTools.TweenForDelay(StartDelay, 1, () => currentGuide.StartTask(null));
    }

    /// <summary>Reports an interaction with <paramref name="targetObj"/> to the running task.</summary>
    public void CutGuide(object? targetObj)
    {
        if (currentGuide is null || !currentGuide.CompletedTask(targetObj)) return;
        if (index >= guides.Count - 1)
        {
            MarkDone();
            return;
        }
        index++;
        nextGuide = guides[index];
        nextGuide.StartTask(targetObj);
        currentGuide = nextGuide;
    }

    /// <summary>Ends the tutorial's visuals; with <paramref name="isWin"/> it is also marked done.</summary>
    public void HideTotalGuide(bool isWin)
    {
        if (isWin) MarkDone();
        UIManager.GetPanel<GuidePanel>().HideAllGuide();
    }

    private void MarkDone()
    {
        DataStore.SetInt(Key, 1);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reads a tutorial's flag. Anything other than 0 or 1 comes from a damaged store or another build: a value above 1
    /// reads as done, anything else as not done (showing a tutorial again costs the player nothing), with a warning.
    /// </summary>
    public static bool ReadDone(string key)
    {
        var store = Scene.Current.Preferences;
        if (!store.TryGetValue(key, out var stored)) return false;
        if (stored.Kind != PreferenceKind.Int)
        {
            Log.Warning($"Tutorial \"{key}\": the stored value is not a whole number; the tutorial is shown again.");
            return false;
        }
        var value = DataStore.GetInt(key, 0);
        if (value is 0 or 1) return value == 1;
        Log.Warning(value > 1
            ? $"Tutorial \"{key}\": stored value {value} is out of range; read as done."
            : $"Tutorial \"{key}\": stored value {value} is out of range; read as not done.");
        return value > 1;
    }
}
