namespace Unpinned.Engine.Effects;

/// <summary>A colour at a time of a gradient.</summary>
/// <param name="Color">The colour.</param>
/// <param name="Time">Where it sits, 0 to 1.</param>
public readonly record struct GradientColorKey(Color Color, float Time);
/// <summary>An alpha at a time of a gradient.</summary>
/// <param name="Alpha">The alpha.</param>
/// <param name="Time">Where it sits, 0 to 1.</param>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colour along 0–1: colour keys give the RGB, alpha keys the opacity, each blended linearly between keys.
/// Copied by value when a template is instantiated, so copies never share keys.</summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = { new(Color.White, 0), new(Color.White, 1) };
    private GradientAlphaKey[] alphaKeys = { new(1, 0), new(1, 1) };

    /// <summary>The colour keys, in time order.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    /// <summary>The alpha keys, in time order.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys; each list needs at least one key and is sorted by time.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        var c = colors.OrderBy(k => k.Time).ToArray();
        var a = alphas.OrderBy(k => k.Time).ToArray();
        if (c.Length == 0 || a.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        colorKeys = c;
        alphaKeys = a;
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>, opaque to transparent: the usual trail look.</summary>
    public static Gradient Fading(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(start, 0), new GradientColorKey(end, 1) }, new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
        return g;
    }

    /// <summary>The colour at <paramref name="t"/> (0 to 1), colour and alpha interpolated apart.</summary>
    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var rgb = Sample(colorKeys, t, k => k.Time, (x, y, f) => Color.LerpUnclamped(x.Color, y.Color, f), k => k.Color);
        var a = Sample(alphaKeys, t, k => k.Time, (x, y, f) => new Color(0, 0, 0, x.Alpha + (y.Alpha - x.Alpha) * f), k => new Color(0, 0, 0, k.Alpha));
        return rgb with { A = a.A };
    }

    private static Color Sample<T>(T[] keys, float t, Func<T, float> time, Func<T, T, float, Color> lerp, Func<T, Color> at)
    {
        if (t <= time(keys[0])) return at(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            var t1 = time(keys[i]);
            if (t <= t1)
            {
                var t0 = time(keys[i - 1]);
                return lerp(keys[i - 1], keys[i], t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return at(keys[^1]);
    }
}
