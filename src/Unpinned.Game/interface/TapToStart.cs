using System.Collections;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>
/// The "tap to start" hint: pulses until play begins, then goes for good. Presses that only open the settings or
/// the level map leave it up: the game has not started yet.
/// </summary>
public sealed class TapToStart : Component
{
    [NotSerialized] public Vector3 startScale;

    protected override void OnFirstFrame()
    {
        startScale = Transform.LocalScale;
        StartRoutine(Pulse());
    }

    protected override void OnCreate() => LevelEvents.OnState(this, state =>
    {
        if (state == GameState.Playing) SceneObject.SetActive(false);
    });

    private IEnumerator Pulse()
    {
        yield return Transform.TweenScale(startScale + new Vector3(0.08f), 0.45f);
        yield return Transform.TweenScale(startScale, 0.45f);
        StartRoutine(Pulse());
    }
}
