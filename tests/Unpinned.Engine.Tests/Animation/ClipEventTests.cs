using Unpinned.Engine.Animation;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Tests.Animation;

public class ClipEventTests
{
    private sealed class Listener : Component
    {
        public int Plain;
        public readonly List<ClipEvent> Passed = new();
        private void Stride() => Plain++;
        private void Landed(ClipEvent e) => Passed.Add(e);
    }

    [Theory]
    [InlineData(0.5f, false, 0.3, 3, 1)]   // a frame steps over the event's time
    [InlineData(0.5f, false, 0.3, 20, 1)]  // a finished clip does not fire again
    [InlineData(1.0f, false, 0.3, 20, 1)]  // at the clip's very end
    [InlineData(0.0f, false, 0.25, 8, 1)]  // at the clip's very start
    [InlineData(0.5f, true, 0.3, 10, 3)]   // once per loop: 0.5, 1.5, 2.5 by t = 3
    [InlineData(1.0f, true, 0.25, 8, 2)]   // the end of each loop: 1.0 and 2.0
    [InlineData(0.0f, true, 0.25, 8, 3)]   // the start of each loop: 0.0, 1.0, and 2.0 where the third begins
    [InlineData(0.5f, true, 2.5, 1, 3)]    // one long frame steps over three loops
    public void An_event_fires_once_per_pass_through_its_time(float at, bool loop, double dt, int frames, int expected)
    {
        var f = new AnimationFixture();
        var clip = AnimationFixture.Hold("Walk", 0f, 1f, loop);
        clip.AddEvent(new ClipEvent(at, "Stride"));
        f.Layer.AddState("Walk", clip);
        var listener = f.Figure.AddComponent<Listener>();
        f.Play();

        f.Step(frames, dt);

        Assert.Equal(expected, listener.Plain);
    }

    [Fact]
    public void Events_reach_methods_with_the_event_and_a_missing_receiver_is_reported_once()
    {
        var f = new AnimationFixture();
        var clip = AnimationFixture.Hold("Jump", 0f, 1f, loop: true);
        clip.AddEvent(new ClipEvent(0.5f, "Landed"));
        clip.AddEvent(new ClipEvent(0.25f, "Nobody"));
        f.Layer.AddState("Jump", clip);
        var listener = f.Figure.AddComponent<Listener>();
        f.Play();

        using var log = Log.Capture();
        f.Step(48); // three loops

        Assert.Equal(3, listener.Passed.Count);
        Assert.All(listener.Passed, e => Assert.Equal(0.5f, e.Time));
        Assert.Single(log.Lines, l => l.Contains("'Nobody'") && l.Contains("no receiver"));
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_an_added_event()
    {
        var clip = new MotionClip("Idle", 1f);
        var reused = new ClipEvent(0.5f, "A");
        clip.AddEvent(reused);
        reused.FunctionName = "B";
        reused.Time = 0.75f;
        clip.AddEvent(reused);

        Assert.Equal(new[] { "A", "B" }, clip.Events.Select(e => e.FunctionName));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(new ClipEvent(1.5f, "Late")));
    }
}
