using System.Numerics;
using Unpinned.Engine.Audio;

namespace Unpinned.Game.Tests.Audio;

/// <summary>What the made sounds hold to, measured as a listener's meter would: loudness, ring, gaps and spectra.</summary>
public class SoundDesignTests
{
    private static readonly GameSounds Sounds = GameSounds.CreateAll();

    [Fact]
    public void A_minute_of_play_is_about_minus_16_LUFS_with_true_peaks_under_minus_1_and_the_music_a_few_LU_under_the_effects()
    {
        var all = Loudness.Of(PlayMinute.Mix(Sounds), 2, PlayMinute.SampleRate);
        var music = Loudness.Of(PlayMinute.Mix(Sounds, PlayMinute.Stem.Music), 2, PlayMinute.SampleRate);
        var effects = Loudness.Of(PlayMinute.Mix(Sounds, PlayMinute.Stem.Effects), 2, PlayMinute.SampleRate);
        Assert.InRange(all.IntegratedLufs, -17, -15);
        Assert.True(all.TruePeakDb < -1, $"true peak {all.TruePeakDb:F2} dBTP");
        Assert.InRange(effects.IntegratedLufs - music.IntegratedLufs, 3, 7);
    }

    [Fact]
    public void The_music_never_falls_silent_and_its_loop_joins_without_a_jump()
    {
        var m = Sounds.Music;
        var frames = m.FrameCount;
        // Guards the old loop's 1.8 s of digital silence: no quarter second of the loop, across its join too, under −50 dBFS.
        var window = m.SampleRate / 4;
        var quietest = double.MaxValue;
        for (var start = 0; start < frames; start += window / 2)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var f = (start + i) % frames;
                sum += m.Samples[f * 2] * (double)m.Samples[f * 2] + m.Samples[f * 2 + 1] * (double)m.Samples[f * 2 + 1];
            }
            quietest = Math.Min(quietest, 10 * Math.Log10(sum / (2 * window) + 1e-20));
        }
        Assert.True(quietest > -50, $"quietest quarter second {quietest:F1} dBFS");
        // The step from the last frame to the first is no larger than the music's own steps from frame to frame.
        var largestStep = 0f;
        for (var i = 1; i < frames; i++) largestStep = MathF.Max(largestStep, MathF.Abs(m.Samples[i * 2] - m.Samples[i * 2 - 2]));
        Assert.True(MathF.Abs(m.Samples[0] - m.Samples[^2]) <= largestStep, "the loop's join jumps");
        // Steady: its quietest 3 s stay within 10 LU of its loudness over the loop.
        Assert.True(QuietestShortTerm(m) > Loudness.Of(m).IntegratedLufs - 10);
    }

    private static double QuietestShortTerm(AudioClip clip)
    {
        var n = 3 * clip.SampleRate;
        var quietest = double.MaxValue;
        for (var start = 0; start + n <= clip.FrameCount; start += clip.SampleRate / 2)
            quietest = Math.Min(quietest, Loudness.Integrated(clip.Samples.AsSpan(start * 2, n * 2), 2, clip.SampleRate));
        return quietest;
    }

    [Fact]
    public void The_jingle_rings_out_to_near_silence_instead_of_being_cut()
    {
        var s = Sounds.Completed.Samples;
        var rate = Sounds.Completed.SampleRate;
        // Guards the ring that stopped at −33 dBFS: its last 50 ms are far below it, and it eases to zero.
        var tail = s.AsSpan(s.Length - rate / 20).ToArray();
        Assert.True(20 * Math.Log10(tail.Max(MathF.Abs)) < -50, "the jingle's ring is cut off");
        var peak = s.Max(MathF.Abs);
        var ring = s.AsSpan((int)(1.6 * rate), rate / 10).ToArray().Max(MathF.Abs);
        Assert.True(ring > peak * 0.01, "the chord should still ring at 1.6 s");
    }

    [Fact]
    public void The_four_move_sounds_differ_in_envelope_and_timbre_not_only_pitch()
    {
        // Guards four copies of one sound at four pitches (their envelopes correlated at 1.00).
        var moves = Sounds.Moves;
        for (var a = 0; a < moves.Length; a++)
            for (var b = a + 1; b < moves.Length; b++)
            {
                var r = Correlation(EnvelopeOf(moves[a]), EnvelopeOf(moves[b]));
                Assert.True(r < 0.9, $"{moves[a].Name} and {moves[b].Name}: envelopes correlate at {r:F2}");
                // Timbre: the share of energy above 2 kHz (far above any of their fundamentals) differs too.
                var (ha, hb) = (Share(moves[a], 2000, 20000), Share(moves[b], 2000, 20000));
                Assert.True(Math.Abs(Math.Log(ha / hb)) > Math.Log(1.25) || r < 0.6, $"{moves[a].Name} {ha:F3} vs {moves[b].Name} {hb:F3} above 2 kHz");
            }
        // Still one family: all short, all at the same loudness within a couple of LU.
        Assert.All(moves, m => Assert.InRange(m.Length, 0.12f, 0.3f));
        var loud = moves.Select(m => Loudness.AsPlayed(m).IntegratedLufs).ToList();
        Assert.True(loud.Max() - loud.Min() < 3);
    }

    [Fact]
    public void The_crash_keeps_its_body_between_300_Hz_and_3_kHz_for_small_speakers()
    {
        // Guards a crash 99.7 % below 250 Hz, which phone and laptop speakers drop.
        var share = Share(Sounds.Crash, 300, 3000);
        Assert.True(share > 0.3, $"{share:P0} of the crash between 300 Hz and 3 kHz");
    }

    // RMS in 10 ms frames over the first 0.2 s.
    private static double[] EnvelopeOf(AudioClip clip)
    {
        var frame = clip.SampleRate / 100;
        var env = new double[20];
        for (var k = 0; k < env.Length; k++)
        {
            double sum = 0;
            for (var i = k * frame; i < (k + 1) * frame; i++) sum += i < clip.FrameCount ? clip.Samples[i] * (double)clip.Samples[i] : 0;
            env[k] = Math.Sqrt(sum / frame);
        }
        return env;
    }

    private static double Correlation(double[] x, double[] y)
    {
        var (mx, my) = (x.Average(), y.Average());
        double sxy = 0, sxx = 0, syy = 0;
        for (var i = 0; i < x.Length; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
            syy += (y[i] - my) * (y[i] - my);
        }
        return sxy / Math.Sqrt(sxx * syy);
    }

    /// <summary>The share of a mono clip's energy between two frequencies.</summary>
    private static double Share(AudioClip clip, double low, double high)
    {
        var n = 1;
        while (n < clip.FrameCount) n *= 2;
        var x = new Complex[n];
        for (var i = 0; i < clip.FrameCount; i++) x[i] = clip.Samples[i];
        Fft(x);
        double inside = 0, total = 0;
        for (var k = 1; k < n / 2; k++)
        {
            var p = x[k].Magnitude * x[k].Magnitude;
            var hz = (double)k * clip.SampleRate / n;
            total += p;
            if (hz >= low && hz < high) inside += p;
        }
        return inside / total;
    }

    private static void Fft(Complex[] x)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
