using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>Shows one showcase page at a time: its world and interface roots are active, every other page's are not.</summary>
public sealed class ShowcaseNavigator : Component
{
    private readonly List<(ShowcasePage Page, SceneObject World, SceneObject Interface, Button Tab)> pages = new();

    public ShowcasePage? Current { get; private set; }

    internal void Add(ShowcasePage page, SceneObject world, SceneObject ui, Button tab)
    {
        pages.Add((page, world, ui, tab));
        tab.OnClick.AddListener(() => Show(page.Key));
    }

    /// <summary>Shows the page named <paramref name="key"/>; an unknown key is logged and changes nothing.</summary>
    public void Show(string key)
    {
        var index = pages.FindIndex(p => p.Page.Key == key);
        if (index < 0)
        {
            Unpinned.Engine.Diagnostics.Log.Warning($"showcase: no page named '{key}'");
            return;
        }
        foreach (var (page, world, ui, tab) in pages)
        {
            var on = page.Key == key;
            world.SetActive(on);
            ui.SetActive(on);
            // The shown page's tab stands out as the one bright button of the row.
            if (tab.TargetGraphic is Image image) image.Sprite = on ? SpriteArt.GreenButton : SpriteArt.Pill;
        }
        Current = pages[index].Page;
    }

    public IReadOnlyList<string> Keys => pages.Select(p => p.Page.Key).ToList();
}
