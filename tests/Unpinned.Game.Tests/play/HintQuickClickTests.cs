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
        var host = PlayedHost.At(12);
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
        Assert.IsNotType<ScrewItem>(giver.HintedPiece);
        // The finger of a drag hint: its group is up, and the hand in it is drawn.
        var panel = UIManager.GetPanel<GuidePanel>();
        var finger = panel.GetComponentsInChildren<FingerTips>(includeInactive: true).SingleOrDefault();
        Assert.True(finger is { SceneObject.ActiveInHierarchy: true }, "no finger shows the hint");
        Assert.Contains(host.Scene.GetSystem<UiSystem>().DrawList.Items, i => i.Source.SceneObject == finger!.SceneObject && i.Color.A > 0.5f);
    }
}
