namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>
/// Up to four harmonic partials from one rotating phasor: sin 2θ, sin 3θ and sin 4θ follow from sin θ and cos θ,
/// far cheaper than a sine (or a phasor) per partial per sample. Partials above the audible band are left out.
/// </summary>
public struct Oscillators
{
    private readonly double cosStep, sinStep, w1, w2, w3, w4;
    private double re, im;

    /// <summary>A tone at <paramref name="freq"/> Hz with the given partial weights (fundamental first, at most four).</summary>
    public Oscillators(double freq, int rate, double[] partials)
    {
        if (partials.Length > 4) throw new ArgumentException("At most four partials.", nameof(partials));
        double W(int k) => k < partials.Length && freq * (k + 1) < rate * 0.45 ? partials[k] : 0;
        w1 = W(0); w2 = W(1); w3 = W(2); w4 = W(3);
        var w = 2 * Math.PI * freq / rate;
        cosStep = Math.Cos(w);
        sinStep = Math.Sin(w);
        re = 1;
        im = 0;
    }

    /// <summary>The next sample; starts at zero.</summary>
    public double Next()
    {
        var s = im;
        var c = re;
        var s2 = 2 * s * c;
        var v = w1 * s + w2 * s2 + w3 * s * (3 - 4 * s * s) + w4 * 2 * s2 * (1 - 2 * s * s);
        re = c * cosStep - s * sinStep;
        im = s * cosStep + c * sinStep;
        return v;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
