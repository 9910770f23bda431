using Unpinned.Engine.Architecture;

/// <summary>The one holder of the game state; every change is sent as a <see cref="GameStateChanged"/>.</summary>
public sealed class PlayerController : SingletonManager<PlayerController>
{
    private GameState state;

    public GameState gameState
    {
        get => state;
        set
        {
            if (state == value) return;
            var from = state;
            state = value;
            TypedEvents.Send(Scene, new GameStateChanged(from, value));
        }
    }

    protected override void OnFirstFrame() => gameState = GameState.None;

    public void Init() => gameState = GameState.None;
}
