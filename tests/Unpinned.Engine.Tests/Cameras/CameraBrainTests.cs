/*
 * Steps a scene frame by frame and checks where a CameraBrain puts the real camera as virtual
 * cameras compete by priority. The constructor places Camera and CameraBrain on one object with a
 * linear one-second blend, Vcam adds the competitors, and Frames advances the scene. The blend
 * tests run one frame first, so that the starting camera is cut to, and only then change a
 * priority; without that frame the new winner would simply be the first camera and no blend would
 * start.
 */
using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tests.PhysicsTests;

namespace Unpinned.Engine.Tests.CameraTests;

public class CameraBrainTests
{
    /// <summary>
    /// Ten frames of 0.1 s fill the 1 s blend, so the frame counts in the tests (5 for halfway)
    /// depend on this value.
    /// </summary>
    private const double Dt = 0.1;
    private readonly Scene scene = new();
    private readonly Camera camera;
    private readonly CameraBrain brain;

    public CameraBrainTests()
    {
        var o = new SceneObject("Main Camera", scene);
        camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(BlendStyle.Linear, 1f);
    }

    /// <summary>
    /// Creation order matters when priorities are equal, because a camera made later is also
    /// enabled later.
    /// </summary>
    private VirtualCamera Vcam(string name, int priority, Vector3 pos, float fov = 60f)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = pos;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Lens.FieldOfView = fov;
        return v;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) scene.Step(Dt);
    }

    private Vector3 CamPos => camera.Transform.Position;

    [Fact]
    public void Highest_priority_is_live_and_the_first_one_is_cut_to()
    {
        var low = Vcam("low", 1, new Vector3(-10, 0, 0));
        var high = Vcam("high", 2, new Vector3(10, 0, 0), fov: 40f);
        Frames(1);
        Assert.Same(high, brain.ActiveCamera);
        Assert.True(brain.IsLive(high));
        Assert.False(brain.IsLive(low));
        // Compared without a tolerance: a cut lands on the pose itself, with no interpolation to
        // round.
        Assert.Equal(new Vector3(10, 0, 0), CamPos);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void Ties_go_to_the_most_recently_enabled()
    {
        var a = Vcam("a", 5, Vector3.Zero);
        var b = Vcam("b", 5, Vector3.One);
        Frames(1);
        Assert.Same(b, brain.ActiveCamera);
        // Switching off and on again makes a the latest to be enabled, so it overtakes b without a
        // change of priority.
        a.Enabled = false;
        a.Enabled = true;
        Frames(1);
        Assert.Same(a, brain.ActiveCamera);
    }

    [Fact]
    public void Priority_change_blends_position_and_lens_over_the_default_blend()
    {
        var first = Vcam("first", 2, Vector3.Zero, fov: 60f);
        var second = Vcam("second", 1, new Vector3(10, 0, 0), fov: 40f);
        Frames(1);
        second.Priority = 3;
        Frames(5); // half of the 1 s linear blend
        Assert.True(brain.IsBlending);
        Assert.Equal(new Vector3(5, 0, 0), CamPos, new Vector3Comparer(1e-3f));
        // The lens blends with the same weight as the position: 60 + 0.5 * (40 - 60) = 50.
        Assert.Equal(50f, camera.FieldOfView, 3);
        Assert.True(brain.IsLive(second));
        Assert.True(brain.IsLive(first)); // the camera a blend leaves is still live until it ends
        Frames(5);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), CamPos, new Vector3Comparer(1e-4f));
        Assert.False(brain.IsLive(first));
    }

    [Fact]
    public void Blend_interrupted_halfway_starts_the_next_from_where_the_camera_is()
    {
        var a = Vcam("a", 3, Vector3.Zero);
        var b = Vcam("b", 1, new Vector3(10, 0, 0));
        var c = Vcam("c", 1, new Vector3(0, 10, 0));
        Frames(1);
        b.Priority = 5;
        Frames(5);
        Assert.Equal(new Vector3(5, 0, 0), CamPos, new Vector3Comparer(1e-3f));
        c.Priority = 9;
        Frames(5);
        // Halfway from (5, 0, 0) to (0, 10, 0). A blend that started from b's own position would
        // give X = 5 instead of 2.5.
        Assert.Equal(new Vector3(2.5f, 5f, 0), CamPos, new Vector3Comparer(1e-3f));
        // The camera was on its way to b, but an interrupted target stops being live as soon as c
        // takes over.
        Assert.False(brain.IsLive(b));
        Frames(5);
        Assert.Equal(new Vector3(0, 10, 0), CamPos, new Vector3Comparer(1e-4f));
        _ = a;
    }

    /// <summary>
    /// The weight is the share of the 8-unit move done at half time: EaseIn 0.375 gives X = 3 and
    /// EaseOut 0.625 gives X = 5. In and Out variants mirror each other, so each pair adds up to 1.
    /// Cut is at 1 because it has arrived already.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Cut, 1f)]
    [InlineData(BlendStyle.Linear, 0.5f)]
    [InlineData(BlendStyle.EaseInOut, 0.5f)]
    [InlineData(BlendStyle.EaseIn, 0.375f)]
    [InlineData(BlendStyle.EaseOut, 0.625f)]
    [InlineData(BlendStyle.HardIn, 0.125f)]
    [InlineData(BlendStyle.HardOut, 0.875f)]
    public void Blend_styles_shape_the_move(BlendStyle style, float weightAtHalf)
    {
        Vcam("a", 2, Vector3.Zero);
        var b = Vcam("b", 1, new Vector3(8, 0, 0));
        brain.DefaultBlend.Style = style;
        brain.DefaultBlend.Time = 1f;
        Frames(1);
        b.Priority = 4;
        Frames(5);
        Assert.Equal(8f * weightAtHalf, CamPos.X, 3);
    }

    [Fact]
    public void Custom_blend_follows_its_curve_and_a_zero_time_cuts()
    {
        Vcam("a", 2, Vector3.Zero);
        var b = Vcam("b", 1, new Vector3(8, 0, 0));
        // A step curve: four frames reach t = 0.4 and stay at 0, the fifth reaches 0.5, which is
        // no longer below the threshold, and jumps to 8.
        brain.DefaultBlend = new CameraBlend(BlendStyle.Custom, 1f, t => t < 0.5f ? 0f : 1f);
        Frames(1);
        b.Priority = 4;
        Frames(4);
        Assert.Equal(0f, CamPos.X, 3);
        Frames(1);
        Assert.Equal(8f, CamPos.X, 3);

        // Priority 9 beats b's 4 while the blend to b is still running, so the zero time must also
        // end that blend within one frame.
        var c = Vcam("c", 9, new Vector3(0, 0, 3));
        brain.DefaultBlend.Time = 0f;
        Frames(1);
        Assert.Equal(new Vector3(0, 0, 3), CamPos);
        _ = c;
    }

    [Fact]
    public void Framing_keeps_the_follow_target_at_the_tracked_offset()
    {
        var target = new SceneObject("player", scene);
        target.Transform.Position = new Vector3(1, 2, 0);
        var v = Vcam("follow", 5, Vector3.Zero);
        v.Transform.LookAt(new Vector3(0, 0, -1)); // look along −Z
        v.Follow = target.Transform;
        var framing = v.AddFraming();
        framing.TrackedObjectOffset = new Vector3(0, 1, 0);
        framing.CameraDistance = 10f;
        Frames(1);
        // Tracked point (1, 2, 0) + (0, 1, 0), then 10 back against the view direction −Z, gives
        // (1, 3, 10). The virtual camera's own position at the origin plays no part.
        Assert.Equal(new Vector3(1, 3, 10), CamPos, new Vector3Comparer(1e-4f));
        var screen = camera.WorldToScreenPoint(target.Transform.Position + framing.TrackedObjectOffset);
        Assert.Equal(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f), new Vector2(screen.X, screen.Y));

        target.Transform.Position = new Vector3(4, 2, 0);
        Frames(1);
        // The target's whole 3-unit move shows up after a single frame, so the framing as set up
        // here adds no lag.
        Assert.Equal(new Vector3(4, 3, 10), CamPos, new Vector3Comparer(1e-4f));
        Assert.Same(framing, v.GetBody<FramingBody>());
    }

    [Fact]
    public void Without_virtual_cameras_the_camera_stays_where_it_is()
    {
        camera.Transform.Position = new Vector3(1, 2, 3);
        Frames(2);
        Assert.Null(brain.ActiveCamera);
        Assert.Equal(new Vector3(1, 2, 3), CamPos);
        // ActiveCamera is null here too, so a plain comparison with it would wrongly report null
        // as live.
        Assert.False(brain.IsLive(null));
    }
}
