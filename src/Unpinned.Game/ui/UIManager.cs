using Unpinned.Engine;

/// <summary>
/// The panel registry on the interface root: files every panel below it (inactive ones too) under its class name,
/// so any code reaches a panel by its type alone.
/// </summary>
public sealed class UIManager : SingletonManager<UIManager>
{
    public readonly List<BaseUIManager> UIList = new();
    public readonly Dictionary<string, BaseUIManager> UIDic = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        UIList.Clear();
        SceneObject.GetComponentsInChildren(UIList, includeInactive: true);
        SaveToDict();
    }

    protected override void OnFirstFrame()
    {
        Init();
    }

    public static T GetPanel<T>() where T : BaseUIManager
    {
        var registry = Instance ?? throw new InvalidOperationException(
            $"GetPanel<{typeof(T).Name}>: there is no panel registry in this scene.");
        var key = typeof(T).Name;
        if (!registry.UIDic.TryGetValue(key, out var panel))
            throw new KeyNotFoundException($"GetPanel<{typeof(T).Name}>: no panel is filed under '{key}'.");
        return (T)panel;
    }

    public static void ShowPanel<T>() where T : BaseUIManager => GetPanel<T>().Show();

    public static void HidePanel<T>() where T : BaseUIManager => GetPanel<T>().Hide();

    /// <summary>Hides the repeat button and shows the settings button.</summary>
    public void ShowSetBtn()
    {
    }

    public void Init()
    {
        ShowSetBtn();
        HidePanel<RestartPanel>();
        HidePanel<NextLevelPanel>();
    }

    public void SaveToDict()
    {
        foreach (var panel in UIList)
        {
            var key = panel.GetType().Name;
            // A duplicate stops the filing here; that panel and the ones after it cannot be looked up.
            if (!UIDic.TryAdd(key, panel))
                throw new ArgumentException($"The panel registry already holds '{key}'; '{panel.SceneObject.Name}' and the panels after it are not filed.");
        }
    }
}
