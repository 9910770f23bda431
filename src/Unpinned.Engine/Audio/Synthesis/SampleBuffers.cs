namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>Writing tones into sample buffers, and turning buffers into clips.</summary>
public static class SampleBuffers
{
    /// <summary>Adds a tone to an interleaved stereo buffer, panned (−1 left … 1 right); the part past the end lands at the start, so loops join seamlessly.</summary>
    public static void AddTone(Span<float> stereo, int rate, double start, double length, double freq, double amp, double pan, Envelope env, double[] partials)
    {
        var frames = stereo.Length / 2;
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        var gl = amp * Math.Sqrt(0.5 * (1 - pan));
        var gr = amp * Math.Sqrt(0.5 * (1 + pan));
        var osc = new Oscillators(freq, rate, partials);
        for (var i = 0; i < count; i++)
        {
            var idx = first + i;
            if (idx >= frames) idx %= frames;
            var v = osc.Next() * env.Next();
            stereo[idx * 2] += (float)(v * gl);
            stereo[idx * 2 + 1] += (float)(v * gr);
        }
    }

    /// <summary>Adds a tone to a mono buffer; with <paramref name="wrap"/> the tail past the end lands at the start, otherwise it is cut.</summary>
    public static void AddMono(Span<float> mono, int rate, double start, double length, double freq, double amp, Envelope env, double[] partials, bool wrap = false)
    {
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        if (!wrap) count = Math.Min(count, mono.Length - first);
        var osc = new Oscillators(freq, rate, partials);
        for (var i = 0; i < count; i++)
        {
            var idx = first + i;
            if (idx >= mono.Length) idx %= mono.Length;
            mono[idx] += (float)(osc.Next() * env.Next() * amp);
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Scales the buffer so its RMS level is <paramref name="rmsDb"/> dB of full scale.</summary>
    public static void NormalizeRms(Span<float> buf, double rmsDb)
    {
        double sum = 0;
        foreach (var s in buf) sum += (double)s * s;
        if (sum <= 0) return;
        var k = (float)(Math.Pow(10, rmsDb / 20) / Math.Sqrt(sum / buf.Length));
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Fades the first and last few milliseconds to zero, so neither end clicks.</summary>
    public static void FadeEnds(float[] mono, int rate, double seconds = 0.005)
    {
        var fade = Math.Min(mono.Length / 2, (int)(seconds * rate));
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            mono[i] *= k;
            mono[mono.Length - 1 - i] *= k;
        }
    }

    /// <summary>
    /// Fades the ends of a mono effect and levels it in place to <paramref name="lufs"/> as the mixer plays it (on both
    /// channels), unless that would take its peak past <paramref name="maxPeak"/>; returns the buffer.
    /// </summary>
    public static float[] Levelled(float[] mono, int rate, double lufs, float maxPeak = 0.82f)
    {
        FadeEnds(mono, rate);
        var played = Loudness.Integrated(mono, 1, rate) + 10 * Math.Log10(2);
        var peak = 0f;
        foreach (var s in mono) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0 && double.IsFinite(played))
        {
            var k = (float)Math.Min(Math.Pow(10, (lufs - played) / 20), maxPeak / peak);
            for (var i = 0; i < mono.Length; i++) mono[i] *= k;
        }
        return mono;
    }

    /// <summary>A finished mono effect: ends faded, normalised to <paramref name="peak"/>, as a clip.</summary>
    public static AudioClip MonoClip(string name, float[] mono, int rate, float peak)
    {
        FadeEnds(mono, rate);
        Normalize(mono, peak);
        return new AudioClip(name, mono, 1, rate);
    }
}
