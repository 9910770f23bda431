/// <summary>The one holder of the game state.</summary>
public sealed class PlayerController : SingletonManager<PlayerController>
{
    public GameState gameState;

    protected override void OnFirstFrame() => gameState = GameState.None;

    public void Init() => gameState = GameState.None;
}
