/*
 * Checks that an interface object built outside a scene can be instantiated under a canvas as a
 * working copy, with its placement kept and no listeners carried over.
 */
using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

public class TemplateTests
{
    [Fact]
    public void Instantiated_interface_template_keeps_its_layout_and_gets_its_own_listeners()
    {
        var f = new UiFixture(1080, 1920);
        var template = new SceneObject("Coin");
        var rt = template.AddComponent<RectTransform>();
        rt.Place(new Vector2(1, 0), new Vector2(-50, 80), new Vector2(60, 60));
        var img = template.AddComponent<Image>();
        img.Color = Color.Yellow;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = img;
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var copy = f.Scene.Instantiate(template, f.Canvas.Transform);
        var copyButton = copy.GetComponent<Button>()!;
        // The reference must lead to the copy's own image, or the new button would still point at
        // the template's.
        Assert.Same(copy.GetComponent<Image>(), copyButton.TargetGraphic);
        Assert.Equal(0, copyButton.OnClick.ListenerCount);
        // Units are pixels at this window height, so (1030, 80) is also where the tap below goes.
        Assert.Equal(new Vector2(1080 - 50, 80), copy.GetComponent<RectTransform>()!.ScreenPosition);

        var copyClicks = 0;
        copyButton.OnClick.AddListener(() => copyClicks++);
        f.Tap(new Vector2(1030, 80));
        Assert.Equal((0, 1), (templateClicks, copyClicks));
    }
}
