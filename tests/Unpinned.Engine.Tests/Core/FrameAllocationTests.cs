/*
 * Measures that stepping a scene allocates no managed memory once it has warmed up. A hundred Busy
 * components keep the hooks running, a quarter of them also run an endless routine, and the local
 * Frame function feeds changing input before each step.
 */
using System.Collections;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;

namespace Unpinned.Engine.Tests.Core;

public class FrameAllocationTests
{
    /// <summary>
    /// The hooks do only float arithmetic, so bytes counted in the test do not come from them.
    /// </summary>
    private sealed class Busy : Component
    {
        private float t;
        protected internal override void OnFrame() => t += Scene.Time.DeltaTime;
        protected internal override void OnLateFrame() => t *= 0.5f;
        protected internal override void OnPhysicsStep() => t += 1;

        /// <summary>
        /// Yields null because a boxed value would itself allocate on each frame.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void The_steady_state_frame_loop_allocates_nothing()
    {
        // Guards against per-frame garbage in the hook lists, the sequence runner or the input edges.
        var scene = new Scene();
        for (var i = 0; i < 100; i++)
        {
            var c = new SceneObject($"o{i}", scene).AddComponent<Busy>();
            if (i % 4 == 0) c.StartRoutine(c.EveryFrame());
        }
        void Frame(int i)
        {
            // Held on one frame in three, so that press and release edges both keep occurring.
            scene.Input.SetPointer(new Vector2(i % 50, 10), primaryHeld: i % 3 == 0);
            scene.Input.PressKey(Key.D);
            scene.Step(1 / 60.0);
        }
        for (var i = 0; i < 20; i++) Frame(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
