/*
 * Checks the showcase's Cameras page in two ways. A scripted run taps its buttons and reads the
 * reported state, while a host built in the test calls the page's driver directly and then leaves
 * the page. The second way can compare the main camera before and after, since it holds the scene
 * itself.
 */
using System.Numerics;
using System.Text.Json;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;

using Unpinned.Game.Tests.Desktop;

namespace Unpinned.Game.Tests.Content;

public sealed class CamerasPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own run,
    /// disposed when it ends.
    /// </summary>
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    private JsonElement Run(string steps) => run.Run(steps, "--scene", "showcase").GetProperty("cameras");

    [Fact]
    public void The_cameras_page_is_driven_through_its_buttons()
    {
        // The paired waits must stay in this order. Shaking, time scale and panning already have
        // their resting values before the tap, so waiting only for the end would pass at once,
        // before the effect had begun.
        var cameras = Run("""
            {"tap": "PageCameras"},
            {"waitUntil": "cameras.live=CM_Front", "maxFrames": 10},
            {"tap": "ShakeBig"},
            {"waitUntil": "cameras.shaking=true", "maxFrames": 5},
            {"waitUntil": "cameras.shaking=false", "maxFrames": 60},
            {"tap": "SlowMotion"},
            {"waitUntil": "cameras.timeScale=0.2", "maxFrames": 3},
            {"waitUntil": "cameras.timeScale=1", "maxFrames": 320},
            {"tap": "BlendStyle"},
            {"tap": "NextCamera"},
            {"waitUntil": "cameras.live=CM_Side", "maxFrames": 5},
            {"tap": "SwapCameras"},
            {"waitUntil": "cameras.mainDepth=-1", "maxFrames": 3},
            {"tap": "DropCoin"},
            {"tap": "ProcessIntro"},
            {"waitUntil": "cameras.panning=true", "maxFrames": 3},
            {"waitUntil": "cameras.panning=false", "maxFrames": 400},
            {"tap": "FollowCam"},
            {"wait": 2}
            """);

        Assert.Equal("CM_Follow", cameras.GetProperty("live").GetString());
        Assert.Equal("EaseIn", cameras.GetProperty("blend").GetString());
        // Still DemoIntro although its pan has ended and FollowCam has been tapped since.
        Assert.Equal("DemoIntro", cameras.GetProperty("process").GetString());
        Assert.Equal(1, cameras.GetProperty("coinsDropped").GetInt32());
    }

    [Fact]
    public void Leaving_the_page_gives_the_other_pages_their_camera_back()
    {
        var host = new HeadlessHost(new Scene());
        ShowcaseScene.Build(host.Scene, ShowcasePages.All());
        var main = Unpinned.Engine.Cameras.Camera.MainOf(host.Scene)!;
        // Taken while the Cameras page has not been shown yet. Tuples compare by value, so
        // position, rotation and field of view must all come back exactly.
        var pose = (main.Transform.Position, main.Transform.Rotation, main.FieldOfView);
        var navigator = host.Scene.FindComponent<ShowcaseNavigator>()!;
        host.RunFrame();
        navigator.Show("Cameras");
        host.RunFrame();
        var driver = host.Scene.FindComponent<CamerasPageDriver>()!;
        // These three calls disturb the depth, the time scale and the live camera. The test undoes
        // none of them before it shows the next page.
        driver.SwapCameras();
        driver.SlowMotion();
        driver.NextCamera();
        host.RunFrames(30);

        navigator.Show("Welcome");
        host.RunFrames(3);

        Assert.Equal(pose, (main.Transform.Position, main.Transform.Rotation, main.FieldOfView));
        Assert.Equal(0f, main.Depth);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        // The registry belongs to the scene and not to the page, so a page camera left registered
        // would still be found here.
        Assert.DoesNotContain(host.Scene.GetSystem<CameraRegistry>().Cameras, c => c != main);
    }
}
