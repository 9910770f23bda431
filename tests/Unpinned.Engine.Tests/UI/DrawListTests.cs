/*
 * Checks what the interface hands over for drawing: a test builds elements on a UiFixture, sets
 * their properties, runs one scene step and reads Ui.DrawList, which that step fills. Properties
 * therefore have to be set before the step. Sizes are given in canvas units and come out in window
 * pixels: the two are equal in a 1080 by 1920 window, and a unit is half a pixel at 540 by 960.
 * The last class turns drawing off to show that input does not depend on the list.
 */
using System.Numerics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

public class DrawListTests
{
    private static List<string> Order(UiFixture f)
    {
        f.Scene.Step(1 / 60.0);
        return f.Ui.DrawList.Items.Select(i => i.Source.Name).ToList();
    }

    [Fact]
    public void Items_come_in_canvas_sort_order_then_hierarchy_order_parents_before_children()
    {
        var f = new UiFixture();
        var back = f.Element<Image>("Back", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        f.Element<Image>("Child", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), back.Transform);
        f.Element<Text>("Front", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50)).Content = "hi";
        // The canvases are made in the order 10, then -1, so creation order alone would put
        // OnPopup before OnUnder.
        var popup = new SceneObject("Popup", f.Scene).AddComponent<Canvas>();
        popup.SortOrder = 10;
        f.Element<Image>("OnPopup", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), popup.Transform);
        var under = new SceneObject("Under", f.Scene).AddComponent<Canvas>();
        under.SortOrder = -1;
        f.Element<Image>("OnUnder", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), under.Transform);
        var hidden = f.Element<Image>("Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);

        // Under (-1) comes first, then the fixture's own canvas with Back, its Child and Front,
        // then Popup (10). Hidden is inactive and gives no item.
        Assert.Equal(new[] { "OnUnder", "Back", "Child", "Front", "OnPopup" }, Order(f));
    }

    [Fact]
    public void Quad_is_in_top_left_pixels_and_fill_cuts_the_rectangle_and_the_texture()
    {
        var f = new UiFixture(1080, 1920);
        // The anchor (0, 1) is the top left corner and canvas y points up, so (100, -100) lies 100
        // right and 100 down. With the pivot on the same corner, the rectangle starts at pixel
        // (100, 100).
        var bar = f.Element<Image>("Bar", new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 50));
        bar.RectTransform.Pivot = new Vector2(0, 1);
        bar.Sprite = new Sprite("s", new Texture("t", 4, 4));
        bar.FillAmount = 0.25f;
        f.Scene.Step(1 / 60.0);
        var q = Assert.Single(f.Ui.DrawList.Items);
        Assert.Equal(new Vector2(100, 100), q.TopLeft);
        // A quarter of 400 is 100, so the right edge is at 200. The texture is cut by the same
        // quarter, which keeps the picture from being squeezed.
        Assert.Equal(new Vector2(200, 150), q.BottomRight);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), q.Uv);
    }

    [Fact]
    public void Nine_sliced_fill_shrinks_instead_of_cutting_and_reports_its_border()
    {
        var f = new UiFixture(540, 960);
        var bar = f.Element<Image>("Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        bar.Sprite = new Sprite("round", new Texture("t", 64, 64), borderPixels: 24);
        bar.FillAmount = 0.5f;
        f.Scene.Step(1 / 60.0);
        var q = Assert.Single(f.Ui.DrawList.Items);
        // The whole texture stays in use, as cutting it would take off the right border. The bar
        // is 400 units, so 200 pixels, and half filled it is 100 wide.
        Assert.Equal(new Rect(0, 0, 1, 1), q.Uv);
        Assert.Equal(100f, q.Size.X, 3);
        Assert.Equal(24f, q.BorderTexels);
        // 24 texels at half a pixel per unit.
        Assert.Equal(12f, q.BorderPixels, 3);
    }

    [Theory]
    [InlineData(TransitionMode.Fade, 0.5f, 1, 0.5f)]
    [InlineData(TransitionMode.WipeHorizontal, 0.5f, 1, 1f)]
    [InlineData(TransitionMode.Dissolve, 0.25f, 1, 1f)]
    [InlineData(TransitionMode.Fade, 0f, 0, 0f)]
    public void Transition_factor_fades_wipes_or_dissolves_the_graphic(TransitionMode mode, float factor, int items, float alpha)
    {
        var f = new UiFixture(540, 960);
        var img = f.Element<Image>("Shade", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var fx = img.SceneObject.AddComponent<TransitionEffect>();
        fx.Mode = mode;
        fx.EffectFactor = factor;
        f.Scene.Step(1 / 60.0);
        Assert.Equal(items, f.Ui.DrawList.Count);
        // A graphic faded to nothing is left out of the list, so there is no item to look at.
        if (items == 0) return;
        var q = f.Ui.DrawList.Items[0];
        Assert.Equal(alpha, q.Color.A, 3);
        Assert.Equal(mode == TransitionMode.WipeHorizontal ? 100f : 200f, q.Size.X, 3);
        // Dissolve is the part already gone, 1 - 0.25 = 0.75, while alpha and size stay whole.
        Assert.Equal(mode == TransitionMode.Dissolve ? 0.75f : 0f, q.Dissolve, 3);
    }

    [Fact]
    public void Text_wraps_to_its_width_and_aligns_its_lines()
    {
        var f = new UiFixture(1080, 1920);
        var t = f.Element<Text>("Tip", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        t.Content = "Drag the pin out along its arrow";
        t.FontSize = 40;
        t.Alignment = TextAlignment.UpperCenter;
        f.Scene.Step(1 / 60.0);
        var item = Assert.Single(f.Ui.DrawList.Items);
        var lines = f.Ui.DrawList.LinesOf(item).ToList();
        Assert.True(lines.Count >= 2);
        // Joining with single spaces gives the content back, so lines break at spaces and no word
        // is lost or split.
        Assert.Equal(t.Content, string.Join(" ", lines.Select(l => l.Text)));
        Assert.All(lines, l => Assert.True(l.Width <= 300));
        // Each line is centred on its own width, about the middle of the 1080 pixel window.
        Assert.All(lines, l => Assert.Equal(540f, l.Position.X + l.Width / 2, 2));
        Assert.True(lines[0].Position.Y >= item.TopLeft.Y && lines[0].Position.Y < item.TopLeft.Y + 40);
    }

    [Fact]
    public void Label_shrinks_to_fit_and_scales_its_outline_with_the_canvas()
    {
        var f = new UiFixture(540, 960);
        var l = f.Element<Label>("Coins", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 60));
        l.SetText("123456789");
        l.FontSize = 60;
        l.AutoSize = true;
        l.Wrap = false;
        l.OutlineWidth = 4;
        f.Scene.Step(1 / 60.0);
        var item = Assert.Single(f.Ui.DrawList.Items);
        // Size 60 would be 30 pixels at this scale, so anything less shows that the text was
        // shrunk to fit.
        Assert.True(item.FontPixels < 30f);
        // The box is 60 pixels wide; the half pixel is slack for rounding.
        Assert.True(f.Ui.DrawList.LinesOf(item).Single().Width <= 60.5f);
        // The outline follows the canvas scale alone, 4 * 0.5 = 2, and not the shrunken font.
        Assert.Equal(2f, item.OutlinePixels, 3);
    }

    [Fact]
    public void Pressed_button_is_drawn_squeezed_about_its_centre()
    {
        var f = new UiFixture(1080, 1920);
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(200, 100));
        // Pressed and not released, so the button is still held when the list is read.
        f.Press(f.Screen(Vector2.Zero));
        var q = Assert.Single(f.Ui.DrawList.Items);
        Assert.Equal(200 * b.PressedScale, q.Size.X, 3);
        Assert.Equal(new Vector2(540, 960), q.Center);
    }
}

public class UndrawnInterfaceTests
{
    [Fact]
    public void With_the_draw_list_off_nothing_is_drawn_but_a_tap_still_reaches_its_button()
    {
        var f = new UiFixture();
        var button = f.ButtonAt("Play", Vector2.Zero, new Vector2(100, 50));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Ui.DrawsEveryFrame = false;
        // The tap has to find its button from the layout, as the list stays empty.
        f.Tap(f.Screen(Vector2.Zero));
        Assert.Empty(f.Ui.DrawList.Items);
        Assert.Equal(1, clicks);
        f.Ui.DrawsEveryFrame = true;
        // Turning drawing back on needs no rebuilding: the next step fills the list.
        f.Scene.Step(1 / 60.0);
        Assert.Equal("Play", Assert.Single(f.Ui.DrawList.Items).Source.Name);
    }
}
