using Unpinned.Engine.Audio;
using Unpinned.Engine.Audio.Synthesis;
using static Unpinned.Engine.Audio.Synthesis.SampleBuffers;

/// <summary>The game's effects: short, soft, in the music's key (C major pentatonic) where they have a pitch.</summary>
internal static class EffectSounds
{
    private static double Hz(int midi) => Oscillators.Hz(midi);

    /// <summary>A short soft pop.</summary>
    public static AudioClip Click(int rate)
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
        return MonoClip("Click", buf, rate, 0.62f);
    }

    // Each move glides up from a note of the key, so consecutive moves differ a little.
    private static readonly int[] MoveNotes = { 76, 79, 81, 84 };

    /// <summary>
    /// Four variants of a piece sliding: a soft breath of noise rolled off above 4 kHz with a gliding tone above the
    /// music's pads, about 0.2 s.
    /// </summary>
    public static AudioClip[] Moves(int rate)
    {
        var clips = new AudioClip[MoveNotes.Length];
        for (var v = 0; v < clips.Length; v++)
        {
            const double length = 0.2;
            var buf = new float[(int)(length * rate)];
            var rng = new Random(7 + v);
            var high = new OnePoleFilter(600, rate);
            var roll1 = new OnePoleFilter(4200, rate);
            var roll2 = new OnePoleFilter(4200, rate);
            double phase = 0;
            var f0 = Hz(MoveNotes[v]);
            for (var i = 0; i < buf.Length; i++)
            {
                var t = (double)i / rate;
                var u = t / length;
                var noise = rng.NextDouble() * 2 - 1;
                var low = roll2.Next(roll1.Next(noise));
                var band = low - high.Next(low);
                phase += 2 * Math.PI * f0 * (1 + 0.12 * u) / rate;
                var env = Math.Pow(Math.Sin(Math.PI * Math.Min(1, u * 1.4)), 2) * (1 - 0.4 * u);
                buf[i] = (float)(env * (band * 0.55 + 0.5 * Math.Sin(phase) + 0.12 * Math.Sin(2 * phase)));
            }
            clips[v] = MonoClip("Move" + (v + 1), buf, rate, 0.5f);
        }
        return clips;
    }

    // C major pentatonic upwards from C6: each coin of a flight one step higher.
    private static readonly int[] CoinNotes = { 84, 86, 88, 91, 93, 96, 98, 100 };

    /// <summary>Reward coins: one soft bell each, rising through the key, with no click at either end.</summary>
    public static AudioClip[] Coins(int rate)
    {
        var clips = new AudioClip[CoinNotes.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var buf = new float[(int)(0.34 * rate)];
            AddMono(buf, rate, 0.0, 0.34, Hz(CoinNotes[i]), 0.8, Envelope.Pluck(rate, 0.004, 0.09), new[] { 1.0, 0.25, 0.06 });
            AddMono(buf, rate, 0.0, 0.34, Hz(CoinNotes[i] + 12), 0.18, Envelope.Pluck(rate, 0.004, 0.05), new[] { 1.0 });
            clips[i] = MonoClip("Coin" + (i + 1), buf, rate, 0.5f);
        }
        return clips;
    }

    /// <summary>The level-cleared jingle: a rising arpeggio of bells onto a ringing chord.</summary>
    public static AudioClip Completed(int rate)
    {
        var buf = new float[(int)(1.6 * rate)];
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
            AddMono(buf, rate, i * 0.11, 0.7, Hz(notes[i]), 0.6, Envelope.Pluck(rate, 0.004, 0.22), new[] { 1.0, 0.28, 0.1, 0.04 });
        foreach (var note in new[] { 84, 88, 91 })
            AddMono(buf, rate, 0.44, 1.15, Hz(note), 0.45, Envelope.Pluck(rate, 0.006, 0.42), new[] { 1.0, 0.28, 0.1, 0.04 });
        return MonoClip("Completed", buf, rate, 0.62f);
    }

    /// <summary>A short low thud with a puff of muffled noise: the bump.</summary>
    public static AudioClip Crash(int rate)
    {
        var buf = new float[(int)(0.36 * rate)];
        var rng = new Random(11);
        var lp = new OnePoleFilter(900, rate);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / rate;
            phase += 2 * Math.PI * (45 + 75 * Math.Exp(-t / 0.05)) / rate;
            var puffNoise = lp.Next(rng.NextDouble() * 2 - 1);
            var thud = Math.Sin(phase) * Envelope.Attack(t, 0.003) * Math.Exp(-t / 0.09);
            var puff = puffNoise * Envelope.Attack(t, 0.002) * Math.Exp(-t / 0.04) * 1.2;
            buf[i] = (float)(thud + puff);
        }
        return MonoClip("Crash", buf, rate, 0.7f);
    }

    /// <summary>A short mid-range knock, like a wooden block: a refused move, or a piece bumping back.</summary>
    public static AudioClip Knock(int rate)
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
        return MonoClip("Knock", buf, rate, 0.6f);
    }
}
