/*
 * Drives a HeadlessHost through scripted pointer, key and frame calls and checks what a component
 * inside its scene sees. InputLog turns each OnFrame into one line of text, so the first test can
 * compare three frames of input as a list. The second test leaves input alone and checks frame
 * counts and the two ways of running until a condition holds.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.Platform;

public class HeadlessHostTests
{
    private sealed class InputLog : Component
    {
        public readonly List<string> Frames = new();

        protected internal override void OnFrame()
        {
            var i = Scene.Input;
            Frames.Add($"{(i.PrimaryDown ? "down " : "")}{(i.PrimaryHeld ? "held " : "")}{(i.PrimaryUp ? "up " : "")}" +
                       $"{i.PointerPosition.X},{i.PointerPosition.Y} dx={i.GetAxis("Mouse X"):0.#}{(i.GetKeyDown(Key.D) ? " D" : "")}");
        }
    }

    [Fact]
    public void Scripted_input_reaches_the_next_frame_and_its_edges_last_one_frame()
    {
        var host = new HeadlessHost();
        // The component must be in the scene before the first RunFrame, or that frame would be
        // missing from the list. The 30 pixel move below reads as 3 on the axis, and as 0 again
        // once the pointer rests.
        var log = new SceneObject("log", host.Scene).AddComponent<InputLog>();

        host.PointerDown(new Vector2(100, 200));
        host.RunFrame();
        host.PointerMove(new Vector2(130, 200));
        host.PressKey(Key.D);
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(new[]
        {
            "down held 100,200 dx=0",
            "held 130,200 dx=3 D",
            "up 130,200 dx=0",
        }, log.Frames);
    }

    [Fact]
    public void Frames_advance_by_the_fixed_step_and_run_until_stops_at_the_condition_or_the_limit()
    {
        var host = new HeadlessHost(step: 0.02);

        // 0.5 / 0.02 gives 25 frames. The small tolerance keeps a rounded sum just under 0.5 from
        // costing a 26th.
        var taken = host.RunUntil(() => host.Scene.Time.Time >= 0.5f - 1e-4f, maxFrames: 100, "half a second");

        Assert.Equal(25, taken);
        Assert.Equal(25, host.Scene.Time.FrameCount);
        Assert.False(host.TryRunUntil(() => false, maxFrames: 3));
        // The 3 frames of the failed try count too: 25 + 3.
        Assert.Equal(28, host.FramesRun);
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2, "the level to end"));
        Assert.Contains("the level to end", e.Message);
    }
}
