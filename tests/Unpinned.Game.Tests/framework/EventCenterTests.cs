/*
 * Checks how EventCenter adds, removes and triggers callbacks by event name. The tests count calls
 * through a small Listener, and each one makes its own center in a new scene so that no
 * registrations carry over.
 */
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Framework;

public class EventCenterTests
{
    private sealed class Listener
    {
        public int Calls;
        public void Hear() => Calls++;
    }

    private static EventCenter MakeCenter() => new SceneObject("Events", new Scene()).AddComponent<EventCenter>();

    [Fact]
    public void A_callback_added_twice_runs_twice_and_a_fresh_delegate_for_the_same_method_removes_one()
    {
        var center = MakeCenter();
        var l = new Listener();
        center.AddEventListener(EventCode.Win, l.Hear);
        center.AddEventListener(EventCode.Win, l.Hear);
        center.EventTrigger(EventCode.Win);
        Assert.Equal(2, l.Calls);

        // Delegates are equal when target and method are equal, so a newly made one matches. Only
        // one of the two registrations goes, and the count rises from 2 to 3, not to 4.
        center.RemoveListener(EventCode.Win, new Action(l.Hear));
        center.EventTrigger(EventCode.Win);
        Assert.Equal(3, l.Calls);

        center.RemoveListener(EventCode.Win, l.Hear);
        center.EventTrigger(EventCode.Win);
        Assert.Equal(3, l.Calls);
    }

    [Fact]
    public void Unknown_names_are_ignored_by_every_operation()
    {
        var center = MakeCenter();
        var l = new Listener();
        center.AddEventListener(EventCode.Win, l.Hear);
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();

        center.EventTrigger("never");
        center.RemoveListener("never", l.Hear);
        // The same method on another object is a different callback, so the registered one has to
        // stay; the next Win trigger proves it.
        center.RemoveListener(EventCode.Win, new Listener().Hear); // a callback the known name never had

        Assert.Equal(0, l.Calls);
        Assert.Empty(log.Lines);
        center.EventTrigger(EventCode.Win);
        Assert.Equal(1, l.Calls);
        center.AddEventListener("never", l.Hear); // a name that was only ever removed takes listeners as any other
        center.EventTrigger("never");
        // The listener is now registered under both names: one call came from Win and one from the
        // new name.
        Assert.Equal(2, l.Calls);
    }

    [Fact]
    public void A_callback_that_removes_another_during_a_trigger_changes_only_later_triggers()
    {
        var center = MakeCenter();
        var second = new Listener();
        // The first trigger still reaches the second listener although it has just been removed;
        // the second trigger does not. A count of 0 would mean that removal took effect at once,
        // and 2 that it had no effect.
        center.AddEventListener(EventCode.OnClickScreen, () => center.RemoveListener(EventCode.OnClickScreen, second.Hear));
        center.AddEventListener(EventCode.OnClickScreen, second.Hear);
        center.EventTrigger(EventCode.OnClickScreen);
        center.EventTrigger(EventCode.OnClickScreen);
        Assert.Equal(1, second.Calls);
    }
}
