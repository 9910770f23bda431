namespace Unpinned.Engine.Audio;

/// <summary>
/// Loudness as ITU-R BS.1770-4 measures it, and the true peak: K-weighted mean square over 400 ms blocks (75 %
/// overlap), gated at −70 LUFS and 10 LU under the ungated level for the integrated figure; the loudest 3 s window
/// for the short-term figure; the largest sample of the signal upsampled four times for the true peak. Channels are
/// weighted 1 (left, right or a single one), so a mono clip measures as one channel.
/// </summary>
public readonly record struct Loudness(double IntegratedLufs, double MaxShortTermLufs, double TruePeakDb)
{
    private const double BlockSeconds = 0.4, StepSeconds = 0.1, ShortTermSeconds = 3.0;
    private const double AbsoluteGate = -70, RelativeGate = -10;

    /// <summary>Measures a clip, as its samples stand.</summary>
    public static Loudness Of(AudioClip clip) => Of(clip.Samples, clip.Channels, clip.SampleRate);

    /// <summary>Measures a clip as the mixer plays it: a mono clip sounds the same on both channels, 3 LU louder than alone.</summary>
    public static Loudness AsPlayed(AudioClip clip)
    {
        var one = Of(clip);
        return clip.Channels == 1 ? one with { IntegratedLufs = one.IntegratedLufs + 10 * Math.Log10(2), MaxShortTermLufs = one.MaxShortTermLufs + 10 * Math.Log10(2) } : one;
    }

    /// <summary>
    /// Measures interleaved samples. A signal shorter than a block (or than 3 s, for the short-term figure) is
    /// measured as if silence followed it up to that length: a short effect reads as the loudness of the one block
    /// it sounds in.
    /// </summary>
    public static Loudness Of(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var (integrated, shortTerm) = Measure(samples, channels, sampleRate);
        return new Loudness(integrated, shortTerm, TruePeak(samples, channels));
    }

    /// <summary>The integrated loudness alone (no true peak): cheap enough for levelling sounds as they are made.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int channels, int sampleRate) => Measure(samples, channels, sampleRate).Integrated;

    private static (double Integrated, double ShortTerm) Measure(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "At least one channel.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var frames = samples.Length / channels;
        var step = Math.Max(1, (int)Math.Round(StepSeconds * sampleRate));
        var perStep = StepPowers(samples, channels, sampleRate, frames, step);

        var blockSteps = (int)Math.Round(BlockSeconds / StepSeconds);
        var blocks = BlockPowers(perStep, blockSteps, step);
        var integrated = Gated(blocks);
        var shortTerm = BlockPowers(perStep, (int)Math.Round(ShortTermSeconds / StepSeconds), step).DefaultIfEmpty(0).Max();
        return (integrated, Lufs(shortTerm));
    }

    /// <summary>The loudness of a mean K-weighted power (summed over channels).</summary>
    public static double Lufs(double power) => power <= 1e-20 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(power);

    // Mean power of every window of `length` steps, one per step; a signal shorter than one window is one window.
    private static List<double> BlockPowers(double[] perStep, int length, int step)
    {
        var list = new List<double>();
        var sum = 0.0;
        for (var i = 0; i < perStep.Length; i++)
        {
            sum += perStep[i];
            if (i >= length) sum -= perStep[i - length];
            if (i >= length - 1) list.Add(sum / (length * step));
        }
        if (list.Count == 0) list.Add(sum / (length * step));
        return list;
    }

    private static double Gated(List<double> blocks)
    {
        var loud = blocks.Where(p => Lufs(p) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var threshold = Lufs(loud.Average()) + RelativeGate;
        var kept = loud.Where(p => Lufs(p) > threshold).ToList();
        return kept.Count == 0 ? double.NegativeInfinity : Lufs(kept.Average());
    }

    /// <summary>
    /// The K-weighted power of each step (each frame's summed over the channels, added up frame by frame), with no
    /// array of every frame's: levelling a 3 s effect made one of 1.3 MB.
    /// </summary>
    private static double[] StepPowers(ReadOnlySpan<float> samples, int channels, int rate, int frames, int step)
    {
        var perStep = new double[Math.Max(1, (frames + step - 1) / step)];
        var shelves = new Biquad[channels];
        var highs = new Biquad[channels];
        for (var c = 0; c < channels; c++)
        {
            shelves[c] = Biquad.HighShelf(rate);
            highs[c] = Biquad.HighPass(rate);
        }
        for (var i = 0; i < frames; i++)
        {
            var power = 0.0;
            for (var c = 0; c < channels; c++)
            {
                var y = highs[c].Next(shelves[c].Next(samples[i * channels + c]));
                power += y * y;
            }
            perStep[i / step] += power;
        }
        return perStep;
    }

    private const int Phases = 4, TapsPerPhase = 24;
    private static readonly double[][] Interpolator = MakeInterpolator();

    /// <summary>The true peak in dB of full scale: the largest magnitude of the signal upsampled four times.</summary>
    public static double TruePeak(ReadOnlySpan<float> samples, int channels)
    {
        var frames = samples.Length / channels;
        var peak = 0.0;
        var half = TapsPerPhase / 2;
        for (var c = 0; c < channels; c++)
            for (var i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(samples[i * channels + c]));
                for (var p = 1; p < Phases; p++)
                {
                    // A point p/4 of the way from frame i to frame i+1.
                    var taps = Interpolator[p];
                    var sum = 0.0;
                    for (var k = 0; k < TapsPerPhase; k++)
                    {
                        var j = i - half + 1 + k;
                        if ((uint)j < (uint)frames) sum += taps[k] * samples[j * channels + c];
                    }
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        return peak <= 1e-9 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }

    // Windowed-sinc taps for each fractional position between two samples.
    private static double[][] MakeInterpolator()
    {
        var table = new double[Phases][];
        var half = TapsPerPhase / 2;
        for (var p = 0; p < Phases; p++)
        {
            table[p] = new double[TapsPerPhase];
            var frac = (double)p / Phases;
            for (var k = 0; k < TapsPerPhase; k++)
            {
                var x = k - half + 1 - frac;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (half + 0.5));
                table[p][k] = sinc * w;
            }
        }
        return table;
    }

    /// <summary>The two stages of the K-weighting filter, for any sample rate.</summary>
    private struct Biquad
    {
        private readonly double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            (this.b0, this.b1, this.b2, this.a1, this.a2) = (b0, b1, b2, a1, a2);
            x1 = x2 = y1 = y2 = 0;
        }

        public static Biquad HighShelf(int rate)
        {
            const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gain / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
