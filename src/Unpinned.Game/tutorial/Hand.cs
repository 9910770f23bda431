using System.Collections;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>The tutorial's pointing hand: grows in where it is shown, then pulses until hidden.</summary>
public sealed class Hand : Component
{
    public const float GrowTime = 0.35f;
    public const float PulseHalf = 0.45f;
    public static readonly Vector3 PulseGrowth = new(0.08f);

    [NotSerialized] public Vector3 startScale;

    protected override void OnFirstFrame()
    {
        startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    public void Show(Vector3 pos, bool isGUIPos)
    {
        // A second showing starts over: the pulse and a half-run grow would fight the new grow over the scale.
        StopAllRoutines();
        Transform.KillTweens();
        GuidePlacement.Place(this, pos, isGUIPos);
        Transform.TweenScale(Vector3.One, GrowTime).OnComplete(() =>
        {
            if (IsActiveAndEnabled) StartRoutine(Pulse());
        });
    }

    public void Hide()
    {
        StopAllRoutines();
        Transform.KillTweens();
        Transform.TweenScale(Vector3.Zero, GrowTime);
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return Transform.TweenScale(startScale + PulseGrowth, PulseHalf).AsWait();
            yield return Transform.TweenScale(startScale, PulseHalf).AsWait();
        }
    }
}
