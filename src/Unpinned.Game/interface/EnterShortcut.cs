using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;

/// <summary>
/// Enter presses whichever of the start and next-level buttons is on screen and can be pressed. Starting by key
/// takes the start hint away at once: it must not go on asking for a press once play has begun.
/// </summary>
public sealed class EnterShortcut : Component
{
    protected override void OnFrame()
    {
        if (!Scene.Input.GetKeyDown(Key.Enter)) return;
        var start = UIManager.GetPanel<StartPanel>().startBtn;
        if (start is { CanPress: true })
        {
            start.Click();
            Scene.FindComponent<TapToStart>()?.SceneObject.SetActive(false);
            return;
        }
        var next = UIManager.GetPanel<NextLevelPanel>().nextLevelBtn;
        if (next is { CanPress: true }) next.Click();
    }
}
