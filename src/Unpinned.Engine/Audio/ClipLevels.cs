namespace Unpinned.Engine.Audio;

/// <summary>How loud a clip is: its peak, its RMS over the whole clip and over its loudest 0.4 s, in dB of full scale.</summary>
public readonly record struct ClipLevels(double PeakDb, double RmsDb, double LoudestRmsDb)
{
    /// <summary>Measures every channel of <paramref name="clip"/> together.</summary>
    public static ClipLevels Of(AudioClip clip) => Of(clip.Samples, clip.Channels, clip.SampleRate);

    /// <summary>Measures interleaved samples.</summary>
    public static ClipLevels Of(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        double peak = 0, sum = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        var window = Math.Max(1, (int)(0.4 * sampleRate) * channels);
        double best = 0, run = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            run += (double)samples[i] * samples[i];
            if (i >= window) run -= (double)samples[i - window] * samples[i - window];
            best = Math.Max(best, run);
        }
        var n = Math.Max(1, samples.Length);
        return new ClipLevels(Db(peak), Db(Math.Sqrt(sum / n)), Db(Math.Sqrt(best / Math.Min(window, n))));
    }

    private static double Db(double amplitude) => amplitude <= 1e-9 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);
}
