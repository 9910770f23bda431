using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// The panel registry on the interface root: files every panel below it (inactive ones too) under its class name,
/// so any code reaches a panel by its type alone. Also holds the play screen's repeat and settings buttons.
/// </summary>
public sealed class UIManager : SingletonManager<UIManager>
{
    [NotSerialized] public readonly List<BaseUIManager> UIList = new();
    [NotSerialized] public readonly Dictionary<string, BaseUIManager> UIDic = new();
    public Button? repeatBtn;
    public Button? settingBtn;

    protected override void OnCreate()
    {
        base.OnCreate();
        UIList.Clear();
        SceneObject.GetComponentsInChildren(UIList, includeInactive: true);
        SaveToDict();
    }

    protected override void OnFirstFrame()
    {
        var levels = FuncManager.GetManager<LevelManager>();
        Required(repeatBtn, nameof(repeatBtn)).OnClick.AddListener(levels.ReStartLevel);
        Init();
    }

    /// <summary>The panel filed under the class name of <typeparamref name="T"/>.</summary>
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
        Required(repeatBtn, nameof(repeatBtn)).SceneObject.SetActive(false);
        Required(settingBtn, nameof(settingBtn)).SceneObject.SetActive(true);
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

    private Button Required(Button? button, string field) =>
        button ?? throw new InvalidOperationException($"UIManager on '{SceneObject.Name}': {field} is not set.");
}
