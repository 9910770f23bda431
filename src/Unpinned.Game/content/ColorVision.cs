using Unpinned.Engine;

/// <summary>The kinds of colour vision a colour is checked under.</summary>
public enum VisionKind
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// Colours as people with full dichromacy see them (Machado, Oliveira and Fernandes 2009, severity 1, applied
/// in linear RGB), and the luminance contrast ratio used for readability (1:1 to 21:1).
/// </summary>
public static class ColorVision
{
    public static readonly VisionKind[] All = { VisionKind.Normal, VisionKind.Protanopia, VisionKind.Deuteranopia, VisionKind.Tritanopia };

    private static readonly float[] Protan =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    private static readonly float[] Deutan =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };

    private static readonly float[] Tritan =
    {
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    };

    /// <summary>The colour as seen with that kind of vision (alpha kept).</summary>
    public static Color Simulate(Color c, VisionKind kind)
    {
        if (kind == VisionKind.Normal) return c;
        var m = kind switch { VisionKind.Protanopia => Protan, VisionKind.Deuteranopia => Deutan, _ => Tritan };
        var r = ToLinear(c.R); var g = ToLinear(c.G); var b = ToLinear(c.B);
        return new Color(
            ToDisplay(m[0] * r + m[1] * g + m[2] * b),
            ToDisplay(m[3] * r + m[4] * g + m[5] * b),
            ToDisplay(m[6] * r + m[7] * g + m[8] * b),
            c.A);
    }

    /// <summary>Relative luminance, 0 black to 1 white.</summary>
    public static float Luminance(Color c) => 0.2126f * ToLinear(c.R) + 0.7152f * ToLinear(c.G) + 0.0722f * ToLinear(c.B);

    /// <summary>The contrast ratio of two colours, lighter over darker (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a); var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The lowest contrast of two colours over every kind of vision.</summary>
    public static float WorstContrast(Color a, Color b)
    {
        var worst = float.MaxValue;
        foreach (var kind in All) worst = MathF.Min(worst, Contrast(Simulate(a, kind), Simulate(b, kind)));
        return worst;
    }

    public static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    public static float ToDisplay(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
