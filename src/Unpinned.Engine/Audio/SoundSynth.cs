namespace Unpinned.Engine.Audio;

/// <summary>The game's sounds, made at start-up.</summary>
public sealed record SynthSounds(AudioClip Music, AudioClip Click, AudioClip Move, AudioClip Coin, AudioClip Completed, AudioClip Crash);

/// <summary>
/// Makes the game's sounds from sine partials, filtered noise and envelopes, so no audio file ships:
/// calm looping music of pentatonic chords, and soft effects. Deterministic: the same samples every run.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;
    /// <summary>The music holds nothing above a few kilohertz, so a lower rate halves its start-up cost unheard.</summary>
    public const int MusicSampleRate = 32000;

    public static SynthSounds CreateAll(int sampleRate = DefaultSampleRate) =>
        new(Music(Math.Min(sampleRate, MusicSampleRate)), Click(sampleRate), Move(sampleRate), Coin(sampleRate), Completed(sampleRate), Crash(sampleRate));

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // Chords of C major pentatonic (C D E G A) only, so nothing ever clashes.
    private static readonly int[] Bass = { 36, 45, 38, 43 };
    private static readonly int[][] Pads =
    {
        new[] { 55, 60, 64, 74 },
        new[] { 57, 60, 64, 67 },
        new[] { 57, 62, 64, 69 },
        new[] { 55, 62, 67, 69 },
    };
    private static readonly int[][] Plucks =
    {
        new[] { 72, 76, 79, 74 },
        new[] { 69, 72, 76, 79 },
        new[] { 74, 76, 81, 79 },
        new[] { 79, 76, 74, 72 },
    };

    /// <summary>Eight seconds of soft pad chords, a low bass and a gentle plucked line; it loops seamlessly
    /// (tails that run past the end are folded back onto the start).</summary>
    public static AudioClip Music(int sampleRate = MusicSampleRate)
    {
        const double chordSeconds = 2.0;
        var frames = (int)(chordSeconds * Pads.Length * sampleRate);
        var buf = new float[frames * 2];
        var pad = new float[frames];
        for (var c = 0; c < Pads.Length; c++)
        {
            var start = c * chordSeconds;
            AddTone(buf, sampleRate, start, chordSeconds + 1.2, Hz(Bass[c]), 0.11, 0.0, Envelope.Pad(sampleRate, 0.6, chordSeconds, 0.26), new[] { 1.0, 0.15 });
            foreach (var note in Pads[c])
                AddMono(pad, sampleRate, start, chordSeconds + 1.2, Hz(note), 0.07, Envelope.Pad(sampleRate, 0.5, chordSeconds, 0.26), new[] { 1.0, 0.22 }, wrap: true);
            for (var i = 0; i < 4; i++)
                AddTone(buf, sampleRate, start + i * 0.5, 1.6, Hz(Plucks[c][i]), 0.07, i % 2 == 0 ? -0.3 : 0.3, Envelope.Pluck(sampleRate, 0.006, 0.35), new[] { 1.0, 0.3, 0.08 });
        }
        // The pads reach the right ear a few milliseconds late: width without a second set of voices.
        var delay = (int)(0.009 * sampleRate);
        for (var i = 0; i < frames; i++)
        {
            buf[i * 2] += pad[i];
            buf[i * 2 + 1] += pad[(i - delay + frames) % frames];
        }
        Normalize(buf, 0.38f);
        return new AudioClip("Music", buf, 2, sampleRate);
    }

    /// <summary>A short soft pop.</summary>
    public static AudioClip Click(int sampleRate = DefaultSampleRate)
    {
        var buf = new float[(int)(0.07 * sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / sampleRate;
            var f = 620 + 380 * Math.Exp(-t / 0.012);
            phase += 2 * Math.PI * f / sampleRate;
            var env = Attack(t, 0.0015) * Math.Exp(-t / 0.018);
            buf[i] = (float)(env * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)));
        }
        return Finish("Click", buf, sampleRate, 0.5f);
    }

    /// <summary>A soft whoosh with a gliding tone under it: a piece sliding.</summary>
    public static AudioClip Move(int sampleRate = DefaultSampleRate)
    {
        const double length = 0.32;
        var buf = new float[(int)(length * sampleRate)];
        var rng = new Random(7);
        double lp1 = 0, lp2 = 0, phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / sampleRate;
            var u = t / length;
            var cutoff = 500 + 2200 * u;
            var a1 = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
            var a2 = 1 - Math.Exp(-2 * Math.PI * (cutoff * 0.35) / sampleRate);
            var noise = rng.NextDouble() * 2 - 1;
            lp1 += a1 * (noise - lp1);
            lp2 += a2 * (lp1 - lp2);
            var band = lp1 - lp2;
            phase += 2 * Math.PI * (200 + 140 * u) / sampleRate;
            var env = Math.Pow(Math.Sin(Math.PI * u), 2);
            buf[i] = (float)(env * (band * 1.6 + 0.22 * Math.Sin(phase)));
        }
        return Finish("Move", buf, sampleRate, 0.45f);
    }

    /// <summary>A bright two-note ding.</summary>
    public static AudioClip Coin(int sampleRate = DefaultSampleRate)
    {
        var buf = new float[(int)(0.6 * sampleRate)];
        AddMono(buf, sampleRate, 0.0, 0.09, Hz(83), 0.6, Envelope.Pluck(sampleRate, 0.002, 0.05), new[] { 1.0, 0.3, 0.1 });
        AddMono(buf, sampleRate, 0.075, 0.52, Hz(88), 0.7, Envelope.Pluck(sampleRate, 0.002, 0.16), new[] { 1.0, 0.3, 0.1 });
        return Finish("Coin", buf, sampleRate, 0.5f);
    }

    /// <summary>A rising arpeggio of bells, the last one left to ring.</summary>
    public static AudioClip Completed(int sampleRate = DefaultSampleRate)
    {
        var buf = new float[(int)(1.5 * sampleRate)];
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            AddMono(buf, sampleRate, i * 0.11, last ? 1.15 : 0.7, Hz(notes[i]), last ? 0.75 : 0.6, Envelope.Pluck(sampleRate, 0.004, last ? 0.42 : 0.22), new[] { 1.0, 0.28, 0.1, 0.04 });
        }
        return Finish("Completed", buf, sampleRate, 0.55f);
    }

    /// <summary>A short low thud with a puff of muffled noise.</summary>
    public static AudioClip Crash(int sampleRate = DefaultSampleRate)
    {
        var buf = new float[(int)(0.36 * sampleRate)];
        var rng = new Random(11);
        double lp = 0, phase = 0;
        var a = 1 - Math.Exp(-2 * Math.PI * 900 / sampleRate);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / sampleRate;
            phase += 2 * Math.PI * (45 + 75 * Math.Exp(-t / 0.05)) / sampleRate;
            lp += a * ((rng.NextDouble() * 2 - 1) - lp);
            var thud = Math.Sin(phase) * Attack(t, 0.003) * Math.Exp(-t / 0.09);
            var puff = lp * Attack(t, 0.002) * Math.Exp(-t / 0.04) * 1.2;
            buf[i] = (float)(thud + puff);
        }
        return Finish("Crash", buf, sampleRate, 0.65f);
    }

    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>A rise, a hold and an exponential fall, stepped per sample (no exponential per sample).</summary>
    private struct Envelope
    {
        private readonly int attack, hold;
        private readonly bool smooth;
        private readonly double fall;
        private double level;
        private int i;

        private Envelope(int attack, int hold, bool smooth, double fall)
        {
            this.attack = Math.Max(1, attack);
            this.hold = Math.Max(this.attack, hold);
            this.smooth = smooth;
            this.fall = fall;
            level = 1;
            i = 0;
        }

        /// <summary>Slow smooth rise, hold, then a fall with time constant <paramref name="tau"/>: a pad voice.</summary>
        public static Envelope Pad(int rate, double attack, double hold, double tau) =>
            new((int)(attack * rate), (int)(hold * rate), true, Math.Exp(-1.0 / (tau * rate)));

        /// <summary>Quick rise and an exponential ring-out: a pluck or a bell.</summary>
        public static Envelope Pluck(int rate, double attack, double tau) =>
            new((int)(attack * rate), (int)(attack * rate), false, Math.Exp(-1.0 / (tau * rate)));

        public double Next()
        {
            var n = i++;
            if (n < attack)
            {
                var x = (double)n / attack;
                return smooth ? x * x * (3 - 2 * x) : x;
            }
            if (n < hold) return 1;
            level *= fall;
            return level;
        }
    }

    /// <summary>Adds a tone of harmonic partials to a stereo buffer, panned; the part past the end lands at the start, so loops join seamlessly.</summary>
    private static void AddTone(float[] stereo, int rate, double start, double length, double freq, double amp, double pan, Envelope env, double[] partials)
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

    private static void AddMono(float[] mono, int rate, double start, double length, double freq, double amp, Envelope env, double[] partials, bool wrap = false)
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

    /// <summary>
    /// Up to four harmonic partials from one rotating phasor: sin 2θ, sin 3θ and sin 4θ follow from sin θ and cos θ,
    /// far cheaper than a sine (or a phasor) per partial per sample.
    /// </summary>
    private struct Oscillators
    {
        private readonly double cosStep, sinStep, w1, w2, w3, w4;
        private double re, im;

        public Oscillators(double freq, int rate, double[] partials)
        {
            if (partials.Length > 4) throw new ArgumentException("At most four partials.", nameof(partials));
            double W(int k) => k < partials.Length && freq * (k + 1) < rate * 0.45 ? partials[k] : 0;
            // Partials above the audible band would only alias.
            w1 = W(0); w2 = W(1); w3 = W(2); w4 = W(3);
            var w = 2 * Math.PI * freq / rate;
            cosStep = Math.Cos(w);
            sinStep = Math.Sin(w);
            re = 1;
            im = 0;
        }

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
    }

    private static AudioClip Finish(string name, float[] mono, int rate, float peak)
    {
        // A few milliseconds of fade so the end never clicks.
        var fade = Math.Min(mono.Length, (int)(0.005 * rate));
        for (var i = 0; i < fade; i++) mono[mono.Length - 1 - i] *= (float)i / fade;
        Normalize(mono, peak);
        return new AudioClip(name, mono, 1, rate);
    }

    private static void Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
