namespace Unpinned.Engine.Audio;

/// <summary>
/// A peak limiter on the mixed output: when a sample would pass the ceiling the gain drops at once (both channels
/// alike, so the stereo image holds), and it recovers smoothly afterwards. Nothing leaves it above the ceiling,
/// however many sounds play.
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>
    /// The largest output sample, linear (0.82 is −1.7 dB of full scale): most of a decibel of room for the peaks that
    /// a speaker's converter rebuilds between samples, so the true peak stays under −1 dBTP.
    /// </summary>
    public float Ceiling = 0.82f;

    /// <summary>Seconds for the gain to come most of the way back after a peak.</summary>
    public float ReleaseSeconds = 0.12f;

    private float gain = 1f;
    private float recover;
    private int recoverRate;
    private float recoverRelease;

    /// <summary>The gain now (1 when nothing is being held down).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> interleavedStereo, int sampleRate)
    {
        var ceiling = Ceiling;
        // Most of the time nothing is near the ceiling and nothing is held down: leave the block as it is.
        if (gain >= 1f)
        {
            var peak = 0f;
            foreach (var v in interleavedStereo) peak = MathF.Max(peak, MathF.Abs(v));
            if (peak <= ceiling) return;
        }
        if (sampleRate != recoverRate || ReleaseSeconds != recoverRelease)
        {
            recoverRate = sampleRate;
            recoverRelease = ReleaseSeconds;
            recover = 1f - MathF.Exp(-1f / (Math.Max(1e-3f, ReleaseSeconds) * sampleRate));
        }
        for (var i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            if (gain > 0.99999f) gain = 1f;
            var l = interleavedStereo[i];
            var r = interleavedStereo[i + 1];
            var level = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            gain += (1f - gain) * recover;
            if (level * gain > ceiling) gain = ceiling / level;
            interleavedStereo[i] = l * gain;
            interleavedStereo[i + 1] = r * gain;
        }
    }
}
