using Unpinned.Engine.Audio;
using Unpinned.Engine.Audio.Synthesis;
using static Unpinned.Engine.Audio.Synthesis.SampleBuffers;

/// <summary>The game's effects: short, soft, in the music's key (C major pentatonic) where they have a pitch.</summary>
internal static class EffectSounds
{
    private static double Hz(int midi) => Oscillators.Hz(midi);

    /// <summary>
    /// An effect of a known length, made (and levelled) when first read or ahead with
    /// <see cref="AudioClip.MakeInBackground"/>, so building the game's interface does not wait for its synthesis.
    /// </summary>
    private static AudioClip Later(string name, double seconds, int rate, double lufs, Func<float[]> make) =>
        new(name, (int)(seconds * rate), 1, rate, () => Levelled(make(), rate, lufs));

    /// <summary>A short soft pop.</summary>
    public static AudioClip Click(int rate) => Later("Click", 0.07, rate, ClickLufs, () =>
    {
        var buf = new float[(int)(0.07 * rate)];
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            var f = 620 + 380 * Math.Exp(-t / 0.012);
            phase += 2 * Math.PI * f / rate;
            var env = Envelope.Attack(t, 0.0015) * Math.Exp(-t / 0.018);
            buf[i] = (float)(env * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)));
        }
        return buf;
    });

    // How long each move variant lasts (glide, tick, swoosh, double pluck).
    private const double GlideSeconds = 0.2, TickSeconds = 0.17, SwooshSeconds = 0.26, PluckSeconds = 0.21;
    private static readonly double[] MoveSeconds = { GlideSeconds, TickSeconds, SwooshSeconds, PluckSeconds };

    // Each move starts from a note of the key, so consecutive moves differ a little in pitch too.
    private static readonly int[] MoveNotes = { 76, 79, 81, 84 };

    /// <summary>How loud each effect plays, integrated as the mixer plays it (LUFS): the moves and bumps carry the play.</summary>
    public const double ClickLufs = -17, MoveLufs = -13, CoinLufs = -15, JingleLufs = -12.5, CrashLufs = -12, KnockLufs = -15;

    /// <summary>
    /// Four variants of a piece sliding, one family (a breath of filtered noise under a short tone of the key, about
    /// 0.2 s) but each with its own envelope and timbre: a swelling glide up, a bright tick that falls away, a slow
    /// airy swoosh with a wavering tone, and a double pluck a fourth apart.
    /// </summary>
    public static AudioClip[] Moves(int rate)
    {
        var clips = new AudioClip[MoveNotes.Length];
        for (var v = 0; v < clips.Length; v++)
        {
            var f0 = Hz(MoveNotes[v]);
            var variant = v;
            clips[v] = Later("Move" + (v + 1), MoveSeconds[v], rate, MoveLufs, () => variant switch
            {
                0 => Glide(rate, f0),
                1 => Tick(rate, f0),
                2 => Swoosh(rate, f0),
                _ => DoublePluck(rate, f0),
            });
        }
        return clips;
    }

    // Noise in a band between two one-pole corners (rolled off twice above).
    private struct Band(double low, double high, int rate, int seed)
    {
        private OnePoleFilter below = new(low, rate), roll1 = new(high, rate), roll2 = new(high, rate);
        private readonly Random rng = new(seed);

        public double Next()
        {
            var x = roll2.Next(roll1.Next(rng.NextDouble() * 2 - 1));
            return x - below.Next(x);
        }
    }

    // A swell that rises and falls, and a tone gliding up: the plain slide.
    private static float[] Glide(int rate, double f0)
    {
        const double length = GlideSeconds;
        var buf = new float[(int)(length * rate)];
        var noise = new Band(600, 4200, rate, 7);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var u = (double)i / buf.Length;
            phase += 2 * Math.PI * f0 * (1 + 0.12 * u) / rate;
            var env = Math.Pow(Math.Sin(Math.PI * Math.Min(1, u * 1.4)), 2) * (1 - 0.4 * u);
            buf[i] = (float)(env * (noise.Next() * 0.55 + 0.5 * Math.Sin(phase) + 0.12 * Math.Sin(2 * phase)));
        }
        return buf;
    }

    // A sharp start that dies away, a hollow (odd-partial) tone falling a little, bright noise: a quick flick.
    private static float[] Tick(int rate, double f0)
    {
        const double length = TickSeconds;
        var buf = new float[(int)(length * rate)];
        var noise = new Band(1500, 6000, rate, 8);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            phase += 2 * Math.PI * f0 * (1 - 0.08 * t / length) / rate;
            var env = Envelope.Attack(t, 0.003) * Math.Exp(-t / 0.045);
            var tone = Math.Sin(phase) + 0.33 * Math.Sin(3 * phase) + 0.14 * Math.Sin(5 * phase);
            buf[i] = (float)(env * (0.5 * tone + noise.Next() * 0.9 * Math.Exp(-t / 0.02)));
        }
        return buf;
    }

    // A slow rise to a late peak, mostly breath in a narrow band, with a soft wavering tone: an airy swoosh.
    private static float[] Swoosh(int rate, double f0)
    {
        const double length = SwooshSeconds;
        var buf = new float[(int)(length * rate)];
        var noise = new Band(900, 2500, rate, 9);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            var u = t / length;
            phase += 2 * Math.PI * f0 * (1 + 0.2 * u) * (1 + 0.02 * Math.Sin(2 * Math.PI * 9 * t)) / rate;
            var env = u < 0.7 ? Math.Pow(u / 0.7, 1.6) : Math.Pow((1 - u) / 0.3, 2);
            buf[i] = (float)(env * (noise.Next() * 1.3 + 0.22 * Math.Sin(phase)));
        }
        return buf;
    }

    // Two quick bell-like plucks a fourth apart over a whisper of noise: a step and a click into place.
    private static float[] DoublePluck(int rate, double f0)
    {
        const double length = PluckSeconds;
        var buf = new float[(int)(length * rate)];
        var partials = new[] { 1.0, 0.4, 0.2 };
        AddMono(buf, rate, 0.0, length, f0, 0.55, Envelope.Pluck(rate, 0.002, 0.035), partials);
        AddMono(buf, rate, 0.085, length, f0 * Math.Pow(2, 5 / 12.0), 0.6, Envelope.Pluck(rate, 0.002, 0.045), partials);
        var noise = new Band(800, 3500, rate, 10);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            buf[i] += (float)(noise.Next() * 0.18 * Math.Exp(-t / 0.08));
        }
        return buf;
    }

    // C major pentatonic upwards from C6: each coin of a flight one step higher.
    private static readonly int[] CoinNotes = { 84, 86, 88, 91, 93, 96, 98, 100 };

    /// <summary>Reward coins: one soft bell each, rising through the key, with no click at either end.</summary>
    public static AudioClip[] Coins(int rate)
    {
        var clips = new AudioClip[CoinNotes.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var note = CoinNotes[i];
            clips[i] = Later("Coin" + (i + 1), 0.34, rate, CoinLufs, () =>
            {
                var buf = new float[(int)(0.34 * rate)];
                AddMono(buf, rate, 0.0, 0.34, Hz(note), 0.8, Envelope.Pluck(rate, 0.004, 0.09), new[] { 1.0, 0.25, 0.06 });
                AddMono(buf, rate, 0.0, 0.34, Hz(note + 12), 0.18, Envelope.Pluck(rate, 0.004, 0.05), new[] { 1.0 });
                return buf;
            });
        }
        return clips;
    }

    /// <summary>How long the jingle lasts: its chord rings out to near silence before the clip ends.</summary>
    public const double JingleSeconds = 3.4;

    /// <summary>The level-cleared jingle: a rising arpeggio of bells onto a chord that rings out.</summary>
    public static AudioClip Completed(int rate) => Later("Completed", JingleSeconds, rate, JingleLufs, () =>
    {
        var buf = new float[(int)(JingleSeconds * rate)];
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
            AddMono(buf, rate, i * 0.11, 1.2, Hz(notes[i]), 0.6, Envelope.Pluck(rate, 0.004, 0.22), new[] { 1.0, 0.28, 0.1, 0.04 });
        foreach (var note in new[] { 84, 88, 91 })
            AddMono(buf, rate, 0.44, JingleSeconds, Hz(note), 0.45, Envelope.Pluck(rate, 0.006, 0.5), new[] { 1.0, 0.28, 0.1, 0.04 });
        // The last of the ring (already some 45 dB down) eases to nothing rather than stopping.
        var fade = (int)(0.5 * rate);
        for (var i = 0; i < fade; i++)
            buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fade));
        return buf;
    });

    /// <summary>
    /// The bump: a low thud with a puff of muffled noise, and a hard clack of wood on wood above it (a few
    /// inharmonic modes and a burst of mid noise, 300 Hz to 3 kHz), so small speakers that drop the thud still carry it.
    /// </summary>
    public static AudioClip Crash(int rate) => Later("Crash", 0.36, rate, CrashLufs, () =>
    {
        var buf = new float[(int)(0.36 * rate)];
        var rng = new Random(11);
        var lp = new OnePoleFilter(900, rate);
        var clack = new Band(350, 2600, rate, 12);
        (double Hz, double Tau, double Amp)[] modes = { (520, 0.08, 0.8), (910, 0.06, 0.6), (1480, 0.04, 0.45), (2270, 0.03, 0.25) };
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            phase += 2 * Math.PI * (45 + 75 * Math.Exp(-t / 0.05)) / rate;
            var puffNoise = lp.Next(rng.NextDouble() * 2 - 1);
            var thud = Math.Sin(phase) * Envelope.Attack(t, 0.003) * Math.Exp(-t / 0.09);
            var puff = puffNoise * Envelope.Attack(t, 0.002) * Math.Exp(-t / 0.04) * 1.2;
            var body = clack.Next() * 3.0 * Math.Exp(-t / 0.035);
            foreach (var (hz, tau, amp) in modes) body += amp * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / tau);
            // A little saturation: the hit's first peaks round off, so it can play louder under the same ceiling.
            buf[i] = (float)Math.Tanh(1.6 * (0.6 * thud + 0.8 * puff + Envelope.Attack(t, 0.001) * body));
        }
        return buf;
    });

    /// <summary>A short mid-range knock, like a wooden block: a refused move, or a piece bumping back.</summary>
    public static AudioClip Knock(int rate) => Later("Knock", 0.14, rate, KnockLufs, () =>
    {
        var buf = new float[(int)(0.14 * rate)];
        var rng = new Random(5);
        var low = new OnePoleFilter(2200, rate);
        var lower = new OnePoleFilter(700, rate);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            phase += 2 * Math.PI * (330 + 120 * Math.Exp(-t / 0.01)) / rate;
            var n = low.Next(rng.NextDouble() * 2 - 1);
            var band = n - lower.Next(n);
            var env = Envelope.Attack(t, 0.0015);
            buf[i] = (float)(env * (Math.Sin(phase) * Math.Exp(-t / 0.035) + band * 1.5 * Math.Exp(-t / 0.012)));
        }
        return buf;
    });
}
