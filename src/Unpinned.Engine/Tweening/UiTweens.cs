using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tweening;

/// <summary>Tween shortcuts for interface components (images, texts, labels, rectangles, transition effects); each targets the component.</summary>
public static class UiTweens
{
    /// <summary>The colour of an image, text or label.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var c = TweenSystem.For(graphic).Rent();
        c.ValueKind = ValueKind.Color;
        c.Access = Access.GraphicColor;
        c.EndV = TweenCore.ToV(end);
        c.Duration = duration;
        c.SetTarget(graphic);
        return new Tween(c);
    }

    /// <summary>The alpha of an image, text or label; red, green and blue stay as they are.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tween.OnTarget<float>(graphic, static g => ((Graphic)g).Color.A, static (g, a) => ((Graphic)g).Color = ((Graphic)g).Color.WithAlpha(a), new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>The image's fill amount.</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tween.OnTarget<float>(image, static i => ((Image)i).FillAmount, static (i, v) => ((Image)i).FillAmount = v, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tween.OnTarget<Vector2>(rect, static r => ((RectTransform)r).AnchoredPosition, static (r, v) => ((RectTransform)r).AnchoredPosition = v, new Vector4(end, 0, 0), duration);

    /// <summary>The anchored position's X alone.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Tween.OnTarget<float>(rect, static r => ((RectTransform)r).AnchoredPosition.X,
            static (r, v) => { var rt = (RectTransform)r; rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; }, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The anchored position's Y alone.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Tween.OnTarget<float>(rect, static r => ((RectTransform)r).AnchoredPosition.Y,
            static (r, v) => { var rt = (RectTransform)r; rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; }, new Vector4(end, 0, 0, 0), duration);

    /// <summary>The size delta.</summary>
    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tween.OnTarget<Vector2>(rect, static r => ((RectTransform)r).SizeDelta, static (r, v) => ((RectTransform)r).SizeDelta = v, new Vector4(end, 0, 0), duration);

    /// <summary>The factor of a transition effect, 0 hidden to 1 shown.</summary>
    public static Tween TweenEffectFactor(this TransitionEffect effect, float end, float duration) =>
        Tween.OnTarget<float>(effect, static e => ((TransitionEffect)e).EffectFactor, static (e, v) => ((TransitionEffect)e).EffectFactor = v, new Vector4(end, 0, 0, 0), duration);
}
