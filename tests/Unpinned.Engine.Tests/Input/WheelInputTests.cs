/*
 * Checks that wheel turns fed in before a step are summed into one delta that components read in
 * that frame, and that the next frame reads zero, using a probe that records the value on each
 * step.
 */
using Unpinned.Engine.Input;

namespace Unpinned.Engine.Tests.InputTests;

public class WheelInputTests
{
    private sealed class WheelProbe : Component
    {
        public readonly List<float> Seen = new();
        protected internal override void OnFrame() => Seen.Add(Scene.Input.WheelDelta);
    }

    [Fact]
    public void Turns_within_a_frame_add_up_and_the_next_frame_starts_still()
    {
        var scene = new Scene();
        var probe = new SceneObject("Probe", scene).AddComponent<WheelProbe>();
        scene.Input.TurnWheel(1);
        scene.Input.TurnWheel(0.5f);
        // A broken reading from a driver must not poison the sum.
        scene.Input.TurnWheel(float.NaN);
        scene.Step(1 / 60.0);
        scene.Step(1 / 60.0);
        // 1 + 0.5 gives 1.5 once the NaN is dropped.
        Assert.Equal(new[] { 1.5f, 0f }, probe.Seen);
    }
}
