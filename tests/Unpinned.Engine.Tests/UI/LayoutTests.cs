/*
 * Checks how canvases and rectangles turn anchors, positions and sizes into screen pixels or world
 * points, and back again. LayoutTests uses the fixture's overlay canvas, where world positions are
 * window pixels counted from the bottom left and one canvas unit is window height / 1920 pixels.
 * CameraCanvasTests puts the canvas in front of a camera or into the world, and also checks that
 * taps find buttons there. Some tests read positions straight after setting them, while a window
 * resize is followed by a stepped frame before the layout is read.
 */
using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Height alone sets the scale. At 900 by 960 it is 0.5, so the canvas is 1800 by 1920 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 960)]
    public void Canvas_matches_height_and_anchored_corners_follow_the_window(int w, int h)
    {
        var f = new UiFixture(w, h);
        var scale = h / 1920f;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(w / scale, f.Canvas.Size.X, 2);
        Assert.Equal(1920f, f.Canvas.Size.Y, 2);

        // Top-right badge 20 units in from the right and 30 down from the top.
        var img = f.Element<Image>("Badge", new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        img.RectTransform.Pivot = new Vector2(1, 1);
        Span<Vector2> c = stackalloc Vector2[4];
        img.RectTransform.GetScreenCorners(c);
        // Corner 2 is the top right and corner 0 the bottom left. At 540 by 960 they are (530,
        // 945) and (430, 895).
        Assert.Equal(w - 20 * scale, c[2].X, 2);
        Assert.Equal(h - 30 * scale, c[2].Y, 2);
        Assert.Equal(w - 220 * scale, c[0].X, 2);
        Assert.Equal(h - 130 * scale, c[0].Y, 2);
    }

    [Fact]
    public void Stretched_panel_resizes_with_the_window_and_children_keep_their_anchors()
    {
        var f = new UiFixture(540, 960);
        var panel = f.Element<Image>("Panel", default, default, default);
        panel.RectTransform.StretchToParent();
        var bottomBar = f.Element<Image>("Bar", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(300, 100), panel.Transform);

        // The scale goes from 0.5 to 1080 / 1920 = 0.5625, so the panel becomes 1080 / 0.5625 =
        // 1920 units wide and the bar sits 50 * 0.5625 = 28.125 pixels up.
        f.Scene.Screen.Width = 1080;
        f.Scene.Screen.Height = 1080;
        f.Scene.Step(1 / 60.0);

        Assert.Equal(1920f, panel.RectTransform.Size.X, 2);
        Assert.Equal(new Vector2(540, 50 * 1080 / 1920f), bottomBar.RectTransform.ScreenPosition);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(100, 50, 100, 50)]
    [InlineData(-150, -90, -150, -90)]
    public void Screen_point_maps_to_the_local_point_of_a_rectangle(float dx, float dy, float lx, float ly)
    {
        var f = new UiFixture(540, 960);
        var img = f.Element<Image>("Box", new Vector2(0.5f), new Vector2(200, -300), new Vector2(400, 200));
        // The offset from the box's centre must come back in canvas units, not pixels: 100 units
        // right is only 50 pixels on this screen, yet local.X is 100.
        Assert.True(img.RectTransform.ScreenPointToLocalPoint(f.Screen(new Vector2(200 + dx, -300 + dy)), out var local));
        Assert.Equal(lx, local.X, 2);
        Assert.Equal(ly, local.Y, 2);
    }

    [Fact]
    public void Turned_and_scaled_rectangle_maps_screen_points_into_its_own_frame()
    {
        var f = new UiFixture(1080, 1920);
        var img = f.Element<Image>("Box", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        img.Transform.LocalScale = new Vector3(2, 2, 1);
        // Local +X now points up the screen, twice as long.
        Assert.True(img.RectTransform.ScreenPointToLocalPoint(f.Screen(new Vector2(0, 300)), out var local));
        // The point is 300 units up the screen, and the scale of 2 makes that 150 along local X.
        Assert.Equal(150, local.X, 2);
        Assert.Equal(0, local.Y, 2);
        // Turned and doubled, the box is 200 wide and 800 tall on the screen. So 390 up is within
        // the half height of 400, but 150 sideways is past the half width of 100.
        Assert.True(img.RectTransform.ContainsScreenPoint(f.Screen(new Vector2(0, 390))));
        Assert.False(img.RectTransform.ContainsScreenPoint(f.Screen(new Vector2(150, 0))));
    }

    [Fact]
    public void Moving_the_transform_becomes_the_anchored_position()
    {
        // Guards against the layout snapping back an element that a world-position tween moved.
        var f = new UiFixture(540, 960);
        var coin = f.Element<Image>("Coin", new Vector2(0.5f), new Vector2(10, 10), new Vector2(50, 50));
        coin.Transform.Position = new Vector3(100, 200, 0);
        f.Scene.Step(1 / 60.0);
        Assert.Equal(new Vector3(100, 200, 0), coin.Transform.Position);
        var scale = 960 / 1920f;
        // The anchor is the window centre (270, 480), so the position must become -170 / 0.5 =
        // -340 and -280 / 0.5 = -560.
        Assert.Equal((100 - 270) / scale, coin.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal((200 - 480) / scale, coin.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Setting_the_anchored_position_moves_the_world_position_at_once()
    {
        var f = new UiFixture(540, 960);
        var temp = f.Element<RectTransform>("TempRect", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        temp.AnchoredPosition = new Vector2(-200, 400);
        // No frame is stepped before this read. The -200 and 400 units are -100 and 200 pixels
        // from the centre (270, 480).
        Assert.Equal(new Vector3(270 - 100, 480 + 200, 0), temp.WorldPosition);
    }
}

public class CameraCanvasTests
{
    /// <summary>
    /// Gives a fixture whose canvas hangs 5 units in front of a camera. The camera stands at (3, 2,
    /// 10) and looks along -Z, so a mapping that left out its position would give wrong points.
    /// </summary>
    private static (UiFixture f, Cameras.Camera cam) CameraCanvas(bool orthographic)
    {
        var f = new UiFixture(540, 960);
        var camObj = new SceneObject("UICamera", f.Scene);
        camObj.Transform.Position = new Vector3(3, 2, 10);
        camObj.Transform.LookAt(new Vector3(3, 2, 0));
        var cam = camObj.AddComponent<Cameras.Camera>();
        cam.Orthographic = orthographic;
        f.Canvas.WorldCamera = cam;
        f.Canvas.PlaneDistance = 5;
        f.Canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        return (f, cam);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_camera_canvas_shows_elements_where_an_overlay_would(bool orthographic)
    {
        var (f, cam) = CameraCanvas(orthographic);
        var img = f.Element<Image>("Box", new Vector2(1, 0), new Vector2(-100, 200), new Vector2(80, 80));
        // At scale 0.5 this is (490, 100), the same sum as for an overlay canvas.
        var expected = new Vector2(540 - 100 * 0.5f, 200 * 0.5f);
        var screen = img.RectTransform.ScreenPosition;
        Assert.Equal(expected.X, screen.X, 1);
        Assert.Equal(expected.Y, screen.Y, 1);
        // The Z of a screen point is its distance in front of the camera, so it must equal
        // PlaneDistance.
        Assert.Equal(5f, cam.WorldToScreenPoint(img.RectTransform.WorldPosition).Z, 3);

        Assert.True(img.RectTransform.ScreenPointToLocalPoint(expected + new Vector2(10, -5), out var local));
        Assert.Equal(20, local.X, 1);
        Assert.Equal(-10, local.Y, 1);
    }

    [Fact]
    public void Button_on_a_screen_camera_canvas_takes_taps_and_follows_a_moving_camera()
    {
        var (f, cam) = CameraCanvas(false);
        var b = f.ButtonAt("Btn", new Vector2(0, 300), new Vector2(200, 100));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // The canvas has to follow the camera by the time the tap is looked up, or the button
        // would no longer be under (270, 630).
        cam.Transform.Position += new Vector3(50, 0, 0);
        f.Tap(new Vector2(270, 480 + 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void World_canvas_is_seen_and_tapped_through_the_main_camera()
    {
        var f = new UiFixture(540, 960);
        var camObj = new SceneObject("Main", f.Scene);
        camObj.Transform.Position = new Vector3(0, 0, 10);
        camObj.Transform.LookAt(Vector3.Zero);
        camObj.AddComponent<Cameras.Camera>().IsMain = true;
        f.Canvas.RenderMode = CanvasRenderMode.World;
        // Here the canvas is placed by its own transform and size, not fitted to the window. At
        // 0.01 world units per canvas unit, 400 by 300 becomes 4 by 3.
        f.Canvas.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Canvas.RectTransform.SizeDelta = new Vector2(400, 300);
        f.Canvas.Transform.LocalScale = new Vector3(0.01f);
        var b = f.ButtonAt("Sign", new Vector2(100, 0), new Vector2(80, 80));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        var screen = b.GetComponent<RectTransform>()!.ScreenPosition;
        Assert.True(screen.X > 270 + 1, "canvas +X shows to the right");
        // The canvas offset plus the scaled button position: 0.5 + 100 * 0.01 = 1.5.
        Assert.Equal(new Vector3(1.5f, 0, 0), b.Transform.Position);
        Assert.Equal(480f, screen.Y, 2);
        f.Tap(screen);
        // The window centre shows the world origin, which is canvas point (-50, 0). That is on the
        // canvas but left of the button, which spans 60 to 140, so this tap must not count.
        f.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }
}

