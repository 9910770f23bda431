/*
 * Checks that ConstantScreenSize rescales its object on a scene step so that it keeps its size on
 * screen. The expected world scale is the height the camera shows at the marker's distance,
 * divided by the reference height of 7. MainCamera and Marker build the two sides, a step lets the
 * component act, and most assertions read LossyScale, which includes the parent's scale.
 */
using System.Numerics;
using Unpinned.Engine.Cameras;

namespace Unpinned.Engine.Tests.CameraTests;

public class ConstantScreenSizeTests
{
    private readonly Scene scene = new();

    /// <summary>
    /// The size matters only to the orthographic lens; the perspective one uses the fixed 60°. From
    /// z = 10 looking at the origin, a marker's distance is 10 - z.
    /// </summary>
    private Camera MainCamera(bool orthographic, float size)
    {
        var o = new SceneObject("Main Camera", scene);
        o.Transform.Position = new Vector3(0, 0, 10);
        o.Transform.LookAt(Vector3.Zero);
        var c = o.AddComponent<Camera>();
        c.IsMain = true;
        c.Orthographic = orthographic;
        c.OrthographicSize = size;
        c.FieldOfView = 60f;
        return c;
    }

    private ConstantScreenSize Marker(Vector3 at, Vector3 parentScale)
    {
        var parent = new SceneObject("Parent", scene);
        parent.Transform.LocalScale = parentScale;
        var o = new SceneObject("Marker", parent.Transform);
        // Set in world space after the parent's scale, so the marker ends up at the given point
        // whatever that scale is.
        o.Transform.Position = at;
        var keeper = o.AddComponent<ConstantScreenSize>();
        keeper.ReferenceViewHeight = 7f;
        return keeper;
    }

    /// <summary>
    /// The visible height is twice the orthographic size: 2 * 3.5 / 7 = 1.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1f)]
    [InlineData(7f, 2f)]      // a camera showing twice as much draws the marker twice as large in the world
    [InlineData(1.75f, 0.5f)]
    public void An_orthographic_lens_sets_the_scale_from_its_size(float orthographicSize, float scale)
    {
        MainCamera(true, orthographicSize);
        var marker = Marker(Vector3.Zero, Vector3.One);
        scene.Step(0.02);
        Assert.Equal(scale, marker.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_perspective_lens_grows_the_marker_with_its_distance()
    {
        MainCamera(false, 5f);
        var near = Marker(new Vector3(0, 0, 5), Vector3.One);
        var far = Marker(new Vector3(0, 0, -5), Vector3.One);
        scene.Step(0.02);
        // The far marker is 15 away and half of 60° is π/6, so the scale is about 2.47. The near
        // one is 5 away, hence the ratio of 3 below.
        Assert.Equal(2f * 15f * MathF.Tan(MathF.PI / 6) / 7f, far.Transform.LossyScale.Y, 3);
        Assert.Equal(3f, far.Transform.LossyScale.Y / near.Transform.LossyScale.Y, 3);
    }

    [Fact]
    public void A_scaled_parent_does_not_change_the_size_on_screen()
    {
        MainCamera(true, 7f);
        var marker = Marker(Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        scene.Step(0.02);
        // The world scale must be 2 * 7 / 7 = 2 on each axis, so the local scale has to become
        // (0.5, 4, 2) to cancel the parent's.
        Assert.Equal(new Vector3(2f), marker.Transform.LossyScale);
    }

    [Fact]
    public void Follows_a_lens_that_changes()
    {
        var camera = MainCamera(true, 3.5f);
        var marker = Marker(Vector3.Zero, Vector3.One);
        scene.Step(0.02);
        camera.OrthographicSize = 10.5f;
        scene.Step(0.02);
        // 2 * 10.5 / 7 = 3, which shows the scale is worked out again on a later step.
        Assert.Equal(3f, marker.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void Without_a_main_camera_the_scale_stays()
    {
        var marker = Marker(Vector3.Zero, Vector3.One);
        // A value other than 1 makes a reset to the default scale visible.
        marker.Transform.LocalScale = new Vector3(0.8f);
        scene.Step(0.02);
        Assert.Equal(new Vector3(0.8f), marker.Transform.LocalScale);
    }
}
