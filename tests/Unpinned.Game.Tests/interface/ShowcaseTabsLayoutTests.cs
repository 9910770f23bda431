using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using static Unpinned.Game.Tests.UI.LayoutProbe;

namespace Unpinned.Game.Tests.UI;

/// <summary>The showcase pages keep their own lines clear of the page tabs.</summary>
public sealed class ShowcaseTabsLayoutTests
{
    // Guards against the Animation page's state line standing against the lower row of page tabs.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void The_animation_pages_state_line_stands_well_clear_of_the_page_tabs(int width, int height)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        ShowcaseScene.Build(scene, ShowcasePages.All());
        scene.Find("PageAnimation")!.GetComponent<Button>()!.OnClick.Invoke();
        for (var i = 0; i < 10; i++) scene.Step(1 / 60.0);
        var items = scene.GetSystem<UiSystem>().DrawList.Items;
        var state = items.Single(i => i.Source.SceneObject.Name == "AniStateText");
        var tabsBottom = items.Where(i => IsUnder(i.Source.SceneObject, "PageTabs")).Max(i => Box.Of(i).Max.Y);
        var list = scene.GetSystem<UiSystem>().DrawList;
        var glyphTop = list.LinesOf(state).Min(l => l.Position.Y);
        Assert.True(glyphTop - tabsBottom >= 2 * state.FontPixels,
            $"the state line is {glyphTop - tabsBottom:0} px below the tabs, its text {state.FontPixels:0} px high");
    }
}
