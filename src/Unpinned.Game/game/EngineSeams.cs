using System.Numerics;
using Unpinned.Engine;

/// <summary>Piece tweens: speed-based moves with the library's default ease, stoppable without completing.</summary>
internal static class PieceMotion
{
    public static object? MoveTo(Transform transform, Vector3 target, float speed, Action onComplete) => throw new NotImplementedException();

    public static void Stop(object? handle) { }

    /// <summary>A pure timing tween of <paramref name="seconds"/> of game time.</summary>
    public static void Wait(object target, float seconds, Action onComplete) => throw new NotImplementedException();
}

/// <summary>The preference store the game reads and writes.</summary>
internal static class GameStore
{
    public static int GetInt(Scene scene, string key, int fallback) => fallback;

    public static void SetInt(Scene scene, string key, int value) { }
}

internal static class GameRandom
{
    public static int Range(Scene scene, int min, int maxExclusive) => maxExclusive <= min ? min : Random.Shared.Next(min, maxExclusive);
}

/// <summary>The level-number text.</summary>
public sealed class LevelText : Component
{
    public string Text = "";

    public void SetText(string text) => Text = text;

    public static string Format(int n) => n < 10 ? "Level 0" + n : "Level " + n;
}

internal static class LevelCamera
{
    public static void SetGameplaySize(GameManager manager, float size) { }
}
