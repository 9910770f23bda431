using Unpinned.Engine;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Framework;

public class SearchUtilsTests
{
    private sealed class Part : Component;

    [Fact]
    public void First_match_in_search_order_wins_and_inactive_branches_are_skipped()
    {
        var scene = new Scene();
        var root = new SceneObject("root", scene);
        var hidden = new SceneObject("Btn", root.Transform);
        hidden.AddComponent<Part>();
        hidden.SetActive(false);
        var branch = new SceneObject("branch", root.Transform);
        var deep = new SceneObject("Btn", branch.Transform).AddComponent<Part>();
        var later = new SceneObject("Btn", root.Transform).AddComponent<Part>();

        Assert.Same(deep, SearchUtils.LFirstOrDefault<Part>(root.Transform, "Btn"));
        Assert.Equal(new[] { deep, later }, SearchUtils.LWhere<Part>(root.Transform, "Btn"));
        Assert.Null(SearchUtils.LFirstOrDefault<Part>(root.Transform, "btn"));
        Assert.False(SearchUtils.LAny<Part>(root.Transform, "Nothing"));
    }

    [Fact]
    public void Change_layer_reaches_every_depth()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        SearchUtils.ChangeLayer(root.Transform, 5);
        Assert.All(new[] { root, a, b }, o => Assert.Equal(5, o.Layer));
    }

    [Fact]
    public void Empty_material_array_only_logs()
    {
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        SearchUtils.ChangeMatsColor(Array.Empty<Material>(), Color.Red);
        Assert.Equal(new[] { "The Materials is Null!!!" }, log.Lines);
    }
}
