/*
 * Exercises the camera shake and the slow motion zoom on a headless CameraRig, one or more fresh
 * rigs to a test. The rig's action sets up the shake module before the shake object is activated;
 * the test then calls Shake or ChangeTimeScale and runs frames. The main camera's own position is
 * back at Home once a frame is over, so offsets are read from the rig's Rendered list, which is
 * filled during rendering. Expected values follow from durations turned into frames at 60 a
 * second.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Cameras;

public class CameraShakeTests
{
    private static readonly Vector3 Strong = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void The_offset_exists_only_while_the_camera_renders()
    {
        var rig = new CameraRig();
        rig.Shake.Shake(Strong, 0.5f);
        var moved = 0;
        for (var i = 0; i < 20; i++)
        {
            rig.Host.RunFrame();
            // The transform is read after the frame, when the offset has been taken off again,
            // while LastRendered holds the position used for drawing.
            Assert.Equal(CameraRig.Home, rig.Main.Transform.Position);
            if (Vector3.Distance(rig.LastRendered, CameraRig.Home) > 1e-4f) moved++;
        }
        // Offsets are random, so two of the twenty frames may show no visible shift without
        // failing the test.
        Assert.True(moved >= 18, $"the camera rendered shaken in {moved} of 20 frames");
    }

    [Fact]
    public void A_shake_longer_than_the_module_stops_at_the_module_end_and_the_timer_disables_the_effect()
    {
        // The module is active from 0.1 s to 0.5 s, while the Shake call keeps the effect enabled
        // for 2 s. The runs below stop at 0.05 s (still in the delay), 0.25 s (shaking), 0.55 s
        // (module over) and 2.05 s (effect disabled).
        var rig = new CameraRig(m => { m.delay = 0.1f; m.duration = 0.4f; });
        rig.Shake.Shake(Strong, 2f);
        rig.Run(0.05);
        Assert.False(rig.Effect.cameraShake.isShaking);
        Assert.Equal(CameraRig.Home, rig.LastRendered);
        rig.Run(0.2);
        Assert.True(rig.Effect.cameraShake.isShaking);
        rig.Run(0.3);
        // Past delay + duration: quiet, though the effect is still enabled by the longer Shake.
        Assert.False(rig.Effect.cameraShake.isShaking);
        Assert.True(rig.Effect.Enabled);
        // Both members are static, so an entry left behind would outlast this rig.
        Assert.Empty(ShakeModule.s_CameraShakes);
        Assert.False(ShakeModule.s_CallbackRegistered);
        var from = rig.Rendered.Count;
        rig.Run(1.5);
        Assert.All(rig.Rendered.Skip(from), p => Assert.Equal(CameraRig.Home, p));
        Assert.False(rig.Effect.Enabled);
        Assert.Equal(0f, rig.Effect.EffectTime);
    }

    [Fact]
    public void The_strength_fades_along_the_curve_over_the_module_time_not_the_shake_argument()
    {
        // World space and a strength on x alone let the test read the strength straight from the x
        // offset.
        var rig = new CameraRig(m => { m.duration = 1f; m.shakeSpace = ShakeSpace.World; });
        rig.Shake.Shake(new Vector3(1, 0, 0), 0.5f);
        rig.Run(0.45);
        // Near p = 0.45 of the module's second the linear curve allows at most 0.58.
        var offsets = rig.Rendered.Skip(24).Select(p => MathF.Abs(p.X - CameraRig.Home.X)).ToList();
        Assert.All(offsets, x => Assert.True(x <= 0.58f, $"offset {x}"));
        rig.Run(0.1);
        // 0.55 s is past the 0.5 s given to Shake, so the effect is off although the module's own
        // second is only about half over.
        Assert.False(rig.Effect.Enabled);
        Assert.Equal(CameraRig.Home, rig.LastRendered);
    }

    [Fact]
    public void A_shakes_delay_holds_one_offset_between_draws()
    {
        var rig = new CameraRig(m => m.shakesDelay = 0.05f);
        rig.Shake.Shake(Strong, 1f);
        rig.Run(0.6);
        var offsets = rig.Rendered.Select(p => p - CameraRig.Home).ToList();
        var runs = new List<int>();
        // Counts how many frames in a row share one offset. The run still open when the loop ends
        // is not added, because the end of the recording may have cut it short, and the first run
        // is skipped below for its irregular start. 36 frames in threes make about 12 runs, so 8
        // is a loose lower bound.
        var length = 1;
        for (var i = 1; i < offsets.Count; i++)
        {
            if (Vector3.Distance(offsets[i], offsets[i - 1]) < 1e-6f) length++;
            else { runs.Add(length); length = 1; }
        }
        // At 60 frames a second 0.05 s is three frames: every offset after the first draw is held for three.
        Assert.True(runs.Count >= 8, $"only {runs.Count} changes");
        Assert.All(runs.Skip(1), r => Assert.Equal(3, r));
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_camera_renders_unshaken()
    {
        var rig = new CameraRig();
        rig.Shake.Shake(Strong, 1f);
        rig.Run(0.1);
        Assert.NotEqual(CameraRig.Home, rig.LastRendered);
        // With the time scale at zero the shake is held, not ended: isShaking stays true while the
        // frames recorded from here on show the camera at Home.
        rig.Scene.Time.TimeScale = 0f;
        var from = rig.Rendered.Count;
        rig.Run(0.5);
        Assert.True(rig.Effect.cameraShake.isShaking);
        Assert.All(rig.Rendered.Skip(from), p => Assert.Equal(CameraRig.Home, p));
    }

    [Fact]
    public void Screen_space_offsets_follow_the_camera_and_world_ones_the_axes()
    {
        // The camera looks down −Z from +Z: a screen-space x offset moves along the camera's own x axis.
        foreach (var space in new[] { ShakeSpace.Screen, ShakeSpace.World })
        {
            var rig = new CameraRig(m => m.shakeSpace = space);
            // A quarter turn about the up axis lays the camera's x axis along world Z. The same x
            // strength therefore has to show up in Z for screen space and in X for world space,
            // which tells the two apart.
            rig.Main.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2);
            rig.Shake.Shake(new Vector3(1, 0, 0), 1f);
            rig.Run(0.2);
            var d = rig.LastRendered - CameraRig.Home;
            if (space == ShakeSpace.World) Assert.True(MathF.Abs(d.Z) < 1e-5f && MathF.Abs(d.X) > 1e-3f, $"world {d}");
            else Assert.True(MathF.Abs(d.X) < 1e-5f && MathF.Abs(d.Z) > 1e-3f, $"screen {d}");
        }
    }

    [Fact]
    public void The_global_switch_stops_every_shake()
    {
        var rig = new CameraRig();
        ShakeEffect.GlobalDisableCameraShake = true;
        rig.Shake.Shake(Strong, 1f);
        rig.Run(0.3);
        Assert.All(rig.Rendered, p => Assert.Equal(CameraRig.Home, p));
    }

    [Fact]
    public void A_module_switched_off_in_the_scene_is_switched_on_without_cameras_and_shakes_none()
    {
        // The action runs before the rig activates the shake object, so the module is disabled
        // when it wakes. It ends up enabled but with no cameras to move, hence isShaking is true
        // while no frame shows an offset.
        var rig = new CameraRig(m => m.enabled = false);
        Assert.True(rig.Effect.cameraShake.enabled);
        rig.Shake.Shake(Strong, 1f);
        rig.Run(0.3);
        Assert.True(rig.Effect.cameraShake.isShaking);
        Assert.All(rig.Rendered, p => Assert.Equal(CameraRig.Home, p));
    }

    [Fact]
    public void Slow_motion_zooms_in_over_five_real_seconds_and_back_out_over_one()
    {
        var rig = new CameraRig(fieldOfView: 60f);
        rig.Host.RunFrame();
        Assert.Equal(60f, rig.Shake.StartView);
        // The 10 lowers the view from 60 to 50. The checks fall at 2.5 s (on the way), 4.95 s
        // (still slow), 5.05 s (time scale back at 1, view near 50), 5.55 s (returning) and 6.05 s
        // (60 again).
        rig.Shake.ChangeTimeScale(10f, 1f);
        Assert.Equal(0.2f, rig.Scene.Time.TimeScale);
        rig.Run(2.5);
        Assert.InRange(rig.Main.FieldOfView, 50.5f, 59f);
        Assert.Equal(0.2f, rig.Scene.Time.TimeScale);
        rig.Run(2.45);
        Assert.Equal(0.2f, rig.Scene.Time.TimeScale);
        rig.Run(0.1);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
        Assert.InRange(rig.Main.FieldOfView, 50f, 51.5f);
        rig.Run(0.5);
        Assert.InRange(rig.Main.FieldOfView, 52f, 59f);
        rig.Run(0.5);
        Assert.Equal(60f, rig.Main.FieldOfView, 3);
    }

    [Fact]
    public void A_running_shake_allocates_nothing_per_frame()
    {
        var rig = new CameraRig(m => m.duration = 10f);
        rig.Shake.Shake(Strong, 10f);
        // Warms up first, so that allocations made on starting the shake stay out of the
        // measurement. The rig's Rendered list is created with room for 4096 entries and does not
        // grow during the 72 frames.
        rig.Run(0.2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
