/*
 * Covers the SearchUtils helpers: finding components by object name, setting layers, tinting
 * materials and running delayed actions. The search tests rely on the order in which objects are
 * created below the root. The delay test starts routines on a component and moves time forward
 * with fixed scene steps.
 */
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
        // First in order and matching by name, but switched off below, so the search must pass
        // over it.
        var hidden = new SceneObject("Btn", root.Transform);
        hidden.AddComponent<Part>();
        hidden.SetActive(false);
        var branch = new SceneObject("branch", root.Transform);
        // It comes before the later sibling because the search goes down into a branch before
        // moving on to the next child.
        var deep = new SceneObject("Btn", branch.Transform).AddComponent<Part>();
        var later = new SceneObject("Btn", root.Transform).AddComponent<Part>();

        Assert.Same(deep, SearchUtils.LFirstOrDefault<Part>(root.Transform, "Btn"));
        Assert.Equal(new[] { deep, later }, SearchUtils.LWhere<Part>(root.Transform, "Btn"));
        // Names are compared with case, and a search without a match returns null.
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

    private sealed class Runner : Component;

    [Fact]
    public void Delay_hide_waits_the_burst_duration_and_delay_func_waits_its_time()
    {
        var scene = new Scene();
        var burst = new SceneObject("Burst", scene).AddComponent<Unpinned.Engine.Effects.ParticleSystem>();
        burst.Duration = 0.5f;
        var runner = new SceneObject("Runner", scene).AddComponent<Runner>();
        var called = 0f;
        runner.StartRoutine(SearchUtils.DelayHide(burst));
        runner.StartRoutine(SearchUtils.DelayFunc(0.3f, () => called = scene.Time.Time));
        // A null callback is allowed: the routine must run out without throwing.
        runner.StartRoutine(SearchUtils.DelayFunc(0.1f, null));
        // 24 steps of 0.02 make 0.48 s, just short of the 0.5 s burst. The two steps after the
        // check reach 0.52 s, when the object must be hidden.
        for (var i = 0; i < 24; i++) scene.Step(0.02);
        Assert.True(burst.SceneObject.ActiveSelf);
        scene.Step(0.02);
        scene.Step(0.02);
        Assert.False(burst.SceneObject.ActiveSelf);
        // The callback can only run on a step, so 0.30 or 0.32 is accepted and a step later, 0.34,
        // is not.
        Assert.InRange(called, 0.29f, 0.33f);
    }
}
