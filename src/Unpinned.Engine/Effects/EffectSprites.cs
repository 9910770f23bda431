using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Effects;

/// <summary>Small sprites the effects use when none is set, drawn in code.</summary>
public static class EffectSprites
{
    private static readonly Lazy<Sprite> softDot = new(() => MakeDot("SoftDot", 32, 0.35f));

    /// <summary>A white disc that softens towards its rim.</summary>
    public static Sprite SoftDot => softDot.Value;

    private static Sprite MakeDot(string name, int size, float soft)
    {
        var tex = new Texture(name, size, size);
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
            var a = Math.Clamp((1f - d) / soft, 0f, 1f);
            tex.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
        }
        tex.Apply();
        return new Sprite(name, tex);
    }
}
