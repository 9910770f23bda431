using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class HintQuickClickTests
{
    // Guards against the press that asks for the hint hiding it in the same frame: a tap shorter than a frame paid for nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_click_on_HINT_shows_the_finger_and_takes_exactly_one_hint(int framesHeld)
    {
        var scene = new Scene();
        foreach (var k in new[] { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin }) scene.Preferences.SetInt(k, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, 12);
        var host = new GameHost(scene);
        host.Start();
        host.Frames(5);
        var giver = host.Scene.FindComponent<HintGiver>()!;
        var used = giver.Used;
        var at = host.Scene.Find(PlayScreen.HintButtonName)!.GetComponent<RectTransform>()!.ScreenCenter;

        host.Host.PointerDown(at);
        for (var i = 0; i < framesHeld; i++) host.Host.RunFrame();
        host.Host.PointerUp(at);
        host.Host.RunFrame();
        host.Frames(10);

        Assert.Equal(used + 1, giver.Used);
        Assert.NotNull(giver.HintedPiece);
        var shown = host.Scene.Find(FingerHint.GroupName) is { ActiveInHierarchy: true }
            || UIManager.GetPanel<GuidePanel>().Hand.SceneObject.ActiveInHierarchy;
        Assert.True(shown, "no finger or hand shows the hint");
    }
}
