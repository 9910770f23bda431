using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Content;

public sealed class CamerasPageLeaveTests
{
    // Guards against a pan left half-way moving the shared camera under the next page, or, left on its way back,
    // keeping the page "panning" with no live camera and dead buttons when it comes back.
    [Theory]
    [InlineData("pan", 0.3)]
    [InlineData("pan", 0.95)]
    [InlineData("intro", 0.3)]
    [InlineData("intro", 0.95)]
    [InlineData("play", 0.95)]
    public void A_pan_left_and_resumed_restores_the_camera_and_the_page_works_again(string what, double shareOfPan)
    {
        var host = new HeadlessHost(new Scene(), 0.02);
        ShowcaseScene.Build(host.Scene, ShowcasePages.All());
        var main = Camera.MainOf(host.Scene)!;
        var pose = (main.Transform.Position, main.Transform.Rotation);
        var navigator = host.Scene.FindComponent<ShowcaseNavigator>()!;
        host.RunFrame();
        navigator.Show("Cameras");
        host.RunFrames(2);
        var driver = host.Scene.FindComponent<CamerasPageDriver>()!;
        var controller = SingletonManager<MainCameraController>.Instance!;
        void Start()
        {
            if (what == "pan") driver.PanToMarker();
            else driver.EnterProcess(what == "intro" ? EnumProcess.DemoIntro : EnumProcess.DemoPlay);
        }
        Start();
        host.RunFrame();
        Assert.True(driver.Panning);
        // Out, a 0.5 s wait, and back: the share is of the whole.
        var whole = 2 * controller.CostTime + 0.5f;
        host.RunFrames((int)(whole * shareOfPan / 0.02));
        Assert.True(controller.Panning);

        navigator.Show("Welcome");
        host.RunFrames((int)(whole / 0.02) + 20);
        Assert.Equal(pose, (main.Transform.Position, main.Transform.Rotation));
        Assert.False(controller.Panning);

        navigator.Show("Cameras");
        host.RunFrames(3);
        Assert.False(driver.Panning);
        Assert.NotNull(main.GetComponent<CameraBrain>()!.ActiveCamera);
        // Its buttons work again: a new pan runs to its end (a process already entered is not entered twice).
        driver.PanToMarker();
        host.RunFrame();
        Assert.True(driver.Panning);
        Assert.True(host.TryRunUntil(() => !driver.Panning, 2000));
        Assert.NotNull(main.GetComponent<CameraBrain>()!.ActiveCamera);
    }
}
