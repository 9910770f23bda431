using System.Collections;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>The "tap to start" hint: pulses until the first press anywhere on the screen, then goes for good.</summary>
public sealed class TapToStart : Component
{
    [NotSerialized] public Vector3 startScale;

    protected override void OnFirstFrame()
    {
        startScale = Transform.LocalScale;
        StartRoutine(Pulse());
    }

    protected override void OnFrame()
    {
        if (Scene.Input.PrimaryDown) SceneObject.SetActive(false);
    }

    private IEnumerator Pulse()
    {
        yield return Transform.TweenScale(startScale + new Vector3(0.08f), 0.45f);
        yield return Transform.TweenScale(startScale, 0.45f);
        StartRoutine(Pulse());
    }
}
