using Unpinned.Engine;
using Unpinned.Engine.Input;

namespace Unpinned.Engine.Tests.Input;

public sealed class KeyFeedTests
{
    // Guards against a key pressed and released between two polls being lost (4 of 10 quick Escape presses were).
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void A_key_pressed_since_the_last_poll_counts_this_frame_even_when_it_is_up_again(bool pressed, bool down, bool downThisFrame, bool heldAfter)
    {
        var scene = new Scene();
        if (!pressed && down) scene.Input.PressKey(Key.Escape);
        scene.Step(0.02);
        scene.Input.FeedKey(Key.Escape, pressed, down);
        Assert.Equal(downThisFrame, scene.Input.GetKeyDown(Key.Escape));
        Assert.Equal(heldAfter, scene.Input.GetKey(Key.Escape));
    }
}
