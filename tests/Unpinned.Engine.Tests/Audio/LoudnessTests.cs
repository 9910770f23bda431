using Unpinned.Engine.Audio;

namespace Unpinned.Engine.Tests.Audio;

public class LoudnessTests
{
    private static float[] Sine(double hz, double dbfs, double seconds, int rate, int channels, int channel = 0, double phase = 0)
    {
        var frames = (int)(seconds * rate);
        var buf = new float[frames * channels];
        var amp = Math.Pow(10, dbfs / 20);
        for (var i = 0; i < frames; i++) buf[i * channels + channel] = (float)(amp * Math.Sin(2 * Math.PI * hz * i / rate + phase));
        return buf;
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(32000)]
    public void A_1_kHz_sine_at_minus_20_dBFS_in_one_channel_reads_minus_23_LUFS(int rate)
    {
        var l = Loudness.Of(Sine(1000, -20, 10, rate, channels: 2), 2, rate);
        Assert.Equal(-23.0, l.IntegratedLufs, 1);
        Assert.Equal(-23.0, l.MaxShortTermLufs, 1);
        Assert.Equal(-20.0, l.TruePeakDb, 1);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out_of_the_integrated_figure()
    {
        const int rate = 48000;
        var tone = Sine(1000, -20, 10, rate, 1);
        var withGaps = new float[tone.Length * 3];
        tone.CopyTo(withGaps, 0);
        // Ten seconds of silence, then ten seconds 30 dB down: both fall under a gate.
        var quiet = Sine(1000, -50, 10, rate, 1);
        quiet.CopyTo(withGaps, tone.Length * 2);
        // Only the few blocks that straddle the tone's end pull it down a little.
        Assert.InRange(Loudness.Of(withGaps, 1, rate).IntegratedLufs - Loudness.Of(tone, 1, rate).IntegratedLufs, -0.2, 0);
        // Weighted low: 30 Hz reads well under 1 kHz at the same level.
        Assert.True(Loudness.Of(Sine(30, -20, 5, rate, 1), 1, rate).IntegratedLufs < -25);
    }

    [Fact]
    public void The_true_peak_finds_the_crest_between_samples()
    {
        // A quarter-rate sine sampled 45° off its crests: every sample is at 0.707 of the peak.
        const int rate = 48000;
        var s = Sine(rate / 4.0, -6, 1, rate, 1, phase: Math.PI / 4);
        Assert.Equal(-9.0, 20 * Math.Log10(s.Max(MathF.Abs)), 0);
        Assert.Equal(-6.0, Loudness.TruePeak(s, 1), 0);
    }

    [Fact]
    public void A_sound_shorter_than_a_block_reads_as_the_block_it_sounds_in()
    {
        const int rate = 48000;
        var l = Loudness.Of(Sine(1000, -20, 0.1, rate, 1), 1, rate);
        // A quarter of a 400 ms block: 6 dB under the steady tone's −23.
        Assert.Equal(-29.0, l.IntegratedLufs, 0);
    }

    // Guards: levelling each effect as it was made kept every frame's power, 8 bytes a frame (1.3 MB for the jingle).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Measuring_keeps_no_array_of_every_frame(int channels)
    {
        const int rate = 48000;
        var tone = Sine(1000, -20, 10, rate, channels);
        Loudness.Integrated(tone, channels, rate);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Loudness.Integrated(tone, channels, rate);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Fact]
    public void Every_channel_counts_a_tone_in_both_reads_3_LU_over_the_tone_in_one()
    {
        const int rate = 48000;
        var left = Sine(1000, -20, 5, rate, 2);
        var right = Sine(1000, -20, 5, rate, 2, channel: 1);
        var both = left.Zip(right, (a, b) => a + b).ToArray();
        Assert.Equal(Loudness.Integrated(left, 2, rate), Loudness.Integrated(right, 2, rate), 6);
        Assert.Equal(Loudness.Integrated(left, 2, rate) + 10 * Math.Log10(2), Loudness.Integrated(both, 2, rate), 2);
    }
}
