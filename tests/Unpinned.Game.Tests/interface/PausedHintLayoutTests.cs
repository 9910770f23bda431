using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using static Unpinned.Game.Tests.UI.LayoutProbe;

namespace Unpinned.Game.Tests.UI;

/// <summary>What an open hint shows while the game is paused.</summary>
public sealed class PausedHintLayoutTests
{
    // Guards against an open hint's words showing through the pause panel's dim.
    [Fact]
    public void An_open_hints_words_are_hidden_while_paused_and_back_on_resume()
    {
        var host = GameAt(540, 960, lessonsDone: true);
        host.Start();
        host.Frames(5);
        host.Scene.FindComponent<HintGiver>()!.Ask();
        host.Frames(30);
        Assert.Contains(Drawn(host, "ReverseTips"), i => i.Kind == UiDrawKind.Text);

        TapNamed(host, PlayScreen.PauseButtonName);
        host.Frames(10);
        Assert.True(UIManager.GetPanel<PausePanel>().Paused);
        Assert.Empty(Drawn(host, "ReverseTips"));

        TapNamed(host, PlayScreen.ResumeButtonName);
        host.Frames(10);
        Assert.Contains(Drawn(host, "ReverseTips"), i => i.Kind == UiDrawKind.Text);
    }
}
