/*
 * Checks two developer components, FPS and Test, in small scenes that are stepped by hand. Each
 * test places the objects, steps the scene, and then looks at the text, the marker object or the
 * log that the component leaves behind.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Framework;

public class DeveloperComponentsTests
{
    [Fact]
    public void Fps_shows_the_rate_on_unscaled_time_twice_a_second()
    {
        var scene = new Scene();
        // A slowed game must not change the reading: on scaled time the half second between
        // updates would take 150 frames instead of 30.
        scene.Time.TimeScale = 0.2f;
        var o = new SceneObject("Fps", scene);
        var text = o.AddComponent<Text>();
        o.AddComponent<FPS>().fpsText = text;
        var shown = new List<(int Frame, string Text)>();
        for (var i = 0; i < 120; i++)
        {
            scene.Step(1.0 / 60);
            if (text.Content != "") shown.Add((scene.Time.FrameCount, text.Content));
            // Clearing the text after each step means that any text found was written in that very
            // step. At 60 steps a second, updates come 30 frames apart.
            text.Content = "";
        }

        Assert.Equal(new[] { 1, 31, 61, 91 }, shown.Select(s => s.Frame)); // the first update after the first frame
        Assert.All(shown, s => Assert.Equal("FPS: 60", s.Text));
    }

    [Fact]
    public void T_marks_the_hit_of_the_camera_ray_with_pppp()
    {
        var scene = new Scene();
        var cam = new SceneObject("Main Camera", scene);
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().IsMain = true;
        var wall = new SceneObject("Wall", scene);
        // The wall is 2 deep and centred on the origin, so the face towards the camera at z = -10
        // lies at z = -1, where the marker is expected.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 2);
        wall.AddComponent<Test>();
        // A step without the key first shows that no marker appears by itself.
        scene.Step(0.02);
        Assert.Null(scene.Find(Test.MarkerName));

        scene.Input.PressKey(Key.T);
        scene.Step(0.02);

        var marker = scene.Find(Test.MarkerName);
        Assert.NotNull(marker);
        Assert.Equal(-1f, marker!.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_trigger_entry_logs_the_other_collider_name()
    {
        var scene = new Scene();
        var zone = new SceneObject("Zone", scene);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<RigidBody>();
        zone.AddComponent<Test>();
        var visitor = new SceneObject("Visitor", scene);
        visitor.Transform.Position = new Vector3(5, 0, 0);
        visitor.AddComponent<BoxCollider>();
        // Settles the scene with the visitor still outside, so that the next step sees it enter.
        scene.Step(0.02);

        using var log = Log.Capture();
        visitor.Transform.Position = Vector3.Zero;
        scene.Step(0.02);

        // Looks for a whole log line equal to the name, not for a line that merely contains it.
        Assert.Contains("Visitor", log.Lines);
    }
}
