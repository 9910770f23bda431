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

/// <summary>A clip's stored 16-bit samples, read as floats in −1…1.</summary>
public readonly struct ClipSamples : IEnumerable<float>
{
    private const float Scale = 1f / 32767f;
    private readonly short[] values;
    private readonly StreamBlocks? blocks;

    internal ClipSamples(short[] values) => this.values = values;

    // The mixer's view of a streamed clip: only its indexer and length are read.
    internal ClipSamples(StreamBlocks blocks)
    {
        values = null!;
        this.blocks = blocks;
    }

    /// <summary>The sample at <paramref name="index"/>.</summary>
    public float this[int index] => (blocks is null ? values[index] : blocks[index]) * Scale;

    /// <summary>How many samples there are (frames × channels).</summary>
    public int Length => blocks?.Length ?? values.Length;

    /// <summary>The stored values themselves.</summary>
    public ReadOnlySpan<short> Pcm16 => values;

    /// <summary>A float copy, for measuring.</summary>
    public float[] ToArray()
    {
        var copy = new float[values.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = values[i] * Scale;
        return copy;
    }

    /// <summary>A float copy of the samples from <paramref name="start"/> on, for measuring.</summary>
    public ReadOnlySpan<float> AsSpan(int start) => AsSpan(start, values.Length - start);

    /// <summary>A float copy of <paramref name="length"/> samples from <paramref name="start"/>, for measuring.</summary>
    public ReadOnlySpan<float> AsSpan(int start, int length)
    {
        var copy = new float[length];
        for (var i = 0; i < length; i++) copy[i] = values[start + i] * Scale;
        return copy;
    }

    /// <summary>A float copy, for code that measures spans of floats.</summary>
    public static implicit operator ReadOnlySpan<float>(ClipSamples s) => s.ToArray();

    /// <inheritdoc />
    public IEnumerator<float> GetEnumerator()
    {
        for (var i = 0; i < values.Length; i++) yield return values[i] * Scale;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Rounds to 16 bits; samples past ±1 are clamped, as a sound file would.</summary>
    internal static short[] Quantise(ReadOnlySpan<float> samples)
    {
        var q = new short[samples.Length];
        Quantise(samples, q);
        return q;
    }

    /// <summary>Rounds <paramref name="samples"/> to 16 bits into <paramref name="into"/>, as a clip stores them.</summary>
    public static void Quantise(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (var i = 0; i < samples.Length; i++) into[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
    }
}

/// <summary>Makes a streamed clip's 16-bit samples, any stretch on demand, each time the same.</summary>
public abstract class SampleStream
{
    /// <summary>Writes the interleaved samples of the frames from <paramref name="firstFrame"/> on into
    /// <paramref name="samples"/>, which ends at or before the clip's end.</summary>
    public abstract void Read(int firstFrame, Span<short> samples);
}

/// <summary>
/// One reader's window on a streamed clip: two blocks, the one being played and the one before it (so reading across
/// a block's edge, or from the end back to the start of a loop, makes nothing twice). Read by one thread at a time.
/// </summary>
internal sealed class StreamBlocks
{
    internal const int BlockFrames = 4096;

    private readonly SampleStream stream;
    private readonly int frames, channels;
    private readonly short[][] blocks;
    private readonly int[] starts = { -1, -1 };
    private int newer;

    public StreamBlocks(SampleStream stream, int frames, int channels)
    {
        this.stream = stream;
        this.frames = frames;
        this.channels = channels;
        var size = Math.Min(BlockFrames, Math.Max(1, frames)) * channels;
        blocks = new[] { new short[size], new short[size] };
    }

    public int Length => frames * channels;

    public short this[int index]
    {
        get
        {
            var start = index / channels / BlockFrames * BlockFrames;
            if (starts[newer] != start)
            {
                if (starts[1 - newer] == start) newer = 1 - newer;
                else
                {
                    newer = 1 - newer;
                    starts[newer] = -1;
                    var n = Math.Min(BlockFrames, frames - start);
                    if (n <= 0 || index < 0) throw new IndexOutOfRangeException();
                    stream.Read(start, blocks[newer].AsSpan(0, n * channels));
                    starts[newer] = start;
                }
            }
            return blocks[newer][index - start * channels];
        }
    }
}
