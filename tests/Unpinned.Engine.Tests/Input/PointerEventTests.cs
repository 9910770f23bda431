using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.InputTests;

public class PointerEventTests
{
    private sealed class Recorder : Component, IPointerHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerPress(PointerEventData e) => Calls.Add("press");
        public void OnPointerDrag(PointerEventData e) => Calls.Add("drag");
        public void OnPointerRelease(PointerEventData e) => Calls.Add("release");
    }

    private readonly Scene scene = new();

    public PointerEventTests()
    {
        scene.Screen.Width = 500;
        scene.Screen.Height = 1000;
    }

    private Camera MainCamera(bool orthographic)
    {
        var o = new SceneObject("Main Camera", scene);
        o.Transform.Position = new Vector3(0, 0, 10);
        o.Transform.LookAt(Vector3.Zero);
        var cam = o.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 5f;
        cam.FieldOfView = 60f;
        return cam;
    }

    private Recorder Target(string name, Vector3 pos)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<Recorder>();
    }

    private void Frame(Vector2 pointer, bool held)
    {
        scene.Input.SetPointer(pointer, held);
        scene.Step(1 / 60.0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_drag_release_reach_the_object_under_the_pointer(bool orthographic)
    {
        var cam = MainCamera(orthographic);
        var right = Target("right", new Vector3(2, 1, 0));
        var left = Target("left", new Vector3(-2, 1, 0));
        var onRight = new Vector2(cam.WorldToScreenPoint(right.Transform.Position).X, cam.WorldToScreenPoint(right.Transform.Position).Y);

        Frame(onRight, false);
        Frame(onRight, true);
        Frame(onRight + new Vector2(300, 0), true); // dragged far away: still the same object
        Frame(new Vector2(-50, -50), true);
        Frame(new Vector2(-50, -50), false);
        Frame(onRight, false);

        Assert.Equal(new[] { "press", "drag", "drag", "release" }, right.Calls);
        Assert.Empty(left.Calls);
    }

    [Fact]
    public void Press_picks_the_nearest_collider_and_misses_give_nothing()
    {
        var cam = MainCamera(orthographic: false);
        var back = Target("back", new Vector3(0, 0, -2));
        var front = Target("front", new Vector3(0, 0, 2));
        var centre = new Vector2(250, 500);
        Frame(centre, true);
        Frame(centre, false);
        Assert.Equal(new[] { "press", "release" }, front.Calls);
        Assert.Empty(back.Calls);

        Frame(new Vector2(5, 5), true); // nothing there
        Frame(centre, true);            // moving onto a collider while held is no press
        Frame(centre, false);
        Assert.Equal(new[] { "press", "release" }, front.Calls);
        _ = cam;
    }

    [Fact]
    public void Ignore_raycast_layer_is_not_pressed_and_a_press_and_release_in_one_frame_gives_both()
    {
        MainCamera(orthographic: true);
        var hidden = Target("hidden", new Vector3(0, 0, 2));
        hidden.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        var behind = Target("behind", new Vector3(0, 0, -2));
        scene.Input.SetPointer(new Vector2(250, 500), true);
        scene.Input.SetPointer(new Vector2(250, 500), false);
        scene.Step(1 / 60.0);
        Assert.Empty(hidden.Calls);
        Assert.Equal(new[] { "press", "release" }, behind.Calls);
    }

    [Fact]
    public void No_main_camera_no_pointer_events()
    {
        var t = Target("t", Vector3.Zero);
        Frame(new Vector2(250, 500), true);
        Frame(new Vector2(250, 500), false);
        Assert.Empty(t.Calls);
    }
}
