/*
 * Tests for ObservableValue, its subscriptions, and the typed events that use the same kind of
 * subscription. Each test collects what its listeners receive in a list and compares the whole
 * list, so a missing, extra or misplaced call fails it. Subscriptions end either by Cancel or with
 * the scene object they are tied to.
 */
using Unpinned.Engine;
using Unpinned.Engine.Architecture;

namespace Unpinned.Engine.Tests.Architecture;

public class ObservableValueTests
{
    [Fact]
    public void Listeners_hear_only_real_changes_in_subscription_order()
    {
        var v = new ObservableValue<float>(5);
        var heard = new List<string>();
        v.OnChange(x => heard.Add("a" + x));
        v.OnChange(x => heard.Add("b" + x));

        // Setting 5 again is no change, so it is not heard. SetSilently stores 9 without a call,
        // which makes the later assignment of 9 equal to the stored value and silent too.
        v.Value = 5;
        v.Value = 7;
        v.SetSilently(9);
        v.Value = 9;

        Assert.Equal(new[] { "a7", "b7" }, heard);
        Assert.Equal(9, v.Value);
    }

    [Fact]
    public void Subscribing_with_now_calls_at_once_with_the_current_value()
    {
        var v = new ObservableValue<int>(3);
        var heard = new List<int>();
        // The list gets 3 on subscribing and 4 from the change; 5 comes after Cancel and is
        // missed.
        var s = v.OnChangeAndNow(heard.Add);
        v.Value = 4;
        s.Cancel();
        v.Value = 5;
        Assert.Equal(new[] { 3, 4 }, heard);
    }

    [Fact]
    public void Subscription_tied_to_an_object_ends_when_the_object_is_destroyed()
    {
        var scene = new Scene();
        var owner = new SceneObject("owner", scene);
        var v = new ObservableValue<int>();
        var heard = new List<int>();
        v.OnChange(heard.Add).CancelWhenDestroyed(owner);

        v.Value = 1;
        owner.Destroy();
        v.Value = 2;          // destruction waits for the end of the frame
        scene.Step(1 / 60.0);
        v.Value = 3;

        Assert.Equal(new[] { 1, 2 }, heard);
        // The count shows that the listener was really removed and not merely skipped.
        Assert.Equal(0, v.ListenerCount);
    }

    [Fact]
    public void A_listener_leaving_during_a_change_does_not_skip_the_others()
    {
        // Guards against mutating the listener list while it is being walked.
        var v = new ObservableValue<int>();
        var heard = new List<string>();
        // Declared before the lambda so that the lambda can capture it; it is assigned by the time
        // the first change calls the listener.
        Subscription? first = null;
        first = v.OnChange(_ => { heard.Add("first"); first!.Cancel(); });
        v.OnChange(_ => heard.Add("second"));
        v.Value = 1;
        v.Value = 2;
        Assert.Equal(new[] { "first", "second", "second" }, heard);
    }

    private sealed record Ping(int N);

    [Fact]
    public void Typed_events_reach_listeners_of_that_type_until_they_stop_listening()
    {
        _ = new Scene();
        var heard = new List<int>();
        var s = TypedEvents.Listen<Ping>(p => heard.Add(p.N));
        TypedEvents.Send(new Ping(1));
        // An event of another type, here a string, must not reach the Ping listener.
        TypedEvents.Send("not a ping");
        s.Cancel();
        TypedEvents.Send(new Ping(2));
        Assert.Equal(new[] { 1 }, heard);
    }
}
