using Unpinned.Engine.Architecture;

namespace Unpinned.Engine.Tests.Architecture;

public class TypedEventsTests
{
    // Guards against an event of one scene reaching the listeners of whichever scene happens to be current.
    [Fact]
    public void A_scene_s_channel_is_its_own_whichever_scene_is_current()
    {
        var a = new Scene("A");
        var b = new Scene("B");
        var heardA = new List<int>();
        var heardB = new List<int>();
        TypedEvents.Listen<int>(a, heardA.Add);
        TypedEvents.Listen<int>(b, heardB.Add);

        b.MakeCurrent();
        TypedEvents.Send(a, 1);
        TypedEvents.Send(2);
        var cancel = TypedEvents.Listen<int>(a, heardA.Add);
        cancel.Cancel();
        TypedEvents.Send(a, 3);

        Assert.Equal(new[] { 1, 3 }, heardA);
        Assert.Equal(new[] { 2 }, heardB);
    }
}
