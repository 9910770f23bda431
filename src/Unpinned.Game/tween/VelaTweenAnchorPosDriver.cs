using System.Numerics;
using Unpinned.Engine.UI;

/// <summary>Tweens the anchored position of the interface rectangle on its own object linearly.</summary>
public class VelaTweenAnchorPosDriver : VelaTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    internal override int StepRank => 3;

    /// <summary>The rectangle of this driver's object, looked up once and again only if it was destroyed.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed) _rectTransform = GetComponent<RectTransform>();
            return _rectTransform!;
        }
    }

    internal VelaTweenDriverBase DoAnchorPos(Vector2 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - rectTransform.AnchoredPosition) / duration;
        return this;
    }

    internal VelaTweenDriverBase DoAnchorPosX(float targetX, float duration) =>
        DoAnchorPos(new Vector2(targetX, rectTransform.AnchoredPosition.Y), duration);

    internal VelaTweenDriverBase DoAnchorPosY(float targetY, float duration) =>
        DoAnchorPos(new Vector2(rectTransform.AnchoredPosition.X, targetY), duration);

    private protected override void Step(float dt)
    {
        var rect = rectTransform;
        rect.AnchoredPosition += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration > 0) return;
        rect.AnchoredPosition = _target;
        InvokeCompleteAction();
    }
}
