using Unpinned.Engine;
using Unpinned.Engine.Architecture;

/// <summary>How a level came on screen.</summary>
public enum LevelEntry
{
    /// <summary>The level the run starts with.</summary>
    Load,
    /// <summary>The next level, after the result panel.</summary>
    Next,
    /// <summary>The same level again, from its template.</summary>
    Restart,
    /// <summary>A reached level, picked on the level map.</summary>
    Map,
}

/// <summary>
/// A level came on screen: sent by the level manager right after the level is created under the level parent and
/// before its first frame, once the level it replaces has been left.
/// </summary>
public sealed record LevelShown(Level Level, int Number, LevelEntry How);

/// <summary>The live level was cleared: sent by the game manager once per level, with the level's number.</summary>
public sealed record LevelCleared(Level Level, int Number);

/// <summary>The game state changed from <paramref name="From"/> to <paramref name="To"/>.</summary>
public readonly record struct GameStateChanged(GameState From, GameState To);

/// <summary>Listening to the level's life from a component, for as long as its object lives.</summary>
public static class LevelEvents
{
    /// <summary>
    /// Calls <paramref name="handler"/> for every level shown from now on, and at once for the level on screen if
    /// there already is one (a component created after the first level still hears of it).
    /// </summary>
    public static void OnShown(Component owner, Action<LevelShown> handler)
    {
        TypedEvents.Listen(owner.Scene, handler).CancelWhenDestroyed(owner.SceneObject);
        if (owner.Scene.FindComponent<LevelManager>()?.Shown is { Level.IsDestroyed: false } shown) handler(shown);
    }

    /// <summary>Calls <paramref name="handler"/> for every level cleared from now on.</summary>
    public static void OnCleared(Component owner, Action<LevelCleared> handler) =>
        TypedEvents.Listen(owner.Scene, handler).CancelWhenDestroyed(owner.SceneObject);

    /// <summary>
    /// Calls <paramref name="handler"/> with every new game state from now on, and at once with the state as it stands.
    /// </summary>
    public static void OnState(Component owner, Action<GameState> handler)
    {
        TypedEvents.Listen<GameStateChanged>(owner.Scene, e => handler(e.To)).CancelWhenDestroyed(owner.SceneObject);
        handler(owner.Scene.FindComponent<PlayerController>()?.gameState ?? GameState.None);
    }
}
