using Unpinned.Engine;

/// <summary>
/// Colours as people with full dichromacy see them, back in display values (the simulation is
/// <see cref="ColourVision.SimulateLinear"/>), and the luminance contrast ratio used for readability (1:1 to 21:1).
/// </summary>
public static class ColorContrast
{
    public static readonly Vision[] All = { Vision.Normal, Vision.Protan, Vision.Deutan, Vision.Tritan };

    /// <summary>The colour as seen with that kind of vision (alpha kept).</summary>
    public static Color Simulate(Color c, Vision vision)
    {
        if (vision == Vision.Normal) return c;
        var l = ColourVision.SimulateLinear(c, vision);
        return new Color(ToDisplay(l.X), ToDisplay(l.Y), ToDisplay(l.Z), c.A);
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
        foreach (var vision in All) worst = MathF.Min(worst, Contrast(Simulate(a, vision), Simulate(b, vision)));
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
