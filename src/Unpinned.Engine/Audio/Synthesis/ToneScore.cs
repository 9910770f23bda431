namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>
/// Tones laid over a loop of <see cref="Frames"/> frames, rendered a stretch at a time: any stretch comes out exactly
/// as the same tones added one after another into a whole buffer would leave it (the same float sums in the same
/// order), so a long loop can be played from a few blocks instead of being held whole. Tails past the end land at the
/// start, as in <see cref="SampleBuffers.AddTone"/>.
/// </summary>
public sealed class ToneScore
{
    // Each tone keeps its oscillator and envelope every so many steps, so a stretch starts near its first sample.
    private const int StepsPerMark = 1024;

    private readonly List<Tone> tones = new();
    private readonly List<Action<Span<float>>> asWhole = new();

    /// <summary>An empty score of <paramref name="frames"/> frames of <paramref name="channels"/> channels.</summary>
    public ToneScore(int frames, int channels, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Frames = frames;
        Channels = channels;
        Rate = rate;
    }

    /// <summary>Frames in the loop.</summary>
    public int Frames { get; }
    /// <summary>Channels per frame.</summary>
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int Rate { get; }

    /// <summary>A panned tone on a stereo score, as <see cref="SampleBuffers.AddTone"/> adds it.</summary>
    public void AddTone(double start, double length, double freq, double amp, double pan, Envelope env, double[] partials)
    {
        if (Channels != 2) throw new InvalidOperationException("A panned tone needs a stereo score.");
        asWhole.Add(buf => SampleBuffers.AddTone(buf, Rate, start, length, freq, amp, pan, env, partials));
        Add((int)(start * Rate), (int)(length * Rate), amp * Math.Sqrt(0.5 * (1 - pan)), amp * Math.Sqrt(0.5 * (1 + pan)), new Oscillators(freq, Rate, partials), env);
    }

    /// <summary>A tone on a mono score whose tail wraps, as <see cref="SampleBuffers.AddMono"/> adds it.</summary>
    public void AddMono(double start, double length, double freq, double amp, Envelope env, double[] partials)
    {
        if (Channels != 1) throw new InvalidOperationException("A mono tone needs a mono score.");
        asWhole.Add(buf => SampleBuffers.AddMono(buf, Rate, start, length, freq, amp, env, partials, wrap: true));
        Add((int)(start * Rate), (int)(length * Rate), amp, 0, new Oscillators(freq, Rate, partials), env);
    }

    private void Add(int first, int count, double gl, double gr, Oscillators osc, Envelope env)
    {
        var marks = Math.Max(1, (count + StepsPerMark - 1) / StepsPerMark);
        var oscs = new Oscillators[marks];
        var envs = new Envelope[marks];
        for (var i = 0; i < count; i++)
        {
            if (i % StepsPerMark == 0) { oscs[i / StepsPerMark] = osc; envs[i / StepsPerMark] = env; }
            osc.Next();
            env.Next();
        }
        if (count <= 0) { oscs[0] = osc; envs[0] = env; }
        tones.Add(new Tone(first, Math.Max(0, count), gl, gr, oscs, envs));
    }

    /// <summary>
    /// Adds every tone's samples for the frames from <paramref name="firstFrame"/> on (taken round the loop, so it may
    /// be negative or run past the end) into <paramref name="into"/>, interleaved.
    /// </summary>
    public void Render(int firstFrame, Span<float> into)
    {
        var length = into.Length / Channels;
        var start = ((firstFrame % Frames) + Frames) % Frames;
        var done = 0;
        while (done < length)
        {
            var n = Math.Min(length - done, Frames - start);
            var part = into.Slice(done * Channels, n * Channels);
            foreach (var tone in tones) tone.Render(start, part, Frames, Channels == 2);
            done += n;
            start = 0;
        }
    }

    /// <summary>
    /// Adds every tone, one after another, into <paramref name="loop"/>, a whole buffer of the loop, as
    /// <see cref="SampleBuffers"/> writes them: what any rendered stretch must equal.
    /// </summary>
    public void AddWholeTo(Span<float> loop)
    {
        if (loop.Length != Frames * Channels) throw new ArgumentException($"A whole loop is {Frames * Channels} samples.", nameof(loop));
        foreach (var add in asWhole) add(loop);
    }

    private sealed class Tone(int first, int count, double gl, double gr, Oscillators[] oscs, Envelope[] envs)
    {
        /// <summary>Adds this tone to frames [from, from + into's frames) of the loop, which do not wrap.</summary>
        public void Render(int from, Span<float> into, int frames, bool stereo)
        {
            var n = into.Length / (stereo ? 2 : 1);
            // The tone's steps i land on frame (first + i) mod frames; walk each lap of the loop it reaches, in step order.
            for (var lap = 0; lap * (long)frames < first + (long)count; lap++)
            {
                long lo = Math.Max(from + lap * (long)frames, first), hi = Math.Min(from + n + lap * (long)frames, first + (long)count);
                if (lo >= hi) continue;
                var step = (int)(lo - first);
                var osc = oscs[step / StepsPerMark];
                var env = envs[step / StepsPerMark];
                for (var k = step / StepsPerMark * StepsPerMark; k < step; k++) { osc.Next(); env.Next(); }
                var at = (int)(lo - lap * (long)frames - from);
                for (var s = lo; s < hi; s++, at++)
                {
                    if (stereo)
                    {
                        var v = osc.Next() * env.Next();
                        into[at * 2] += (float)(v * gl);
                        into[at * 2 + 1] += (float)(v * gr);
                    }
                    else into[at] += (float)(osc.Next() * env.Next() * gl);
                }
            }
        }
    }
}
