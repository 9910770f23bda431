/*
 * Covers the life of a single tween: start, progress, completion, kill and the handle that remains
 * afterwards. The tests create a scene first, build tweens through transform helpers or Tween.To,
 * and then step the scene to move them. Callback counters and lists show when an end is reported,
 * and handles or target lookups show whether a tween still lives.
 */
using System.Numerics;
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class TweenBasicsTests
{
    [Fact]
    public void Position_tween_uses_out_quad_by_default_and_completes_once_at_the_end()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var completed = 0;
        o.Transform.TweenPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);

        s.Run(0.5);
        Assert.Equal(4f * 0.75f, o.Transform.Position.X, 4); // out-quad at half time: 1 − 0.5² = 0.75
        Assert.Equal(0, completed);

        s.Run(0.5);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
        Assert.Equal(1, completed);
        // Runs on past the end to show that completion isn't reported again.
        s.Run(0.5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Speed_based_tween_works_out_its_duration_from_the_distance()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        o.Transform.Position = new Vector3(1, 1, 1);
        var done = false;
        // With SetSpeedBased the 1f is units per second, not seconds. The distance from Z 1 to Z 3
        // is 2, so the duration becomes 2 s.
        var t = o.Transform.TweenPosition(new Vector3(1, 1, 3), 1f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);

        s.Run(1);
        Assert.Equal(2f, t.Duration, 5);
        Assert.Equal(2f, o.Transform.Position.Z, 4);
        Assert.False(done);
        s.Run(1);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 1, 3), o.Transform.Position);
    }

    [Fact]
    public void Nothing_to_travel_or_zero_duration_completes_at_the_first_update()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var calls = new List<string>();
        // The object already stands at the origin, so the distance is 0 and the duration worked
        // out from it is 0 too.
        o.Transform.TweenPosition(Vector3.Zero, 1f).SetSpeedBased().OnComplete(() => calls.Add("speed"));
        Tween.To(() => 0f, _ => { }, 5f, 0f).OnComplete(() => calls.Add("zero"));
        // Completion waits for an update even when there is nothing to do, so a callback attached
        // after creation is not missed.
        Assert.Empty(calls);
        s.Step();
        Assert.Equal(new[] { "speed", "zero" }, calls);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedAfter, int expectedCalls)
    {
        var s = new TweenTestScene();
        var value = 0f;
        var calls = 0;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        s.Run(0.5);
        t.Kill(complete);
        // Read straight after the kill, before any step, so the jump to the end must happen inside
        // Kill. The later comparison with value shows that nothing writes afterwards.
        var atKill = value;
        s.Run(1);

        Assert.False(t.IsActive);
        Assert.Equal(complete ? expectedAfter : 5f, atKill, 4);
        Assert.Equal(atKill, value);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Dead_handle_stays_dead_after_its_state_is_reused()
    {
        // Guards against a stale handle steering the recycled tween that took its place.
        var s = new TweenTestScene();
        var a = 0f;
        var b = 0f;
        var first = Tween.To(() => a, v => a = v, 1f, 0.1f);
        // The tween lasts 0.1 s, so it is over and its handle dead before the second one is
        // created.
        s.Run(0.25);
        Assert.False(first.IsActive);
        var second = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        // Calls on a dead handle must do nothing. If they reached the second tween, it would be
        // stopped and b would stay at 0.
        first.Kill();
        first.Pause();
        s.Run(0.5);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.5f, b, 4);
    }

    [Fact]
    public void Delay_helper_calls_back_after_its_time()
    {
        var s = new TweenTestScene();
        var called = 0;
        Tween.Delay(0.5f, () => called++);
        // Seven frames of 1/16 s, so the next single step reaches 0.5 s exactly.
        s.Run(0.4375);
        Assert.Equal(0, called);
        s.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Kill_by_target_and_is_tweening()
    {
        var s = new TweenTestScene();
        var a = s.Object("a");
        var b = s.Object("b");
        var completed = new List<string>();
        a.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => completed.Add("a1"));
        a.Transform.TweenScale(2f, 1f).OnComplete(() => completed.Add("a2"));
        b.Transform.TweenPosition(Vector3.One, 1f).Pause();

        Assert.True(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(b.Transform));
        // A paused tween still counts as tweening unless only playing ones are asked for.
        Assert.False(Tweens.IsTweening(b.Transform, playingOnly: true));

        // No step has run yet, so completing must work on tweens that never had an update. It
        // returns the number killed and leaves b's tween alone.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete: true));
        Assert.Equal(new[] { "a1", "a2" }, completed);
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Assert.False(a.Transform.IsTweening());
        Assert.True(b.Transform.IsTweening());
    }

    [Fact]
    public void Tween_of_a_destroyed_object_is_killed_quietly()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var called = false;
        var t = o.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => called = true);
        // One step gets the tween going, so the object is destroyed in mid-tween.
        s.Step();
        o.Destroy();
        // Capturing before the run makes an error logged for the missing target fail the test.
        using var log = Diagnostics.Log.Capture();
        s.Run(2);
        Assert.False(t.IsActive);
        Assert.False(called);
        Assert.Empty(log.Entries);
    }
}
