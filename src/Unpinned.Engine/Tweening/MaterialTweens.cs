using System.Numerics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tweening;

/// <summary>Tween shortcuts for materials; each targets the material. A material belongs to no object, so only an explicit kill ends its tweens early.</summary>
public static class MaterialTweens
{
    /// <summary>The material's colour.</summary>
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        Tween.OnTarget<Color>(material, static m => ((Material)m).Color, static (m, c) => ((Material)m).Color = c, TweenCore.ToV(end), duration);

    /// <summary>The alpha of the base colour; red, green and blue stay as they are.</summary>
    public static Tween TweenFade(this Material material, float alpha, float duration) =>
        Tween.OnTarget<float>(material, static m => ((Material)m).Color.A, static (m, a) => ((Material)m).Color = ((Material)m).Color.WithAlpha(a), new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>The material's emission colour.</summary>
    public static Tween TweenEmission(this Material material, Color end, float duration) =>
        Tween.OnTarget<Color>(material, static m => ((Material)m).Emission, static (m, c) => ((Material)m).Emission = c, TweenCore.ToV(end), duration);
}
