/*
 * Plays short runs of frames to BackdropKeeper and checks its answer for each: draw in full
 * (None), take a backdrop (Take) or use the one held (Show). Play asks Decide for every frame and
 * reports back with Taken after a Take, and the keeper's memory of that call shapes the later
 * answers.
 */
using Unpinned.Engine.Rendering;
using Use = Unpinned.Engine.Rendering.BackdropKeeper.Use;

namespace Unpinned.Engine.Tests.Rendering;

public class BackdropKeeperTests
{
    // One frame: the still picture shown, the window's size, the interface as last frame, a frame wanted in full.
    public record Frame(int Picture, int Width, bool InterfaceSame, bool Full, Use Expected);

    /// <summary>
    /// One keeper serves all the frames, so their order is part of each test. The height stays at
    /// 960; only the width varies.
    /// </summary>
    private static void Play(params Frame[] frames)
    {
        var keeper = new BackdropKeeper();
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            var use = keeper.Decide(f.Picture, f.Width, 960, f.InterfaceSame, f.Full);
            Assert.True(use == f.Expected, $"frame {i}: {use}, expected {f.Expected}");
            // Without this report the keeper would hold nothing for the next frame to show.
            if (use == Use.Take) keeper.Taken(f.Picture, f.Width, 960);
        }
    }

    [Fact]
    public void Taken_once_the_interface_held_still_then_shown_while_nothing_changes() =>
        Play(new(1, 540, false, false, Use.None), new(1, 540, true, false, Use.Take), new(1, 540, true, false, Use.Show), new(1, 540, true, false, Use.Show));

    [Fact]
    public void An_interface_that_changes_lets_the_backdrop_go_until_it_holds_still_again() =>
        // Guards against a backdrop showing an old coin count or button after the interface changed under it.
        Play(new(1, 540, true, false, Use.Take), new(1, 540, true, false, Use.Show), new(1, 540, false, false, Use.None),
            new(1, 540, true, false, Use.Take), new(1, 540, true, false, Use.Show));

    /// <summary>
    /// Going back to picture 1 needs a new Take as well, since the backdrop of picture 2 has
    /// replaced the first.
    /// </summary>
    [Fact]
    public void A_new_still_picture_is_never_shown_through_the_old_backdrop() =>
        Play(new(1, 540, true, false, Use.Take), new(2, 540, true, false, Use.Take), new(2, 540, true, false, Use.Show), new(1, 540, true, false, Use.Take));

    [Fact]
    public void A_resized_window_takes_a_new_backdrop() =>
        Play(new(1, 540, true, false, Use.Take), new(1, 600, true, false, Use.Take), new(1, 600, true, false, Use.Show));

    /// <summary>
    /// The fourth frame is both wanted in full and changed. The change still counts, so the frame
    /// after it takes anew instead of showing.
    /// </summary>
    [Fact]
    public void A_frame_wanted_in_full_draws_in_full_and_keeps_the_backdrop_for_after() =>
        Play(new(1, 540, true, false, Use.Take), new(1, 540, true, true, Use.None), new(1, 540, true, false, Use.Show),
            // ... unless the interface changed meanwhile.
            new(1, 540, false, true, Use.None), new(1, 540, true, false, Use.Take));

    [Fact]
    public void Forgetting_drops_it()
    {
        var keeper = new BackdropKeeper();
        keeper.Taken(1, 540, 960);
        Assert.True(keeper.Holds);
        keeper.Forget();
        // The same picture and size as were taken, which would give Show if the backdrop were
        // still held.
        Assert.Equal(Use.Take, keeper.Decide(1, 540, 960, true, false));
    }
}
