/*
 * Drives a full-screen effect through its EffectFactor, where 0 is the resting state and 1 the
 * fully shown one. OnCreate finds the effect on the panel's own object and the first frame sets
 * its factor to 0. Show and Hide then both go through Fade, which tweens the factor and calls back
 * on completion.
 */
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>A full-screen transition effect, faded in and out by its one factor; the panel's object stays as it is.</summary>
public sealed class TransitionPanel : BaseUIManager
{
    [NotSerialized] public TransitionEffect? transitionEffect;

    protected override void OnCreate()
    {
        base.OnCreate();
        transitionEffect = GetComponent<TransitionEffect>();
    }

    protected override void OnFirstFrame() => Effect.EffectFactor = 0;

    public void Show(float showTime, Action? callBack) =>
        Fade(1, showTime, Ease.OutCubic, callBack);

    public void Hide(float showTime, Action? callBack) =>
        Fade(0, showTime, Ease.InCubic, callBack);

    private void Fade(float to, float time, Ease ease, Action? callBack)
    {
        // Read once here, so a missing effect throws at the call and not later inside the tween.
        var effect = Effect;
        Tween.To(() => effect.EffectFactor, v => effect.EffectFactor = v, to, time)
            .SetTarget(effect)
            .SetEase(ease)
            .OnComplete(() => callBack?.Invoke());
    }

    private TransitionEffect Effect =>
        transitionEffect ?? throw new InvalidOperationException($"TransitionPanel on '{SceneObject.Name}' has no transition effect on its object.");
}
