using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Content;

public sealed class ShowcaseLooksTests
{
    private static (HeadlessHost Host, ShowcaseNavigator Pages) Showcase()
    {
        var host = new HeadlessHost(new Scene(), 0.02, 540, 960);
        ShowcaseScene.Build(host.Scene, ShowcasePages.All());
        host.Scene.GetSystem<UiSystem>().TextMeasurer = new Unpinned.Game.Tests.UI.LayoutProbe.WideMeasurer();
        host.RunFrame();
        return (host, host.Scene.FindComponent<ShowcaseNavigator>()!);
    }

    // Guards against a saved screenshot's long path being shrunk to 7–8 px to fit one line.
    [Fact]
    public void A_long_saved_path_reads_at_fourteen_pixels_or_more_on_a_small_window()
    {
        var (host, pages) = Showcase();
        pages.Show("Textures");
        host.RunFrames(2);
        var status = host.Scene.Find("ShotPath")!.GetComponent<Label>()!;
        status.Text = "Saved " + TextureDemo.Breakable("/tmp/unpinned-data-folder/Unpinned_Screenshot/540x960/540x960_d84a8cff-d370-4f86-b45b-34c309c7e123.png");
        host.RunFrames(2);
        var item = host.Scene.GetSystem<UiSystem>().DrawList.Items.Single(i => i.Kind == UiDrawKind.Text && i.Source == status);
        Assert.True(item.FontPixels >= 14f, $"drawn {item.FontPixels:0.0} px high");
        // Wrapped, not cut: every character is on some line.
        var shown = string.Concat(host.Scene.GetSystem<UiSystem>().DrawList.LinesOf(item).Select(l => l.Text)).Replace(" ", "");
        Assert.Equal(status.Text.Replace(" ", "").Replace("\n", ""), shown);
        // And inside the window: a path has no spaces, so it is broken after its separators.
        foreach (var line in host.Scene.GetSystem<UiSystem>().DrawList.LinesOf(item))
            Assert.InRange(line.Position.X, 0, 540 - line.Width);
    }

    // Guards against the billboard being drawn through the main camera over the side camera's picture in the swap view.
    [Fact]
    public void In_the_swap_view_the_billboard_is_seen_through_the_side_camera()
    {
        var (host, pages) = Showcase();
        pages.Show("Cameras");
        host.RunFrames(2);
        var driver = host.Scene.FindComponent<CamerasPageDriver>()!;
        var text = host.Scene.Find("BillboardText")!;
        Vector2 Drawn() => host.Scene.GetSystem<UiSystem>().DrawList.Items.Single(i => i.Source.SceneObject == text && i.Kind == UiDrawKind.Text).Pivot;
        Vector2 Through(Camera c)
        {
            var s = c.WorldToScreenPoint(text.Transform.Position);
            return new Vector2(s.X, host.Scene.Screen.Height - s.Y);
        }
        Assert.True(Vector2.Distance(Drawn(), Through(driver.showcaseCamera!)) < 2f);

        driver.SwapCameras();
        host.RunFrames(2);
        Assert.True(Vector2.Distance(Drawn(), Through(driver.sideCamera!)) < 2f, $"drawn at {Drawn()}, the side camera sees it at {Through(driver.sideCamera!)}");

        pages.Show("Welcome");
        host.RunFrames(2);
        pages.Show("Cameras");
        host.RunFrames(2);
        Assert.True(Vector2.Distance(Drawn(), Through(driver.showcaseCamera!)) < 2f);
    }
}
