/*
 * Checks the shared panel base class on a small hand-built canvas, and the panel registry on real
 * panel types. Panel() builds the tree that the bulk-scale, colour-tween and hide tests work on,
 * giving each one a new scene. The registry test builds its own inactive root, and switching that
 * on is what files the panels that UIManager then looks up statically.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.UI;

public class PanelBaseTests
{
    private sealed class PlainPanel : BaseUIManager;

    private static (Scene, PlainPanel) Panel()
    {
        var scene = new Scene();
        var canvas = new SceneObject("Canvas", scene);
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("SettingBtn", canvas.Transform);
        o.AddComponent<Image>();
        new SceneObject("Icon", o.Transform).AddComponent<Image>();
        var hidden = new SceneObject("Hidden", o.Transform);
        hidden.AddComponent<Text>();
        hidden.SetActive(false);
        // Shares the panel object's own name, so the one name passed to UIToScale has to spare an
        // image (the panel's) and a text (this one).
        new SceneObject("SettingBtn", o.Transform).AddComponent<Text>();
        new SceneObject("Caption", o.Transform).AddComponent<Label>();
        // The panel is added last, when its whole tree stands, so its lists can cover every child.
        return (scene, o.AddComponent<PlainPanel>());
    }

    [Fact]
    public void Bulk_scale_reaches_every_image_and_plain_text_inactive_ones_too_and_spares_the_named_ones()
    {
        var (_, panel) = Panel();
        panel.UIToScale(Vector3.Zero, "SettingBtn");
        Assert.Equal(2, panel.imagelist.Count);
        Assert.Equal(2, panel.textlist.Count);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, panel.imagelist[1].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, panel.textlist[0].Transform.LocalScale);
        Assert.Equal(Vector3.One, panel.textlist[1].Transform.LocalScale);
        // The richer label is not a plain text and is never touched.
        Assert.Equal(Vector3.One, panel.SceneObject.Transform.Find("Caption")!.LocalScale);
    }

    [Fact]
    public void Bulk_colour_tween_runs_on_unscaled_time_and_calls_back_once_at_the_end()
    {
        var (scene, panel) = Panel();
        // With game time stopped, a tween that ran on scaled time would never move.
        scene.Time.TimeScale = 0;
        var done = 0;
        panel.UIToColorTween(Color.Red, 0.2f, "", () => done++);
        // Twelve steps of 0.02 s make 0.24 s, just past the 0.2 s tween.
        for (var i = 0; i < 12; i++) scene.Step(0.02);
        Assert.All(panel.imagelist, i => Assert.Equal(Color.Red, i.Color));
        Assert.Equal(1, done);
    }

    [Fact]
    public void Hide_on_a_hidden_panel_leaves_it_hidden()
    {
        var (_, panel) = Panel();
        panel.Hide();
        panel.Hide();
        Assert.False(panel.ShowIng);
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_panel_of_one_type_stops_the_filing_and_a_missing_panel_fails_its_lookup()
    {
        var scene = new Scene();
        var root = new SceneObject("UI", scene);
        // Kept inactive while the tree is built, so registry and panels come alive together inside
        // the log capture.
        root.SetActive(false);
        var registry = root.AddComponent<UIManager>();
        new SceneObject("A", root.Transform).AddComponent<RestartPanel>();
        new SceneObject("B", root.Transform).AddComponent<RestartPanel>();
        new SceneObject("C", root.Transform).AddComponent<TransitionPanel>();
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        root.SetActive(true);

        // B repeats A's type, which logs the single error and ends the filing, so C behind it is
        // never registered and its lookup throws.
        Assert.Single(log.Errors);
        Assert.Equal(new[] { nameof(RestartPanel) }, registry.UIDic.Keys);
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetPanel<TransitionPanel>());
    }
}
