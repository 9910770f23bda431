/*
 * Checks how component and object searches walk the hierarchy and treat inactive objects. The
 * tests share one tree, built afresh for each call, in which short ids on marker components show
 * what was found and in which order. One branch is switched off at its leaf and the other at its
 * middle, so both an object's own state and an inherited one are covered.
 */
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

public class SearchTests
{
    private sealed class Mark : Component
    {
        public string Id = "";
    }

    /// <summary>root(r) → a(a1, a2) → a.x(x, inactive); root → b(inactive) → b.y(y).</summary>
    private static (Scene scene, SceneObject root) Tree()
    {
        var scene = new Scene();
        var root = new SceneObject("root", scene);
        root.AddComponent<Mark>().Id = "r";
        var a = new SceneObject("a", root.Transform);
        a.AddComponent<Mark>().Id = "a1";
        // Two marks on one object show that components come back in the order they were added.
        a.AddComponent<Mark>().Id = "a2";
        var x = new SceneObject("x", a.Transform);
        x.AddComponent<Mark>().Id = "x";
        x.SetActive(false);
        var b = new SceneObject("b", root.Transform);
        // Makes y inactive through its parent, although y's own flag stays on.
        b.SetActive(false);
        new SceneObject("y", b.Transform).AddComponent<Mark>().Id = "y";
        return (scene, root);
    }

    [Theory]
    [InlineData(false, "r a1 a2")]
    [InlineData(true, "r a1 a2 x y")]
    public void Components_in_children_come_in_hierarchy_order(bool includeInactive, string expected)
    {
        var (scene, root) = Tree();

        Assert.Equal(expected, string.Join(' ', root.GetComponentsInChildren<Mark>(includeInactive).Select(m => m.Id)));
        Assert.Equal(expected, string.Join(' ', scene.FindComponents<Mark>(includeInactive).Select(m => m.Id)));
    }

    [Fact]
    public void Single_searches_skip_inactive_objects_unless_asked()
    {
        var (scene, root) = Tree();
        // Transform.Find returns inactive children, so b and y can be reached without a flag.
        var b = root.Transform.Find("b")!.SceneObject;
        var y = b.Transform.Find("y")!.SceneObject;

        Assert.Null(b.GetComponentInChildren<Mark>());
        Assert.Equal("y", b.GetComponentInChildren<Mark>(includeInactive: true)!.Id);
        Assert.Null(scene.Find("y"));
        Assert.Same(y, scene.Find("y", includeInactive: true));
        // Inactive objects on the way up are passed over, not a dead end.
        Assert.Equal("r", y.GetComponentInParent<Mark>()!.Id);
        Assert.Equal("y", y.GetComponentInParent<Mark>(includeInactive: true)!.Id);
    }

    [Fact]
    public void In_parents_starts_at_the_object_then_climbs()
    {
        var (scene, root) = Tree();
        var x = root.Transform.Find("a")!.Find("x")!.SceneObject;
        // Without this the upward search would pass over x and return "a1" straight away.
        x.SetActive(true);
        Assert.Equal("x", x.GetComponentInParent<Mark>()!.Id);
        x.GetComponent<Mark>()!.Destroy();
        // Destroy is deferred, so a step is needed before the search stops finding x's mark.
        scene.Step(0.01);

        Assert.Equal("a1", x.GetComponentInParent<Mark>()!.Id);
        Assert.Equal(new[] { "a1", "a2", "r" }, x.GetComponentsInParent<Mark>().Select(m => m.Id));
    }
}
