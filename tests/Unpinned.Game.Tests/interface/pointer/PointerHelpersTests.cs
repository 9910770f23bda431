/*
 * Checks the small interface helpers around pointing: the target arrow, the jumping hint, the
 * trail colours and the ring that follows the pointer. ArrowScene and FollowScene build the
 * camera, canvas and managers their component needs, in the order it needs them, and the tests
 * then move a target, pointer or clock and run headless frames of 0.02 s. Expected arrow positions
 * are computed separately by TransformToCanvas, in canvas coordinates whose origin is the centre.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.UI.Pointer;

public sealed class PointerHelpersTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, 0, 10, 10, 0, true, 5, 5)]      // an X
    [InlineData(0, 0, 10, 0, 0, 5, 10, 5, false, 0, 0)]        // parallel
    [InlineData(0, 0, 10, 10, 10, 10, 20, 0, false, 0, 0)]     // meeting end to end
    [InlineData(0, 0, 10, 0, 5, 0, 15, 0, false, 0, 0)]        // collinear and overlapping
    [InlineData(0, 0, 4, 4, 0, 10, 10, 0, false, 0, 0)]        // would cross if longer
    public void Segments_cross_only_strictly_and_the_crossing_is_where_they_meet(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool crosses, float x, float y)
    {
        // The depths 3 and -2 are there to be ignored: the crossing comes back with z = 0. In the
        // last row the lines would meet at (5, 5), but the first segment ends at (4, 4).
        var found = UIArrow.SegmentsInterPoint(new(ax, ay, 3), new(bx, by, 0), new(cx, cy, -2), new(dx, dy, 0), out var at);
        Assert.Equal(crosses, found);
        if (crosses) Assert.Equal(new Vector3(x, y, 0), at);
    }

    private sealed class ArrowScene
    {
        public readonly HeadlessHost Host = new(new Scene(), 0.02, 540, 960);
        public readonly Camera Camera;
        public readonly Canvas Canvas;
        public readonly UIArrow Arrow;
        public readonly SceneObject Target;

        /// <summary>
        /// The camera stands at z = 10 looking at the origin, where the player is, so the player
        /// projects to the canvas centre and a target's canvas position doubles as its direction
        /// from the player. The arrow gets its player before the first frame, and its target after
        /// that frame has run.
        /// </summary>
        public ArrowScene()
        {
            var cam = new SceneObject("Main Camera", Host.Scene);
            cam.Transform.Position = new Vector3(0, 0, 10);
            cam.Transform.LookAt(Vector3.Zero);
            Camera = cam.AddComponent<Camera>();
            Camera.IsMain = true;
            Canvas = new SceneObject("Canvas", Host.Scene).AddComponent<Canvas>();
            var player = new SceneObject("Player", Host.Scene);
            Target = new SceneObject("Target", Host.Scene);
            var arrow = new SceneObject("Arrow", Canvas.Transform);
            arrow.AddComponent<RectTransform>().SetSize(new Vector2(80, 80));
            arrow.AddComponent<Image>();
            Arrow = arrow.AddComponent<UIArrow>();
            Arrow.player = player;
            Host.RunFrame();
            Arrow.Init(Target.Transform);
        }

        /// <summary>
        /// The arrow's own downward direction after its rotation, which is the way it points. The
        /// "is var" pattern always matches and merely names the vector inside the expression.
        /// </summary>
        public Vector2 Down => Vector3.Transform(-Axes.Up, Arrow.Transform.Rotation) is var d ? new Vector2(d.X, d.Y) : default;
    }

    [Fact]
    public void A_target_on_screen_gets_the_arrow_on_itself_turned_from_the_player_towards_it()
    {
        var s = new ArrowScene();
        s.Target.Transform.Position = new Vector3(1, 1, 0);
        s.Host.RunFrame();
        Assert.False(s.Arrow.OnBorder);
        var expected = TransformToCanvas(s, s.Target.Transform.Position);
        Assert.True(Vector2.Distance(expected, s.Arrow.LastPosition) < 0.5f, $"{s.Arrow.LastPosition} vs {expected}");
        // Both vectors have unit length, so a dot product above 0.999 means they agree to within
        // about 2.6 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(expected), s.Down) > 0.999f);
    }

    [Fact]
    public void A_target_off_screen_gets_the_arrow_on_the_border_where_the_line_to_it_leaves()
    {
        var s = new ArrowScene();
        // Far to the right and a little up. The line rises 1 for every 4 across, so it reaches the
        // right edge at a quarter of the half-width, well below the top corner.
        s.Target.Transform.Position = new Vector3(40, 10, 0);
        s.Host.RunFrame();
        Assert.True(s.Arrow.OnBorder);
        var half = s.Canvas.Size / 2;
        Assert.Equal(half.X, s.Arrow.LastPosition.X, 2);
        Assert.InRange(s.Arrow.LastPosition.Y, 0f, half.Y);
        // On the line from the player (the centre) to the target.
        var towards = Vector2.Normalize(TransformToCanvas(s, s.Target.Transform.Position));
        Assert.True(Vector2.Dot(Vector2.Normalize(s.Arrow.LastPosition), towards) > 0.999f);
        Assert.True(Vector2.Dot(towards, s.Down) > 0.999f);
    }

    [Fact]
    public void A_target_behind_the_camera_projects_on_its_own_side_instead_of_the_mirrored_one()
    {
        var s = new ArrowScene();
        // Four units behind the camera at z = 10, and to its right.
        var behind = new Vector3(3, 0, 14);
        var raw = s.Camera.WorldToScreenPoint(behind);
        var projected = UIArrow.WorldToScreenPointProjected(s.Camera, behind);
        // 270 is the middle of the 540-pixel screen. Dividing by a negative depth flips the point
        // to the left half, which the projected version has to undo.
        Assert.True(raw.X < 270, "the plain projection was expected to mirror");
        Assert.True(projected.X > 270, $"projected to {projected}");
    }

    private static Vector2 TransformToCanvas(ArrowScene s, Vector3 world)
    {
        var p = s.Camera.WorldToScreenPoint(world);
        s.Canvas.RectTransform.ScreenPointToLocalPoint(new Vector2(p.X, p.Y), out var local);
        return local;
    }

    [Fact]
    public void The_jumping_hint_pops_in_then_jumps_every_2_s_of_game_time_and_stops_with_the_clock()
    {
        var host = new HeadlessHost(new Scene(), 0.02);
        var jump = new SceneObject("Hint", host.Scene).AddComponent<UIJumpCtrl>();
        Assert.Equal(Vector3.Zero, jump.Transform.LocalScale);
        // Twelve frames are 0.24 s, caught while the scale is above its final size; the 14 below
        // bring the time to 0.52 s, when the first jump has been counted.
        host.RunFrames(12);
        Assert.True(jump.Transform.LocalScale.X > 1f, "the pop-in should overshoot");
        host.RunFrames(14);
        Assert.Equal(1, jump.Jumps);

        var ticks = new List<float>();
        var last = jump.Jumps;
        // Another 5.2 s end at about 5.7 s, which takes in the jumps at 2 s and 4 s but not the
        // one due at 6 s.
        for (var i = 0; i < 260; i++)
        {
            host.RunFrame();
            if (jump.Jumps != last) { ticks.Add(host.Scene.Time.Time); last = jump.Jumps; }
        }
        Assert.Equal(2, ticks.Count);
        Assert.Equal(2f, ticks[0], 1);
        Assert.Equal(4f, ticks[1], 1);

        host.Scene.Time.TimeScale = 0;
        // Six seconds of frames would hold three more jumps if the hint ran on unscaled time.
        host.RunFrames(300);
        Assert.Equal(last, jump.Jumps);

        // Each enable starts the rhythm over from zero.
        host.Scene.Time.TimeScale = 1;
        jump.SceneObject.SetActive(false);
        jump.SceneObject.SetActive(true);
        Assert.Equal(0, jump.Jumps);
        Assert.Equal(0f, jump.ElapsedTime);
    }

    [Fact]
    public void A_trail_with_default_colours_fades_from_opaque_black_to_clear_and_a_new_colour_applies_at_once()
    {
        var scene = new Scene();
        var o = new SceneObject("Comet", scene);
        var trail = o.AddComponent<TrailRenderer>();
        var colours = o.AddComponent<TrailRender>();
        Assert.Equal(TrailRender.ShaderName, trail.Material!.Name);
        Assert.Equal(new Color(0, 0, 0, 1), trail.ColorGradient.Evaluate(0));
        Assert.Equal(0f, trail.ColorGradient.Evaluate(1).A);

        // The alpha of 0.2 is not taken over: the head of the trail stays opaque and just the
        // colour changes.
        colours.StartColor = new Color(1, 0.5f, 0, 0.2f);
        var head = trail.ColorGradient.Evaluate(0);
        Assert.Equal(new Color(1, 0.5f, 0, 1), head);
        Assert.Equal(head, trail.HeadColor);
    }

    private sealed class FollowScene
    {
        public readonly HeadlessHost Host = new(new Scene(), 0.02, 540, 960);
        public readonly UIFollowMouse Follower;
        public readonly Canvas Canvas;

        /// <summary>
        /// The managers are built under an inactive object so that FuncManager and EventCenter wake
        /// together, and they do so before the follower, which depends on the click event. The
        /// canvas needs this exact object name. The ring is kept inactive too, so its size and
        /// settings are in place when it wakes.
        /// </summary>
        public FollowScene(bool enabled = true, CanvasRenderMode mode = CanvasRenderMode.ScreenOverlay)
        {
            var managers = new SceneObject("Managers", Host.Scene);
            managers.SetActive(false);
            managers.AddComponent<FuncManager>();
            new SceneObject("EventCenter", managers.Transform).AddComponent<EventCenter>();
            managers.SetActive(true);
            Canvas = new SceneObject(UIFollowMouse.CanvasObjectName, Host.Scene).AddComponent<Canvas>();
            Canvas.RenderMode = mode;
            var o = new SceneObject("Ring", Canvas.Transform);
            o.SetActive(false);
            o.AddComponent<RectTransform>().SetSize(new Vector2(50, 50));
            Follower = o.AddComponent(new UIFollowMouse { isEnable = enabled, offest = new Vector3(0.5f, -0.2f, 0) });
            o.SetActive(true);
        }
    }

    [Fact]
    public void The_follower_sits_under_the_pointer_and_squashes_and_recovers_on_each_screen_click()
    {
        var s = new FollowScene();
        // Three quarters of the way across and up a 540 × 960 screen: 405 − 270 = 135 and 720 −
        // 480 = 240, each half of the distance from the centre to the edge.
        s.Host.Scene.Input.SetPointer(new Vector2(405, 720), false);
        s.Host.RunFrames(2);
        var half = s.Canvas.Size / 2;
        Assert.Equal(new Vector2(half.X / 2, half.Y / 2), s.Follower.GetComponent<RectTransform>()!.AnchoredPosition);

        FuncManager.GetManager<EventCenter>().EventTrigger(EventCode.OnClickScreen);
        // Three frames, 0.06 s, catch the squash at its widest.
        s.Host.RunFrames(3);
        Assert.Equal(1.5f, s.Follower.Transform.LocalScale.X, 2);
        // A second click mid-squash starts again from the resting scale.
        FuncManager.GetManager<EventCenter>().EventTrigger(EventCode.OnClickScreen);
        s.Host.RunFrames(10);
        // Exact equality matters: a second click that took the half-squashed scale as its base
        // would settle on some other size.
        Assert.Equal(Vector3.One, s.Follower.Transform.LocalScale);

        s.Follower.SceneObject.SetActive(false);
        // While inactive, the follower must not react to the event.
        FuncManager.GetManager<EventCenter>().EventTrigger(EventCode.OnClickScreen);
        Assert.Equal(Vector3.One, s.Follower.Transform.LocalScale);
    }

    [Fact]
    public void A_follower_switched_off_in_the_scene_deactivates_itself_and_a_world_canvas_is_reported_each_frame()
    {
        // No frame is run here, so the follower has switched itself off on waking.
        Assert.False(new FollowScene(enabled: false).Follower.SceneObject.ActiveSelf);

        using var log = Log.Capture();
        var s = new FollowScene(mode: CanvasRenderMode.World);
        s.Host.RunFrames(3);
        // Three frames need give no more than two reports, which leaves room for a first frame
        // without one. The position stays at zero because nothing is followed on a world canvas.
        Assert.True(log.Lines.Count(l => l == UIFollowMouse.WrongModeMessage) >= 2);
        Assert.Equal(Vector2.Zero, s.Follower.pos);
    }
}
