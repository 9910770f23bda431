/*
 * Builds sequences, steps them through a TweenTestScene and checks where their pieces land. A
 * frame is 1/16 s and the run times here are whole frames, so positions can be worked out by hand.
 * Append adds at the end of the sequence, while Join and Insert place a tween beside what is
 * already there. Delay, loops and kill then act on the sequence as a whole.
 */
using System.Numerics;
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_land_at_their_times()
    {
        var s = new TweenTestScene();
        var events = new List<(string, float)>();
        float a = 0, b = 0, c = 0, d = 0;
        // The linear ease from 0 to 1 makes a tween's value equal to the fraction of its time that
        // has passed.
        Tween Lin(Func<float> g, Action<float> set, float dur, string name) =>
            Tween.To(g, set, 1f, dur).SetEase(Ease.Linear).OnComplete(() => events.Add((name, s.Scene.Time.Time)));

        // Tween a runs 0–1 with b beside it from 0, the interval fills 1–1.5, and d runs 1.5–2.5.
        // Insert puts c at 0.25–0.5 without moving the end, so the callback still lands at 1.5.
        var seq = Tween.Sequence()
            .Append(Lin(() => a, v => a = v, 1f, "a"))
            .Join(Lin(() => b, v => b = v, 0.5f, "b"))
            .AppendInterval(0.5f)
            .Insert(0.25f, Lin(() => c, v => c = v, 0.25f, "c"))
            .AppendCallback(() => events.Add(("call", s.Scene.Time.Time)))
            .Append(Lin(() => d, v => d = v, 1f, "d"))
            .OnComplete(() => events.Add(("seq", s.Scene.Time.Time)));
        Assert.Equal(2.5f, seq.Duration);

        s.Run(0.375);
        Assert.Equal((0.375f, 0.75f, 0.5f, 0f), (a, b, c, d));
        s.Run(1.625);
        Assert.Equal(0.5f, d, 4);
        s.Run(0.5);
        // OrderBy is stable, so equal times keep the order of recording: b must report before c,
        // and d before the sequence that holds it.
        Assert.Equal(new[] { ("b", 0.5f), ("c", 0.5f), ("a", 1f), ("call", 1.5f), ("d", 2.5f), ("seq", 2.5f) }, events.OrderBy(e => e.Item2).ToArray());
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequence_delay_comes_once_and_loops_restart_its_tweens()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var seq = Tween.Sequence()
            .Append(o.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .SetDelay(0.5f).SetLoops(2);
        s.Run(0.75);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        // Time 1.75 is 0.5 delay + 1 loop + 0.25, so X is 1 again. A delay repeated per loop would
        // still be holding the tween here.
        s.Run(1);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        s.Run(0.75);
        Assert.Equal(4f, o.Transform.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Endless_path_loop_starts_each_pass_from_the_first_piece()
    {
        // The finger hint: pieces chained end to start, looped for ever.
        var s = new TweenTestScene();
        var hand = s.Object();
        Tween.Sequence()
            .Append(hand.Transform.TweenLocalPath(new[] { new Vector3(1, 0, 0) }, 0.5f).SetEase(Ease.Linear))
            .Append(hand.Transform.TweenLocalPath(new[] { new Vector3(1, 1, 0) }, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        // The second piece is halfway here, which works only if it starts from where the first one
        // ended, not from where the hand stood when the sequence was built.
        s.Run(0.75);
        Assert.Equal(new Vector3(1, 0.5f, 0), hand.Transform.LocalPosition);
        s.Run(0.5);
        Assert.Equal(new Vector3(0.5f, 0, 0), hand.Transform.LocalPosition);
        // Five whole passes of one second lead back to the same point, so any drift between passes
        // would show.
        s.Run(5);
        Assert.Equal(new Vector3(0.5f, 0, 0), hand.Transform.LocalPosition);
    }

    [Fact]
    public void Empty_sequence_with_a_callback_a_delay_and_loops_calls_once_per_loop_after_the_delay()
    {
        var s = new TweenTestScene();
        var calls = 0;
        Tween.Sequence().AppendCallback(() => calls++).SetDelay(0.5f).SetLoops(3);
        // Seven frames, one short of the delay.
        s.Run(0.4375);
        Assert.Equal(0, calls);
        // The loops have no length of their own, so the count must come from SetLoops and stop at
        // 3.
        s.Run(1);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_runs_them_to_the_end()
    {
        var s = new TweenTestScene();
        var a = s.Object("a");
        var b = s.Object("b");
        var called = 0;
        var first = Tween.Sequence().Append(a.Transform.TweenPosition(Vector3.One, 1f)).AppendCallback(() => called++);
        // Adding 10 here and 1 above makes the final count show which callback ran: 10 means only
        // the completed sequence's.
        var second = Tween.Sequence().Append(b.Transform.TweenPosition(Vector3.One, 1f)).AppendCallback(() => called += 10);
        s.Run(0.5);
        var aAtKill = a.Transform.Position;
        first.Kill();
        second.Kill(complete: true);
        s.Run(1);
        Assert.Equal(aAtKill, a.Transform.Position);
        Assert.Equal(Vector3.One, b.Transform.Position);
        Assert.Equal(10, called);
    }

    [Fact]
    public void Misuse_of_sequences_fails_with_a_message()
    {
        var s = new TweenTestScene();
        var f = 0f;
        var seq = Tween.Sequence();
        var t = Tween.To(() => f, v => f = v, 1f, 1f);
        seq.Append(t);
        // A tween belongs to one sequence, and t was already taken by seq.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => t.Append(Tween.Delay(1f)));
        // A speed-based duration depends on the distance, while a sequence has to place its pieces
        // by duration.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => f, v => f = v, 1f, 1f).SetSpeedBased()));
        // Steps once with the rejected tweens left over, and an exception here would fail the
        // test.
        s.Step();
    }
}
