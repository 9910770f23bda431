/// <summary>Holds the start button, offered once the publisher SDK is ready.</summary>
public sealed class StartPanel : BaseUIManager
{
    /// <summary>Lets the start button grow in; once grown it is clickable and the game is Ready.</summary>
    public void ShowBtn()
    {
        SingletonManager<PlayerController>.Instance!.gameState = GameState.Ready;
    }

    public void HideBtn()
    {
    }
}
