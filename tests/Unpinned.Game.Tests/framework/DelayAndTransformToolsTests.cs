/*
 * Checks the delayed-call helper and the transform helpers: mapping world points to the interface,
 * converting to a RectTransform and measuring angles. Delays are checked by stepping a bare scene
 * and noting frame numbers, and the two interface tests run on a PlayCycleHost.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.UI;

namespace Unpinned.Game.Tests.Framework;

public class DelayAndTransformToolsTests
{
    /// <summary>
    /// At 0.02 s a frame, a delay of 0.5 s takes 25 frames, so three loops fall near 25, 50 and 75.
    /// With a time scale of 0 game time stands still and no call comes.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, new[] { 25 })]
    [InlineData(3, 1f, new[] { 25, 50, 75 })]
    [InlineData(1, 0f, new int[0])]
    public void Tween_for_delay_calls_once_per_loop_after_each_delay_of_game_time(int loops, float timeScale, int[] frames)
    {
        var scene = new Scene();
        scene.Time.TimeScale = timeScale;
        var calls = new List<int>();
        ExtendTools.TweenForDelay(0.5f, loops, () => calls.Add(scene.Time.FrameCount));
        for (var i = 0; i < 100; i++) scene.Step(0.02);
        Assert.Equal(frames.Length, calls.Count);
        // Allows one frame more, since summed steps of 0.02 may reach 0.5 slightly late.
        for (var i = 0; i < frames.Length; i++) Assert.InRange(calls[i], frames[i], frames[i] + 1);
    }

    [Fact]
    public void World_points_at_the_screen_centre_and_right_edge_map_to_the_interface_root()
    {
        var host = new PlayCycleHost();
        host.Frames(1);
        var camera = Camera.MainOf(host.Scene)!;
        var root = SingletonManager<UIManager>.Instance!.GetComponent<RectTransform>()!.Size;
        var w = host.Scene.Screen.Width;
        var h = host.Scene.Screen.Height;

        // A screen point is turned into a world point at depth 5 and mapped back. The screen
        // centre must give (0, 0), and the right edge half the root's width, as interface
        // positions are measured from the centre.
        var centre = TransformTools.WorldPosToUgui(camera.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 5)));
        var right = TransformTools.WorldPosToUgui(camera.ScreenToWorldPoint(new Vector3(w, h / 2f, 5)));

        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        Assert.Equal(root.X / 2, right.X, 1);
        Assert.Equal(0f, right.Y, 2);
    }

    [Fact]
    public void Convert_to_rect_transform_with_zero_scale_and_rotation_uses_the_fixed_ones()
    {
        var host = new PlayCycleHost();
        host.Frames(1);
        var o = new SceneObject("Dropped", host.Scene);
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        TransformTools.ConvertToRectTransform(o.Transform, Vector3.One, Vector3.Zero, Vector3.Zero);
        Assert.Equal(new Vector3(100), o.Transform.LocalScale);
        var e = o.Transform.EulerAngles;
        var expected = EulerAngles.ToQuaternion(new Vector3(33, 142, -19));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.Rotation)) > 0.9999f, $"rotation {e}");
        Assert.Equal(NameCode.LayerUI, o.Layer);
        Assert.NotNull(o.GetComponent<RectTransform>());
        Assert.Contains(log.Lines, l => l.StartsWith("scale:"));
        Assert.Contains(log.Lines, l => l.StartsWith("rotation:"));
    }

    /// <summary>
    /// Angles grow counterclockwise: straight left is 90, straight right is -90 and down-left is
    /// 135. Straight down gives 180 and not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.0)]
    [InlineData(-1f, 0f, 90.0)]
    [InlineData(0f, -1f, 180.0)]
    [InlineData(1f, 0f, -90.0)]
    [InlineData(-1f, -1f, 135.0)]
    public void Angles_are_measured_from_plus_y(float x, float y, double expected) =>
        Assert.Equal(expected, TransformTools.CalculaAngle(x, y), 6);
}
