/*
 * Checks easing curves as plain functions of time, then as the shape of a running tween. Evaluate
 * needs no scene, while the custom curve test steps a TweenTestScene so that the curve's output
 * reaches a real setter.
 */
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The ends are 0 and 1 in all these rows, so the middle value is what tells the curves apart.
    /// For InOutCubic at 0.75 it is 1 − 0.5³ / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Ease_is_zero_at_start_one_at_end_and_shaped_between(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Back_ease_out_overshoots_the_end_before_settling()
    {
        // Samples 0 to 1 in steps of 0.01, because the peak lies before the end.
        var peak = Enumerable.Range(0, 101).Max(i => Eases.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void Custom_curve_shapes_a_tween()
    {
        var s = new TweenTestScene();
        var curve = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 0.2f), new Keyframe(1, 1));
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(curve);
        // Half time falls on the middle key, so the value is 0.2 × 10 = 2 whatever the slope
        // between keys.
        s.Run(0.5);
        Assert.Equal(2f, value, 4);
        s.Run(0.5);
        Assert.Equal(10f, value, 4);
    }

    /// <summary>
    /// The line falls from 1 to 0, and time 2 lies past the last key, so it holds 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Linear_curve_interpolates_and_holds_its_ends(float time, float expected)
    {
        Assert.Equal(expected, Curve.Linear(0, 1, 1, 0).Evaluate(time), 5);
    }
}
