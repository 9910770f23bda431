/*
 * Checks how CameraManager registers virtual cameras by type, switches between them, tweens their
 * view, offset and near clip plane, and reorders the rendering cameras. xUnit creates the class
 * anew for each test case, so each one gets its own rig and its own manager from the constructor.
 * A test registers cameras made by Virtual, calls the manager and then advances frames through the
 * rig, because blends and tweens move only while the host runs frames. Results are read from
 * priorities, lenses, the brain and the error log.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Cameras;

public class CameraManagerTests
{
    private readonly CameraRig rig = new();
    private readonly CameraManager manager;

    public CameraManagerTests()
    {
        // The hierarchy is put together under an inactive parent, so that FuncManager and the
        // CameraManager below it are both in place when SetActive(true) brings them to life. The
        // lookup through FuncManager follows that activation and must stay after it.
        var managers = new SceneObject("Managers", rig.Scene);
        managers.SetActive(false);
        managers.AddComponent<FuncManager>();
        new SceneObject("CameraManager", managers.Transform).AddComponent<CameraManager>();
        managers.SetActive(true);
        manager = FuncManager.GetManager<CameraManager>();
    }

    /// <summary>
    /// Passing framing: false leaves out the body stage, the one thing that makes a camera unfit to
    /// become current in the test of the exception.
    /// </summary>
    private VirtualCamera Virtual(string name, Vector3 position, bool framing = true)
    {
        var o = new SceneObject(name, rig.Scene);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        if (framing) v.AddFraming();
        return v;
    }

    [Fact]
    public void A_second_camera_under_a_registered_type_keeps_the_first()
    {
        var a = Virtual("A", Vector3.Zero);
        manager.AddCamera(CameraType.ManagerMainCamera, a);
        manager.AddCamera(CameraType.ManagerMainCamera, Virtual("B", Vector3.One));
        // Single shows that B was not added beside A, and Same shows that it did not replace A.
        Assert.Same(a, Assert.Single(manager.Cameras).Camera);
    }

    [Theory]
    [InlineData(BlendStyle.Cut, 0f)]
    [InlineData(BlendStyle.EaseInOut, 1f)]
    [InlineData(BlendStyle.Linear, 0.5f)]
    public void Switching_by_priorities_raises_the_chosen_camera_and_blends_as_asked(BlendStyle style, float time)
    {
        var a = Virtual("A", new Vector3(0, 0, 10));
        var b = Virtual("B", new Vector3(5, 0, 10));
        var c = Virtual("C", new Vector3(-5, 0, 10));
        manager.AddCamera(CameraType.CatchFishMainCamera, a);
        manager.AddCamera(CameraType.CatchFishWaterCamera, b);
        manager.AddCamera(CameraType.CatchFishRopeCamera, c);
        // Cutting to C and running a frame settles the main camera at x = -5, so the switch under
        // test has a known start, 10 units from B.
        manager.CutCinemaCamera(CameraType.CatchFishRopeCamera, 0.1f, BlendStyle.Cut);
        rig.Host.RunFrame();

        manager.CutCinemaCamera(CameraType.CatchFishWaterCamera, time, style);

        // C was the choice of the earlier cut, so its 1 shows that a switch also lowers the camera
        // chosen before.
        Assert.Equal(new[] { 1, 2, 1 }, new[] { a.Priority, b.Priority, c.Priority });
        Assert.Equal(style, rig.Brain.DefaultBlend.Style);
        // Switching by priority leaves CurrentCamera alone, unlike the overloads that tween a view
        // or an offset.
        Assert.Null(manager.CurrentCamera);
        rig.Host.RunFrame();
        Assert.Same(b, rig.Brain.ActiveCamera);
        // The brain names B as active from the first frame, even while the blend is still moving.
        // A cut has time 0, skips this block and must stand at x = 5 after that single frame.
        if (time > 0)
        {
            Assert.True(rig.Main.Transform.Position.X < 5f, "a blend takes time");
            rig.Run(time + 0.05);
        }
        Assert.Equal(5f, rig.Main.Transform.Position.X, 3);
    }

    [Fact]
    public void The_combined_switch_calls_back_once_per_tween_and_reaches_both_ends()
    {
        var a = Virtual("A", Vector3.Zero);
        manager.AddCamera(CameraType.ManagerGuideCamera, a);
        var calls = 0;
        // This overload starts one tween for the offset and one for the field of view, and both
        // get the same callback, so calls ends at 2 and not 1.
        manager.CutCinemaCamera(CameraType.ManagerGuideCamera, new Vector3(1, 2, 0), 30f, 0.5f, () => calls++);
        Assert.Same(a, manager.CurrentCamera);
        rig.Run(0.25);
        // Half of the 0.5 s has passed, so a view going from 60 to 30 stands at 45, compared here
        // to whole degrees.
        Assert.Equal(45f, a.Lens.FieldOfView, 0);
        Assert.Equal(0, calls);
        rig.Run(0.3);
        Assert.Equal(2, calls);
        Assert.Equal(30f, a.Lens.FieldOfView, 3);
        Assert.Equal(new Vector3(1, 2, 0), a.Framing!.TrackedObjectOffset);
    }

    [Fact]
    public void A_view_tween_moves_over_to_a_camera_made_current_meanwhile()
    {
        var a = Virtual("A", Vector3.Zero);
        var b = Virtual("B", Vector3.One);
        manager.AddCamera(CameraType.ManagerMainCamera, a);
        manager.AddCamera(CameraType.ManagerGuideCamera, b);
        manager.CutCinemaCamera(CameraType.ManagerMainCamera, 20f, 1f, null);
        rig.Run(0.5);
        var halfway = a.Lens.FieldOfView;
        // Setting a follow target makes B current while the tween is half done. The tween writes
        // to whichever camera is current, so A keeps its halfway value and B arrives at 20 once
        // 1.1 s have passed in all.
        manager.SetFollowTarget(CameraType.ManagerGuideCamera, rig.Main.Transform);
        rig.Run(0.6);
        Assert.Equal(halfway, a.Lens.FieldOfView);
        Assert.Equal(20f, b.Lens.FieldOfView, 3);
        Assert.Same(rig.Main.Transform, b.Follow);
    }

    [Fact]
    public void The_clip_plane_tween_stays_on_its_own_camera()
    {
        var a = Virtual("A", Vector3.Zero);
        var b = Virtual("B", Vector3.One);
        manager.AddCamera(CameraType.ManagerMainCamera, a);
        manager.AddCamera(CameraType.ManagerGuideCamera, b);
        var done = false;
        manager.CutCameraClipPlane(CameraType.ManagerMainCamera, -3f, 0.5f, () => done = true);
        // Makes the other camera current while the clip plane tween runs. That tween must go on
        // with the camera it was started for, so B keeps the default near plane.
        manager.CutCinemaCamera(CameraType.ManagerGuideCamera, 50f, 0.1f, null);
        rig.Run(0.6);
        Assert.True(done);
        Assert.Equal(-3f, a.Lens.NearClipPlane, 3);
        Assert.Equal(CameraLens.Default.NearClipPlane, b.Lens.NearClipPlane);
    }

    [Fact]
    public void Unregistered_types_log_the_error_line_except_for_removal()
    {
        using var log = Log.Capture();
        // Removal comes first, while the log is still empty, to show that it stays silent. The
        // three calls after it add one error each, which gives the count of 3.
        manager.RemoveCamera(CameraType.CatchFishRopeCamera);
        Assert.Empty(log.Entries);
        var called = false;
        manager.SetFollowTarget(CameraType.CatchFishRopeCamera, rig.Main.Transform);
        manager.CutCinemaCamera(CameraType.CatchFishRopeCamera, 30f, 0.1f, () => called = true);
        manager.CutCinemaCamera(CameraType.CatchFishRopeCamera, 0.1f, BlendStyle.Linear);
        // 0.2 s is longer than the 0.1 s asked for, so a tween started by mistake would have
        // finished and called back by now.
        rig.Run(0.2);
        Assert.Equal(3, log.Errors.Count(e => e == "字典中不存在该Key值"));
        Assert.False(called);
        Assert.Null(manager.CurrentCamera);
    }

    [Fact]
    public void A_camera_without_a_body_stage_cannot_be_made_current_and_says_which()
    {
        // Registering the bare camera succeeds; only making it current throws. CurrentCamera must
        // still be null afterwards, so a refused camera leaves no trace there.
        manager.AddCamera(CameraType.ManagerMainCamera, Virtual("Bare", Vector3.Zero, framing: false));
        var e = Assert.Throws<InvalidOperationException>(() => manager.SetFollowTarget(CameraType.ManagerMainCamera, rig.Main.Transform));
        Assert.Contains("Bare", e.Message);
        Assert.Null(manager.CurrentCamera);
    }

    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 0f, -1f)]
    public void The_rendering_order_swap_puts_one_camera_on_top(bool isReset, float mainDepth, float otherDepth)
    {
        var other = new SceneObject("Other", rig.Scene).AddComponent<Unpinned.Engine.Cameras.Camera>();
        manager.CutCamera(other, isReset);
        Assert.Equal(mainDepth, rig.Main.Depth);
        Assert.Equal(otherDepth, other.Depth);
        // The camera drawn last covers the others, so the last entry of the draw order is the one
        // on top. With depths -1 and 0 that is the camera at 0.
        var order = rig.Scene.GetSystem<CameraRegistry>().InDrawOrder();
        Assert.Same(isReset ? rig.Main : other, order[^1]);
    }
}
