/*
 * Checks how pointer input becomes press, drag and release calls on scene objects. Tests feed
 * pointer states to the scene's input and then step the scene, which picks an object through the
 * main camera and calls its handler. The object that took the press keeps receiving events until
 * the release, wherever the pointer goes. xUnit builds a new instance of the class for each test
 * case, so the scene field is never shared between them.
 */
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
        public readonly List<(Vector2 Delta, Vector2 Motion, float AxisX, float AxisY)> Drags = new();
        public Vector2? Axis;
        public PointerEventData? Last;
        /// <summary>
        /// Handing Axis to the event during the press is what limits the later drag to one
        /// direction. With null, motion in any direction counts.
        /// </summary>
        public void OnPointerPress(PointerEventData e) { Calls.Add("press"); e.DragAxis = Axis; Last = e; }
        public void OnPointerDrag(PointerEventData e)
        {
            Calls.Add("drag");
            // The input axes are read inside the callback so that they can be compared with the
            // event's own motion for the same frame.
            Drags.Add((e.Delta, e.MotionSincePress, Scene.Input.GetAxis("Mouse X"), Scene.Input.GetAxis("Mouse Y")));
        }
        /// <summary>
        /// A press and release within one step come out as a tap. In these tests a press held into
        /// the next step gives a plain release, even if the pointer stayed still.
        /// </summary>
        public void OnPointerRelease(PointerEventData e) => Calls.Add(e.IsTap ? "tap-release" : "release");
    }

    private readonly Scene scene = new();

    public PointerEventTests()
    {
        // These sizes put the centre at pixel (250, 500) and make the shorter side 500 px, from
        // which the drag threshold of 5 px follows.
        scene.Screen.Width = 500;
        scene.Screen.Height = 1000;
    }

    private Camera MainCamera(bool orthographic)
    {
        var o = new SceneObject("Main Camera", scene);
        // The camera looks from z = 10 towards the origin, so objects with a larger z are nearer
        // to it and hide those behind.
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
        // The pointer has to be set before the step, because the events are sent while the scene
        // steps.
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
        // Projected through the camera because the same world point lands on different pixels in
        // the two projections.
        var onRight = new Vector2(cam.WorldToScreenPoint(right.Transform.Position).X, cam.WorldToScreenPoint(right.Transform.Position).Y);

        Frame(onRight, false);
        Frame(onRight, true);
        Frame(onRight + new Vector2(300, 0), true); // dragged far away: still the same object
        Frame(new Vector2(-50, -50), true);
        Frame(new Vector2(-50, -50), false);
        // Hovering over the object again with the button up must add nothing to the log.
        Frame(onRight, false);

        Assert.Equal(new[] { "press", "drag", "drag", "release" }, right.Calls);
        Assert.Empty(left.Calls);
    }

    [Fact]
    public void Press_picks_the_nearest_collider_and_misses_give_nothing()
    {
        var cam = MainCamera(orthographic: false);
        var back = Target("back", new Vector3(0, 0, -2));
        // At z = 2 this one is nearer to the camera than the other at z = -2, and both lie under
        // the centre pixel.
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
        // The object lies in front but on the ignored layer, so the pick goes through it to the
        // one behind.
        hidden.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        var behind = Target("behind", new Vector3(0, 0, -2));
        scene.Input.SetPointer(new Vector2(250, 500), true);
        // Both states are set before a single step. The short press must not be lost just because
        // the button is up again when the frame runs.
        scene.Input.SetPointer(new Vector2(250, 500), false);
        scene.Step(1 / 60.0);
        Assert.Empty(hidden.Calls);
        Assert.Equal(new[] { "press", "tap-release" }, behind.Calls);
    }

    [Fact]
    public void No_main_camera_no_pointer_events()
    {
        // The target would lie at the centre of a camera's view, but without a main camera the
        // pointer cannot be turned into a pick.
        var t = Target("t", Vector3.Zero);
        Frame(new Vector2(250, 500), true);
        Frame(new Vector2(250, 500), false);
        Assert.Empty(t.Calls);
    }

    private Recorder Thin(string name, Vector3 pos, Vector3 size)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = size;
        return o.AddComponent<Recorder>();
    }

    // Orthographic size 5 over 1000 px: 100 px per world unit.
    [Theory]
    [InlineData(0f, "press")]     // on the shaft
    [InlineData(10f, "press")]    // 10 px beside a 6 px shaft: inside the pick area
    [InlineData(17f, "")]         // beyond the 12 px reach
    public void A_press_beside_a_thin_piece_still_takes_it(float pixelsBeside, string expected)
    {
        MainCamera(orthographic: true);
        var pin = Thin("pin", Vector3.Zero, new Vector3(2f, 0.06f, 0.06f));
        // The offset counts from the centre line, and the shaft reaches 3 px to either side. So 10
        // px means 7 px beyond the edge, within the reach of 12, and 17 px means 14, outside it.
        Frame(new Vector2(250, 500 + pixelsBeside), true);
        Assert.Equal(expected, string.Join(",", pin.Calls));
    }

    [Fact]
    public void Where_pick_areas_overlap_the_piece_nearest_the_pointer_wins_and_a_hidden_one_is_never_taken()
    {
        MainCamera(orthographic: true);
        // Pixel y grows upwards: this piece covers 508 to 512 and the lower one 488 to 492.
        var upper = Thin("upper", new Vector3(0, 0.1f, 0), new Vector3(2f, 0.04f, 0.04f));
        var lower = Thin("lower", new Vector3(0, -0.1f, 0), new Vector3(2f, 0.04f, 0.04f));
        var buried = Thin("buried", new Vector3(0, 0.5f, -3f), new Vector3(2f, 0.04f, 0.04f));
        var wall = new SceneObject("wall", scene);
        wall.Transform.Position = new Vector3(0, 0, -1f);
        // Covers the full width of the view behind the first two pieces and in front of the buried
        // one. It has no handler, so it can only block a press, not log one.
        wall.AddComponent<BoxCollider>().Size = new Vector3(8, 8, 0.2f);

        Frame(new Vector2(250, 500 + 7), true);   // 1 px from the upper outline, 17 px from the lower
        Frame(new Vector2(250, 500 + 7), false);
        Frame(new Vector2(250, 500 + 48), true);  // 2 px beside the buried one, which lies behind the wall
        Frame(new Vector2(250, 500 + 48), false);

        // At pixel 507 the straight line from the pointer passes just under the piece and meets
        // the wall, yet the piece takes the press through its pick area.
        Assert.Equal(new[] { "press", "release" }, upper.Calls);
        Assert.Empty(lower.Calls);
        Assert.Empty(buried.Calls);
    }

    [Fact]
    public void A_press_becomes_a_drag_past_the_threshold_and_its_first_reading_carries_the_whole_motion()
    {
        MainCamera(orthographic: true);
        var pin = Thin("pin", Vector3.Zero, new Vector3(2f, 0.3f, 0.3f));
        var threshold = scene.GetSystem<PointerSystem>().DragThreshold;
        Assert.Equal(5f, threshold); // 1 % of the 500 px side

        var at = new Vector2(250, 500);
        Frame(at, true);
        // Only 2 px from the press, below the threshold of 5, so the motion is held back and
        // reported by a later drag.
        Frame(at + new Vector2(0, -2), true);  // a dip the wrong way: not yet a drag, and no event
        Frame(at + new Vector2(0, 6), true);   // 6 px from the press
        Frame(at + new Vector2(0, 6), true);   // held still: drags go on every frame
        Frame(at + new Vector2(0, 6), false);

        Assert.Equal(new[] { "press", "drag", "drag", "release" }, pin.Calls);
        // The first drag reports the 6 px from the press point, not the 8 px moved since the frame
        // before. The axis value is a tenth of the pixels, hence 0.6.
        Assert.Equal((new Vector2(0, 6), new Vector2(0, 6), 0f, 0.6f), (pin.Drags[0].Delta, pin.Drags[0].Motion, pin.Drags[0].AxisX, pin.Drags[0].AxisY));
        // Holding still gives a drag with no motion, so the first reading's saved-up distance is
        // not counted twice.
        Assert.Equal((Vector2.Zero, 0f), (pin.Drags[1].Delta, pin.Drags[1].AxisY));
        Assert.Same(pin.SceneObject.GetComponent<BoxCollider>(), pin.Last!.Collider);
    }

    [Fact]
    public void With_an_axis_given_only_motion_along_it_turns_the_press_into_a_drag()
    {
        MainCamera(orthographic: true);
        var pin = Thin("pin", Vector3.Zero, new Vector3(0.3f, 2f, 0.3f));
        // Motion is measured along this direction only, and both ways along it count.
        pin.Axis = new Vector2(0, 1);
        var at = new Vector2(250, 500);
        Frame(at, true);
        Frame(at + new Vector2(40, 1), true);   // far across the axis, hardly along it
        Frame(at + new Vector2(60, 2), true);
        // The pointer is now 60 px to the side but only 2 px along the axis, so the press has not
        // become a drag.
        Assert.Equal(new[] { "press" }, pin.Calls);
        Frame(at + new Vector2(60, -5), true);  // 5 px down the axis
        Assert.Equal(new[] { "press", "drag" }, pin.Calls);
        // The reading is again taken from the press point: -5 px gives -0.5, although the last
        // frame alone moved 7 px down.
        Assert.Equal(-0.5f, pin.Drags[0].AxisY, 4);
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_end_the_old_press_first()
    {
        MainCamera(orthographic: true);
        var pin = Thin("pin", Vector3.Zero, new Vector3(2f, 0.3f, 0.3f));
        var at = new Vector2(250, 500);
        Frame(at, true);
        scene.Input.SetPointer(at, false);
        // Up and down again before one step: both changes must be kept in order, since the button
        // is held at the start and at the end and comparing just those two states would show no
        // change.
        scene.Input.SetPointer(at, true);
        scene.Step(1 / 60.0);
        Frame(at, false);
        Assert.Equal(new[] { "press", "release", "press", "release" }, pin.Calls);
    }
}
