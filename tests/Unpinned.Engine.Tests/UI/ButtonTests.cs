/*
 * Drives buttons with a simulated pointer and checks which clicks arrive. UiFixture supplies the
 * scene, the canvas and the press, release and tap helpers, and Screen turns a canvas position
 * into a pointer position. A click needs a press and a release over the same interactable button,
 * and overlapping graphics compete for the press. Tests that need several pointer changes within
 * one frame set the input directly and step the scene once.
 */
using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Press_and_release_over_the_button_clicks_once_and_tints_while_held()
    {
        var f = new UiFixture();
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(300, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var at = f.Screen(Vector2.Zero);

        f.Press(at);
        Assert.True(b.IsPressed);
        // Holding changes the colour the graphic is drawn with, which goes back to white on
        // release.
        Assert.Equal(b.PressedColor, b.ResolvedGraphic!.DrawColor);
        // Pressing alone must not click, because the click belongs to the release.
        Assert.Equal(0, clicks);

        f.Release(at);
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
        Assert.Equal(Color.White, b.ResolvedGraphic.DrawColor);
    }

    [Fact]
    public void Release_away_from_the_button_does_not_click()
    {
        var f = new UiFixture();
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(300, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Press(f.Screen(Vector2.Zero));
        // The pointer is let go 500 units away from a button that is only 120 high.
        f.Release(f.Screen(new Vector2(0, 500)));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_within_one_frame_clicks()
    {
        var f = new UiFixture();
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(300, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // Both changes arrive before the one step. If only the latest pointer state were kept, the
        // press would be lost and no click would come.
        f.Scene.Input.SetPointer(f.Screen(Vector2.Zero), true);
        f.Scene.Input.SetPointer(f.Screen(Vector2.Zero), false);
        f.Scene.Step(1 / 60.0);
        Assert.Equal(1, clicks);
    }

    // Guards against a release and a new press in one frame clicking the new button at once instead of the old one.
    [Fact]
    public void A_release_then_a_press_in_one_frame_clicks_the_first_button_and_holds_the_second()
    {
        var f = new UiFixture();
        // The centres are 400 apart and the buttons 120 high, so no point lies over both.
        var a = f.ButtonAt("A", new Vector2(0, 200), new Vector2(300, 120));
        var b = f.ButtonAt("B", new Vector2(0, -200), new Vector2(300, 120));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        f.Press(f.Screen(new Vector2(0, 200)));
        // The order matters: the release must be matched with A, which was held, before the press
        // at the new place takes hold of B.
        f.Scene.Input.SetPointer(f.Screen(new Vector2(0, 200)), false);
        f.Scene.Input.SetPointer(f.Screen(new Vector2(0, -200)), true);
        f.Scene.Step(1 / 60.0);
        Assert.Equal(new[] { "A" }, clicks);
        // B is held but has not clicked yet. Its own click comes with the next release.
        Assert.True(b.IsPressed);
        f.Release(f.Screen(new Vector2(0, -200)));
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void Not_interactable_button_ignores_taps_shows_disabled_tint_and_still_blocks_what_is_below()
    {
        var f = new UiFixture();
        var below = f.ButtonAt("Below", Vector2.Zero, new Vector2(300, 120));
        // Same place and size as the first button but created later, so it covers it completely.
        var top = f.ButtonAt("Top", Vector2.Zero, new Vector2(300, 120));
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        top.OnClick.AddListener(() => clicks.Add("top"));
        top.Interactable = false;
        // The disabled tint shows at once, without a step in between.
        Assert.Equal(top.DisabledColor, top.ResolvedGraphic!.DrawColor);

        f.Tap(f.Screen(Vector2.Zero));
        // The tap must not fall through to the button below, even though the top one ignores it.
        Assert.Empty(clicks);

        top.Interactable = true;
        f.Tap(f.Screen(Vector2.Zero));
        Assert.Equal(new[] { "top" }, clicks);
    }

    [Fact]
    public void Button_made_not_interactable_while_held_gives_no_click()
    {
        var f = new UiFixture();
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(300, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Press(f.Screen(Vector2.Zero));
        // Disabling in mid-press has to cancel the click, so checking at the time of the press
        // alone is not enough.
        b.Interactable = false;
        f.Release(f.Screen(Vector2.Zero));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Ways of placing button B against button A at the same spot. LaterSibling needs no setup of
    /// its own, since B is then simply created after A.
    /// </summary>
    public enum Layout { LaterSibling, HigherSortOrder, ChildOfEarlier, BlockingImage, HiddenTransition, FoldedToZero }

    [Theory]
    [InlineData(Layout.LaterSibling, "B")]
    [InlineData(Layout.HigherSortOrder, "A")]
    [InlineData(Layout.ChildOfEarlier, "B")]
    [InlineData(Layout.BlockingImage, "")]
    [InlineData(Layout.HiddenTransition, "A")]
    [InlineData(Layout.FoldedToZero, "A")]
    public void Press_goes_to_the_top_most_graphic(Layout layout, string expected)
    {
        var f = new UiFixture();
        var clicked = new List<string>();
        Transform? parentOfB = null;
        var a = f.ButtonAt("A", Vector2.Zero, new Vector2(300, 120));
        a.OnClick.AddListener(() => clicked.Add("A"));
        // B goes on a second canvas with order −1 while A's canvas gets 5, so A wins although B
        // was created later.
        if (layout == Layout.HigherSortOrder)
        {
            var second = new SceneObject("Top", f.Scene).AddComponent<Canvas>();
            second.SortOrder = -1;
            parentOfB = second.Transform;
            f.Canvas.SortOrder = 5;
        }
        // A child is drawn over its parent, so B lies on top of A.
        if (layout == Layout.ChildOfEarlier) parentOfB = a.Transform;
        var b = f.ButtonAt("B", Vector2.Zero, new Vector2(300, 120), parentOfB);
        b.OnClick.AddListener(() => clicked.Add("B"));
        switch (layout)
        {
            case Layout.BlockingImage:
                // Created after both buttons and larger than either, the image takes the press, so
                // neither button clicks.
                f.Element<Image>("Shade", new Vector2(0.5f), Vector2.Zero, new Vector2(2000, 2000));
                break;
            case Layout.HiddenTransition:
                // With an effect factor of 0, B is hidden and must let the press through to A.
                b.SceneObject.AddComponent<TransitionEffect>().EffectFactor = 0;
                break;
            case Layout.FoldedToZero:
                // Scaled to zero, B covers no area, so the press reaches A.
                b.Transform.LocalScale = Vector3.Zero;
                break;
        }

        f.Tap(f.Screen(Vector2.Zero));
        // Joining the names also catches a tap that clicks both buttons, which would give AB.
        Assert.Equal(expected, string.Concat(clicked));
    }

    [Fact]
    public void Inactive_button_gets_nothing_and_removed_listener_is_not_called()
    {
        var f = new UiFixture();
        var b = f.ButtonAt("Btn", Vector2.Zero, new Vector2(300, 120));
        var n = 0;
        // A named local function gives equal delegates on both uses, so RemoveListener can find
        // the one that was added. Two separate lambdas would not match.
        void Count() => n++;
        b.OnClick.AddListener(Count);
        // The listener stays attached during the first tap, so only the inactive state can hold
        // back the call. The second tap reverses this: the button is active and the listener is
        // gone.
        b.SceneObject.SetActive(false);
        f.Tap(f.Screen(Vector2.Zero));
        b.SceneObject.SetActive(true);
        b.OnClick.RemoveListener(Count);
        f.Tap(f.Screen(Vector2.Zero));
        Assert.Equal(0, n);
    }
}
