using Unpinned.Engine;
using Unpinned.Engine.Input;

/// <summary>
/// Enter stands in for the start button (once the publisher SDK is ready) and for the result panel's next button,
/// for scenes that do not carry those panels.
/// </summary>
public sealed class EnterKeyStandIn : Component
{
    protected override void OnFrame()
    {
        if (!Scene.Input.GetKeyDown(Key.Enter)) return;
        var state = SingletonManager<PlayerController>.Instance!.gameState;
        if (state is GameState.None or GameState.Ready && Scene.GetSystem<PublisherSdk>().IsReady)
            FuncManager.GetManager<GameManager>().GameStart();
        else if (state == GameState.Completed)
            FuncManager.GetManager<LevelManager>().NextLevel();
    }
}
