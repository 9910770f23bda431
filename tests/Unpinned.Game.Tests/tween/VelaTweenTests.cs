/*
 * Checks the tween calls on transforms, images and rects by stepping a scene in fixed frames of
 * 1/16 second and comparing the values reached. A VelaTweenDo call leaves a driver component on
 * the target object, the scene's frames advance that driver, and OnComplete supplies the callback
 * for the finishing frame. The tests cover the pace and the exact end value, restarts, callbacks,
 * deactivation and the order in which drivers on one object step. xUnit makes a new instance, and
 * so a new scene, for each test.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.tween;

public class VelaTweenTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding error: four frames are exactly 0.25
    /// seconds. The frame counts and exact comparisons below rely on that.
    /// </summary>
    private const double Dt = 1.0 / 16;

    private readonly Scene scene = new();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) scene.Step(Dt);
    }

    private SceneObject Object(string name = "o") => new(name, scene);

    private Image ImageObject(Color color)
    {
        var o = Object("img");
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void Scale_grows_at_a_fixed_rate_and_ends_exactly_with_one_callback_in_the_finishing_frame()
    {
        var o = Object();
        o.Transform.LocalScale = new Vector3(1.35f);
        var calls = new List<int>();
        o.Transform.VelaTweenDoScale(new Vector3(1.8f), 0.3f).OnComplete(() => calls.Add(scene.Time.FrameCount));

        Step(4);
        // The scale covers 0.45 in 0.3 seconds, a rate of 1.5 per second, so after 0.25 seconds it
        // stands at 1.35 + 0.375 = 1.725.
        Assert.Equal(1.35f + 1.5f * 0.25f, o.Transform.LocalScale.X, 4);
        Assert.Empty(calls);
        // The fifth frame brings the time to 0.3125, past the 0.3 duration. The value must land on
        // the target without overshooting, and the callback must come in that same frame.
        Step();
        Assert.Equal(new Vector3(1.8f), o.Transform.LocalScale);
        Assert.Equal(new[] { 5 }, calls);
        Step(10);
        Assert.Single(calls);
    }

    // Guards against a bare driver on the object walking every rank up to int.MaxValue each frame (a hang).
    [Fact]
    public void A_bare_driver_beside_a_running_tween_lets_the_frame_end_and_the_tween_finish()
    {
        var o = Object();
        o.AddComponent<VelaTweenDriverBase>();
        var called = false;
        o.Transform.VelaTweenDoMove(new Vector3(1, 0, 0), 0.25f).OnComplete(() => called = true);
        Step(4);
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
        Assert.True(called);
    }

    /// <summary>
    /// Such a duration doesn't mean finishing at once: the target is never written and OnComplete
    /// stays silent, so a caller can't rely on the callback here.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Duration_zero_or_less_never_changes_the_value_nor_calls_back(float duration)
    {
        var o = Object();
        var called = false;
        o.Transform.VelaTweenDoMove(new Vector3(5, 0, 0), duration).OnComplete(() => called = true);
        Step(10);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.False(called);
    }

    [Fact]
    public void Fade_keeps_red_green_and_blue_all_the_way()
    {
        var image = ImageObject(new Color(1, 0.5f, 0, 1));
        image.VelaTweenDoFade(0f, 0.5f);
        // Half a second is eight frames; the loop checks the seven in between and the eighth
        // reaches alpha 0.
        for (var i = 0; i < 7; i++)
        {
            Step();
            Assert.Equal((1f, 0.5f, 0f), (image.Color.R, image.Color.G, image.Color.B));
        }
        Step();
        Assert.Equal(new Color(1, 0.5f, 0, 0), image.Color);
    }

    [Fact]
    public void Colour_set_by_other_code_during_a_colour_tween_is_overwritten_next_frame()
    {
        var image = ImageObject(Color.Black);
        image.VelaTweenDoColor(Color.White, 1f);
        Step(4);
        image.Color = Color.Red;
        Step();
        // Five of sixteen frames give 5/16 = 0.3125 in each channel. No trace of the red is left
        // because the colour is worked out from the tween's start and elapsed time, not from the
        // current colour.
        Assert.Equal(new Color(0.3125f, 0.3125f, 0.3125f, 1), image.Color);
    }

    [Fact]
    public void Restarting_a_running_move_heads_for_the_new_target_and_never_writes_the_first()
    {
        var o = Object();
        var seen = new List<Vector3>();
        // After four frames of this one-second move X is 2.5, which becomes the start of the
        // second move. That's why X must stay within 0 and 2.5 from there on.
        o.Transform.VelaTweenDoMove(new Vector3(10, 0, 0), 1f);
        Step(4);
        o.Transform.VelaTweenDoMove(new Vector3(0, 5, 0), 0.5f);
        for (var i = 0; i < 12; i++) { Step(); seen.Add(o.Transform.Position); }
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.Position);
        Assert.DoesNotContain(new Vector3(10, 0, 0), seen);
        Assert.All(seen, p => Assert.InRange(p.X, 0f, 2.5f));
    }

    [Fact]
    public void Local_euler_y_under_a_rotated_parent_changes_only_the_local_y_angle()
    {
        var parent = Object("p");
        parent.Transform.EulerAngles = new Vector3(30, 45, 10);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(20, 0, 15);
        child.Transform.VelaTweenDoLocalEulerY(90f, 0.5f);
        Step(4);
        // Half of the eight frames have passed, so Y is at 45 of 90 while X and Z keep their
        // starting 20 and 15.
        var mid = child.Transform.LocalEulerAngles;
        Assert.Equal(20f, mid.X, 2);
        Assert.Equal(45f, mid.Y, 2);
        Assert.Equal(15f, mid.Z, 2);
        Step(4);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void World_move_ends_on_the_world_target_even_when_the_parent_moves()
    {
        var parent = Object("p");
        var child = new SceneObject("c", parent.Transform);
        child.Transform.VelaTweenDoMove(new Vector3(4, 4, 4), 0.5f);
        Step(3);
        // Moving the parent drags the child along in the middle of the tween. The end must still
        // be the world target, within a small tolerance for the conversion through the parent.
        parent.Transform.Position = new Vector3(-3, 0, 7);
        Step(5);
        var p = child.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(4, 4, 4), p) < 1e-4f, $"ended at {p}");
    }

    [Fact]
    public void Deactivated_halfway_the_tween_finishes_in_the_remaining_active_time()
    {
        var o = Object();
        var done = false;
        o.Transform.VelaTweenDoLocalMove(new Vector3(16, 0, 0), 1f).OnComplete(() => done = true);
        // Eight of sixteen frames bring X to 8. The twenty frames spent inactive don't count, so
        // exactly eight more active ones are needed.
        Step(8);
        o.SetActive(false);
        Step(20);
        Assert.Equal(8f, o.Transform.LocalPosition.X, 4);
        o.SetActive(true);
        Step(7);
        Assert.False(done);
        Step();
        Assert.True(done);
        Assert.Equal(new Vector3(16, 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Repeated_calls_reuse_one_driver_and_the_second_restarts_it()
    {
        var o = Object();
        o.Transform.VelaTweenDoScale(new Vector3(2), 1f);
        Step();
        // The restart counts its own 0.25 seconds from here, so four frames finish it although the
        // first tween had a full second.
        o.Transform.VelaTweenDoScale(new Vector3(0.5f), 0.25f);
        Step(4);
        Assert.Single(o.GetComponents<VelaTweenScaleDriver>());
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
    }

    [Fact]
    public void A_second_fade_before_the_first_ends_cancels_the_first_callback()
    {
        var image = ImageObject(Color.White);
        var o = image.SceneObject;
        // The first round shows that the callback does hide the object when left alone: 0.3
        // seconds end in the fifth frame.
        image.VelaTweenDoFade(0f, 0.3f).OnComplete(() => o.SetActive(false));
        Step(5);
        Assert.False(o.ActiveSelf);

        o.SetActive(true);
        image.VelaTweenDoFade(0f, 0.3f).OnComplete(() => o.SetActive(false));
        Step(2);
        image.VelaTweenDoFade(1f, 0.3f);
        // Ten frames outlast both fades, so a callback surviving from the replaced fade would have
        // hidden the object by now.
        Step(10);
        Assert.True(o.ActiveSelf);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void Move_then_local_move_in_one_frame_leaves_only_the_local_move()
    {
        var parent = Object("p");
        // With the parent at X = 100 the two targets differ: the world origin would be local X =
        // -100, so a leftover world move would show.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var o = new SceneObject("c", parent.Transform);
        o.Transform.VelaTweenDoMove(new Vector3(0, 0, 0), 0.5f);
        o.Transform.VelaTweenDoLocalMove(new Vector3(0, 2, 0), 0.5f);
        Step(10);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.LocalPosition);
        // Both kinds of move share one position driver, which is why the later call replaces the
        // earlier one.
        Assert.Single(o.GetComponents<VelaTweenPositionDriver>());
    }

    [Fact]
    public void A_call_on_a_child_animates_only_the_child()
    {
        var parent = Object("p");
        var child = new SceneObject("c", parent.Transform);
        child.Transform.VelaTweenDoScale(new Vector3(3), 0.25f);
        Step(5);
        Assert.Equal(new Vector3(3), child.Transform.LocalScale);
        Assert.Equal(Vector3.One, parent.Transform.LocalScale);
        Assert.Null(parent.GetComponent<VelaTweenScaleDriver>());
    }

    [Fact]
    public void Anchor_move_on_one_axis_keeps_the_other()
    {
        var image = ImageObject(Color.White);
        var rect = image.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(10, 20);
        rect.VelaTweenDoAnchorMoveX(50f, 0.25f);
        Step(2);
        // Two of four frames cover half the way from 10 to 50, which is 30.
        Assert.Equal(new Vector2(30, 20), rect.AnchoredPosition);
        Step(2);
        Assert.Equal(new Vector2(50, 20), rect.AnchoredPosition);
    }

    [Fact]
    public void Fade_that_hides_the_coin_in_the_frame_its_scale_ends_leaves_no_scale_tween_behind()
    {
        // Guards against a reused coin inheriting an unfinished landing scale when its colour driver stepped first.
        var image = ImageObject(Color.White);
        var coin = image.SceneObject;
        image.VelaTweenDoFade(1f, 0.01f); // the colour driver joins the object before the scale driver
        Step();
        coin.Transform.LocalScale = new Vector3(1.35f);
        coin.Transform.VelaTweenDoScale(new Vector3(1.8f), 0.3f);
        image.VelaTweenDoFade(0f, 0.3f).OnComplete(() => coin.SetActive(false));
        // Both 0.3-second tweens end in this fifth frame. The scale has to land before the fade's
        // callback hides the coin, even though the colour driver was added first.
        Step(5);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(1.8f), coin.Transform.LocalScale);
        Assert.False(coin.GetComponent<VelaTweenScaleDriver>()!.IsRunning);
    }

    [Fact]
    public void A_scale_completion_that_hides_the_object_stops_its_colour_tween_for_that_frame()
    {
        // Guards against a driver stepping (and calling back) after an earlier sibling's completion deactivated its object.
        var image = ImageObject(Color.White);
        var o = image.SceneObject;
        var faded = false;
        image.VelaTweenDoFade(0f, 1f).OnComplete(() => faded = true); // the colour driver joins first
        o.Transform.VelaTweenDoScale(new Vector3(2), 0.5f).OnComplete(() => o.SetActive(false));
        Step(8);
        Assert.False(o.ActiveSelf);
        // The scale ends in the eighth frame and hides the object before the colour driver has its
        // turn, so the fade has advanced only seven of its sixteen frames.
        Assert.Equal(1f - 7f / 16, image.Color.A, 4);

        o.SetActive(true);
        // Nine frames of the fade remain, so eight must not complete it and the ninth must.
        Step(8);
        Assert.False(faded);
        Step();
        Assert.True(faded);
        Assert.Equal(0f, image.Color.A);
    }
}
