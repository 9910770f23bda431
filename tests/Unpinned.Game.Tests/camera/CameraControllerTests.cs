/*
 * Covers the camera pan, the following camera, billboards and the coin that drops from a button
 * into the world. A fresh CameraRig per test supplies the scene, the main camera and a host that
 * steps time. Tests put their objects into the rig's scene, run frames or a span of seconds, and
 * compare positions. Start-up work happens on a frame, so most set-ups run one before they act.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Cameras;

public class CameraControllerTests
{
    private readonly CameraRig rig = new();

    /// <summary>
    /// Puts a player and a virtual camera into the scene and connects both to a controller on the
    /// main camera. The references must be set before the frame is run, because the controller sets
    /// itself up from them.
    /// </summary>
    private (MainCameraController Controller, VirtualCamera Virtual, Transform Player) Pan(Vector3 playerAt)
    {
        var player = new SceneObject("Player", rig.Scene).Transform;
        player.Position = playerAt;
        var v = new SceneObject("CM_Main", rig.Scene).AddComponent<VirtualCamera>();
        v.Transform.Position = CameraRig.Home;
        var controller = rig.Main.SceneObject.AddComponent<MainCameraController>();
        controller.virtualCamera = v;
        controller.player = player;
        rig.Host.RunFrame();
        return (controller, v, player);
    }

    [Fact]
    public void The_first_frame_gives_the_virtual_camera_its_near_clip_plane()
    {
        var (_, v, _) = Pan(Vector3.Zero);
        Assert.Equal(-3f, v.Lens.NearClipPlane);
    }

    [Fact]
    public void A_pan_goes_over_in_distance_over_speed_waits_half_a_second_and_comes_back()
    {
        var (controller, v, _) = Pan(Vector3.Zero);
        var point = new Vector3(2.6f, 0, 0);
        // The distance from the player is 2.6 and the expected time 2 s, which makes the speed 1.3
        // units per second. After one second the camera is therefore 1.3 along.
        controller.Follow(point);
        Assert.Equal(2f, controller.CostTime, 4);
        // The virtual camera is off during the pan, so that it does not pull the main camera back.
        Assert.False(v.Enabled);
        rig.Run(1.0);
        Assert.Equal(CameraRig.Home.X + 1.3f, rig.Main.Transform.Position.X, 1);
        rig.Run(1.0);
        Assert.Equal(CameraRig.Home + point, rig.Main.Transform.Position);
        // At 2.5 s the wait is just ending, so the camera must still be at the far point.
        rig.Run(0.5);
        Assert.Equal(CameraRig.Home + point, rig.Main.Transform.Position);
        Assert.False(v.Enabled);
        // The way back takes 2 s again, and the extra 0.05 s leaves room for frame rounding.
        rig.Run(2.05);
        Assert.True(v.Enabled);
        Assert.Equal(5f, v.Lens.OrthographicSize);
        Assert.True(Vector3.Distance(CameraRig.Home, rig.Main.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_pan_to_the_player_itself_stays_put_and_re_enables_after_the_wait()
    {
        var (controller, v, player) = Pan(new Vector3(1, 0, 0));
        // The pan is measured from the player, so its own position gives distance 0 and no travel.
        // What is left is the half-second wait, checked on both sides at 0.45 and 0.55 s.
        controller.Follow(player.Position);
        rig.Run(0.45);
        Assert.False(v.Enabled);
        Assert.Equal(CameraRig.Home, rig.Main.Transform.Position);
        rig.Run(0.1);
        Assert.True(v.Enabled);
        Assert.Equal(5f, v.Lens.OrthographicSize);
    }

    /// <summary>
    /// From 0 to 190 the short way is -170, so a step of 100 gives -100 and a step of 500 stops at
    /// -170, not at 190. From 350 to 10 the way leads up through 360, and a step of 5 gives 355. At
    /// exactly 180 both ways are equal and the positive one is taken.
    /// </summary>
    [Theory]
    [InlineData(0f, 190f, 100f, -100f)]
    [InlineData(0f, 190f, 500f, -170f)]
    [InlineData(10f, 40f, 100f, 40f)]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(0f, 180f, 50f, 50f)]
    public void Turning_towards_a_yaw_takes_the_short_way_and_at_most_the_step(float current, float goal, float step, float expected)
    {
        Assert.Equal(expected, CameraFollow.MoveTowardsAngle(current, goal, step), 3);
    }

    [Fact]
    public void The_follower_sits_behind_and_rises_towards_the_target_height()
    {
        var target = new SceneObject("Target", rig.Scene).Transform;
        target.Position = new Vector3(1, 0, 2);
        target.EulerAngles = new Vector3(0, 190, 0);
        var follower = new SceneObject("Follower", rig.Scene).AddComponent<CameraFollow>();
        follower.target = target;
        // A long frame of 0.1 s makes the turn and the rise large enough to check after a single
        // frame.
        rig.Host.Step = 0.1;
        rig.Host.RunFrame();
        // 100°/s for 0.1 s the short way: yaw −10°; height moved 0.4 of the way to 4.
        var expected = target.Position - new Vector3(MathF.Sin(-10f * MathF.PI / 180f), 0, MathF.Cos(-10f * MathF.PI / 180f)) * 10f;
        // Ten units behind a yaw of -10° from the target at (1, 0, 2) is about X 2.74 and Z -7.85.
        Assert.Equal(expected.X, follower.Transform.Position.X, 3);
        Assert.Equal(expected.Z, follower.Transform.Position.Z, 3);
        Assert.Equal(1.6f, follower.Transform.Position.Y, 3);
        // Only target was set, so the point to look at has to default to it.
        Assert.Same(target, follower.lootAt);
    }

    [Fact]
    public void A_billboard_faces_the_way_the_main_camera_faces()
    {
        var board = new SceneObject("Board", rig.Scene).AddComponent<LookAtCamera>();
        rig.Host.RunFrame();
        // The dot product of two unit vectors is the cosine of their angle, so this allows less
        // than one degree of difference.
        Assert.True(Vector3.Dot(board.Transform.Forward, rig.Main.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_drop_without_offset_flies_straight_from_the_element_to_the_target_and_returns_to_the_pool()
    {
        var scene = rig.Scene;
        var managers = new SceneObject("Managers", scene);
        // Kept off until the pool list is filled in, because the pool manager needs it when it
        // starts.
        managers.SetActive(false);
        managers.AddComponent<FuncManager>();
        var coin = new SceneObject("DropCoin", scene);
        coin.SetActive(false);
        var pools = new SceneObject("LPoolManager", managers.Transform).AddComponent<LPoolManager>();
        pools.pools = new[] { new Pool(coin, 2, true) };
        managers.SetActive(true);

        var canvas = new SceneObject("Canvas", scene);
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("DropBtn", canvas.Transform);
        // Anchored at the middle of the bottom edge with no sideways offset, which is why the
        // start is expected at half the screen width of 540.
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(100, 100));
        var ui = new SceneObject("UICamera", scene);
        ui.AddComponent<Unpinned.Engine.Cameras.Camera>();
        var controller = ui.AddComponent<UICameraController>();
        rig.Host.RunFrame();

        var target = new Vector3(0.5f, -1f, 0f);
        controller.DropDownFromUI("DropCoin", button.Transform, target, Vector2.Zero, 0.5f);
        // The pool's spare coins are inactive, so the one active child is the coin in flight.
        var flying = scene.Find("PoolDropCoin")!.Transform.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject;
        var start = flying.Transform.Position;
        // It leaves from where the button shows on screen, at the target's depth.
        var screen = rig.Main.WorldToScreenPoint(start);
        Assert.Equal(540 / 2f, screen.X, 0);
        Assert.Equal(rig.Main.WorldToScreenPoint(target).Z, screen.Z, 3);
        var line = Vector3.Normalize(target - start);
        // Forty frames are an upper limit: a coin still active after them fails the last check.
        for (var i = 0; i < 40; i++)
        {
            rig.Host.RunFrame();
            // A coin back in the pool has finished its flight, so its position no longer has to
            // lie on the line.
            if (!flying.ActiveSelf) break;
            var along = flying.Transform.Position - start;
            // Taking away the part along the line leaves the sideways distance from it.
            Assert.True((along - line * Vector3.Dot(along, line)).Length() < 1e-3f, "off the straight line");
        }
        Assert.False(flying.ActiveSelf);
    }
}
