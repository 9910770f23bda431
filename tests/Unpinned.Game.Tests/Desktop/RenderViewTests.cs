/*
 * Checks that the view used for drawing agrees with the scene's camera on where a world point
 * lands on the screen, and that a scene without a camera still gets a usable view.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public class RenderViewTests
{
    // Guards against the window drawing pieces somewhere else than the camera (and so the pointer) thinks they are.
    [Theory]
    [InlineData(false, 40f, 5f, 540, 960)]
    [InlineData(false, 60f, 5f, 1280, 720)]
    [InlineData(true, 60f, 4.5f, 540, 960)]
    [InlineData(true, 60f, 8f, 1920, 1080)]
    public void TheWindowProjectsPointsWhereTheCameraDoes(bool orthographic, float fov, float size, int width, int height)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var o = new SceneObject("Main Camera", scene);
        o.Transform.Position = new Vector3(3, 8, 12);
        o.Transform.LookAt(new Vector3(0, 1, 0));
        var cam = o.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = orthographic;
        cam.FieldOfView = fov;
        cam.OrthographicSize = size;

        var view = RenderView.Of(scene);
        // The fixed seed gives the same points in every run.
        var random = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            // The points fill a box from -3 to 3 in X and Z and from -1 to 3 in Y, all of it in
            // front of the camera, so each must give a result.
            var p = new Vector3(random.NextSingle() * 6 - 3, random.NextSingle() * 4 - 1, random.NextSingle() * 6 - 3);
            var expected = cam.WorldToScreenPoint(p);
            var drawn = view.WorldToScreen(p, width, height);
            Assert.NotNull(drawn);
            // The float argument is a tolerance, here a twentieth of a pixel, not a number of
            // decimals.
            Assert.Equal(expected.X, drawn!.Value.X, 0.05f);
            Assert.Equal(expected.Y, drawn.Value.Y, 0.05f);
            Assert.Equal(expected.Z, drawn.Value.Z, 0.01f);
        }
    }

    [Fact]
    public void WithoutACameraTheFallbackViewLooksAtTheOrigin()
    {
        var view = RenderView.Of(new Scene());
        var centre = view.WorldToScreen(Vector3.Zero, 540, 960);
        Assert.NotNull(centre);
        // The origin must land in the middle of the given size: 540 / 2 = 270 and 960 / 2 = 480.
        Assert.Equal(270f, centre!.Value.X, 0.5f);
        Assert.Equal(480f, centre.Value.Y, 0.5f);
    }
}
