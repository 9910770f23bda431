/*
 * Checks Camera's conversions between world, screen, viewport and ray against numbers worked out
 * by hand, for both orthographic and perspective lenses, and then how the main camera is found and
 * cameras are ordered. Make fixes the screen at 540 by 960 and fills in the settings of both lens
 * kinds, so its flag alone decides which one counts. The scene is not stepped, so results must be
 * right as soon as the properties are set.
 */
using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tests.PhysicsTests;

namespace Unpinned.Engine.Tests.CameraTests;

public class CameraTests
{
    private readonly Scene scene = new();

    /// <summary>
    /// The pixel values expected in the tests follow from this screen size, from the orthographic
    /// size 4 and from the 50° field of view.
    /// </summary>
    private Camera Make(bool orthographic, Vector3 pos, Vector3 lookAt)
    {
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        var o = new SceneObject("Main Camera", scene);
        o.Transform.Position = pos;
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.OrthographicSize = 4f;
        c.FieldOfView = 50f;
        c.IsMain = true;
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gameplay_camera_on_plus_z_shows_world_x_right_and_y_up(bool orthographic)
    {
        var cam = Make(orthographic, new Vector3(0, 0, 10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The looked-at point falls on the screen centre, 540 / 2 and 960 / 2; Z is the distance
        // in front of the camera, here 10.
        Assert.Equal(new Vector3(270, 480, 10), centre, new Vector3Comparer(1e-3f));
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > 270);
        Assert.True(cam.WorldToScreenPoint(Axes.Up).Y > 480);
        // One unit towards the camera leaves a depth of 10 - 1 = 9.
        Assert.Equal(9f, cam.WorldToScreenPoint(new Vector3(0, 0, 1)).Z, 4);
        Assert.Equal(-Vector3.UnitZ, cam.Transform.Forward, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        var cam = Make(true, new Vector3(0, 0, 10), Vector3.Zero);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 4, 0)).Y, 3);
        // Half the visible width is the half height 4 times the aspect ratio, 4 * 540 / 960 =
        // 2.25, which is the right edge, viewport X = 1.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(4 * 540f / 960f, 0, 0)).X, 4);
    }

    [Fact]
    public void Perspective_field_of_view_is_vertical()
    {
        var cam = Make(false, new Vector3(0, 0, 10), Vector3.Zero);
        // Half of the 50° angle at distance 10 gives a half height of about 4.66, which must land
        // on the top pixel row edge, 960.
        var top = 10f * MathF.Tan(25f * MathF.PI / 180f);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, top, 0)).Y, 2);
    }

    /// <summary>
    /// The second camera position is off every axis and on the other side of the scene, so a
    /// swapped axis or sign in the rotation shows up. The points lie in front of their cameras.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> RoundTrips => new()
    {
        { true, new Vector3(0, 0, 10), new Vector3(1.5f, -2f, 0.5f) },
        { false, new Vector3(0, 0, 10), new Vector3(1.5f, -2f, 0.5f) },
        { false, new Vector3(3, 4, -6), new Vector3(-1f, 2f, 3f) },
        { true, new Vector3(3, 4, -6), new Vector3(-1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_to_world_round_trips(bool orthographic, Vector3 camPos, Vector3 point)
    {
        var cam = Make(orthographic, camPos, new Vector3(0.5f, 0.2f, 0));
        // Z keeps the depth, without which the way back to a world point would be ambiguous.
        var s = cam.WorldToScreenPoint(point);
        Assert.Equal(point, cam.ScreenToWorldPoint(s), new Vector3Comparer(1e-3f));
        var v = cam.WorldToViewportPoint(point);
        Assert.Equal(point, cam.ViewportToWorldPoint(v), new Vector3Comparer(1e-3f));
        // The ray through the point's screen position passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Projects the point onto the ray. With a unit direction this is the distance to the
        // closest spot on the ray, which equals the point only if the ray goes through it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.Equal(point, ray.GetPoint(along), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_the_conversions()
    {
        var cam = Make(false, new Vector3(2, 1, 10), new Vector3(0, 0, 0));
        var p = new Vector3(0.7f, -0.4f, 1f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var vp = cam.WorldToViewportPoint(p);
        // After the division by W the range -1..1 is mapped to the viewport's 0..1.
        Assert.Equal((ndc.X + 1) / 2, vp.X, 3);
        Assert.Equal((ndc.Y + 1) / 2, vp.Y, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_flagged_one()
    {
        Assert.Null(Camera.Main);
        var other = new SceneObject("Ui Camera", scene).AddComponent<Camera>();
        // An enabled camera without the flag is not taken as a substitute, neither here nor after
        // main is disabled below.
        Assert.Null(Camera.MainOf(scene));
        var main = Make(false, Vector3.Zero, Vector3.UnitZ);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        other.IsMain = true;
        Assert.Same(other, Camera.Main);
    }

    [Fact]
    public void Draw_order_is_by_depth()
    {
        var a = new SceneObject("a", scene).AddComponent<Camera>();
        var b = new SceneObject("b", scene).AddComponent<Camera>();
        a.Depth = 1;
        b.Depth = -1;
        // a was created first, so creation order would give the opposite result.
        Assert.Equal(new[] { b, a }, scene.GetSystem<CameraRegistry>().InDrawOrder());
    }
}
