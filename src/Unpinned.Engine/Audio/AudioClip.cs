using Unpinned.Engine.Audio.Synthesis;

namespace Unpinned.Engine.Audio;

/// <summary>Writes a clip's samples into <paramref name="samples"/>, which starts out silent.</summary>
public delegate void SampleFill(Span<float> samples);

/// <summary>
/// A sound as PCM samples in −1…1, interleaved when it has two channels. They are made as floats and kept as 16-bit
/// values, as a sound file holds them: half the memory, and the music loop is the largest thing the game keeps.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> samples;
    // A streamed clip's maker of blocks, and the last whole copy someone read (kept only while they use it).
    private readonly Lazy<SampleStream>? stream;
    private readonly WeakReference<short[]?> wholeCopy = new(null);

    /// <summary>A clip over interleaved samples in -1..1.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, channels, sampleRate);
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        this.samples = new Lazy<short[]>(ClipSamples.Quantise(samples));
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="makeSamples"/> makes when they are first read (whoever
    /// reads first makes them, others wait), so a run that never plays it never pays for it.
    /// </summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, Func<float[]> makeSamples)
        : this(name, frameCount, channels, sampleRate, Quantised(name, frameCount * channels, makeSamples))
    {
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="fill"/> writes when they are first read, into a buffer
    /// outside the managed heap that is given back as soon as they are stored: a long clip then never leaves its
    /// floats behind as garbage the size of the clip.
    /// </summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, SampleFill fill)
        : this(name, frameCount, channels, sampleRate, Written(frameCount * channels, fill))
    {
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate, Func<short[]> make)
    {
        Check(name, channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        samples = new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate, Func<SampleStream> open)
        : this(name, frameCount, channels, sampleRate, () => Array.Empty<short>())
    {
        ArgumentNullException.ThrowIfNull(open);
        stream = new Lazy<SampleStream>(open, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A long clip whose 16-bit samples <paramref name="open"/>'s stream makes a block at a time as they are played,
    /// so they are never all held (the music loop). Reading <see cref="Samples"/> makes a whole copy, for export and
    /// measuring.
    /// </summary>
    public static AudioClip Streamed(string name, int frameCount, int channels, int sampleRate, Func<SampleStream> open) =>
        new(name, frameCount, channels, sampleRate, open);

    /// <summary>Whether the clip is played from a stream of blocks rather than held whole.</summary>
    public bool IsStreamed => stream is not null;

    /// <summary>The samples as the mixer reads them: the whole clip, or for a streamed clip <paramref name="blocks"/>
    /// (made on the first call and kept by the reader).</summary>
    internal ClipSamples Playback(ref StreamBlocks? blocks) =>
        stream is null ? Samples : new ClipSamples(blocks ??= new StreamBlocks(stream.Value, FrameCount, Channels));

    private short[] WholeStream()
    {
        if (wholeCopy.TryGetTarget(out var kept) && kept is not null) return kept;
        var whole = new short[FrameCount * Channels];
        stream!.Value.Read(0, whole);
        wholeCopy.SetTarget(whole);
        return whole;
    }

    private static Func<short[]> Quantised(string name, int length, Func<float[]> makeSamples)
    {
        ArgumentNullException.ThrowIfNull(makeSamples);
        return () =>
        {
            var made = makeSamples();
            if (made is null || made.Length != length)
                throw new InvalidOperationException($"Clip '{name}' was made with {made?.Length ?? 0} samples, not the {length} it announced.");
            return ClipSamples.Quantise(made);
        };
    }

    private static Func<short[]> Written(int length, SampleFill fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return () =>
        {
            using var scratch = new ScratchSamples(length);
            fill(scratch.Span);
            return ClipSamples.Quantise(scratch.Span);
        };
    }

    private static void Check(string name, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }
    /// <summary>Interleaved samples, -1 to 1; a clip made on first use makes them here.</summary>
    public ClipSamples Samples => new(stream is null ? samples.Value : WholeStream());
    /// <summary>Channels per frame of samples.</summary>
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (a clip made on first use has none until they are read).</summary>
    public bool SamplesMade => stream?.IsValueCreated ?? samples.IsValueCreated;

    // Set while the thread pool makes the samples (see MakeInBackground).
    private volatile bool makingInBackground;

    /// <summary>
    /// False only while the samples are being made in the background: a player holds a voice of such a clip at its
    /// start rather than wait for them (or make them a second time). A clip nobody makes ahead is always ready: it is
    /// made when first read.
    /// </summary>
    public bool Ready => !makingInBackground || SamplesMade;

    /// <summary>
    /// Makes the samples on the thread pool, once <paramref name="after"/> (if given) has finished; until they are there
    /// the clip is not <see cref="Ready"/>. Returns the making, so other work can wait for it in turn.
    /// </summary>
    public Task MakeInBackground(Task? after = null)
    {
        if (SamplesMade) return Task.CompletedTask;
        makingInBackground = true;
        return (after ?? Task.CompletedTask).ContinueWith(previous =>
        {
            // A clip that cannot be made fails where it is read, as one made on first use would.
            try { Make(); }
            catch (Exception) { }
            finally { makingInBackground = false; }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Make()
    {
        if (stream is not null) _ = stream.Value;
        else _ = samples.Value;
    }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
