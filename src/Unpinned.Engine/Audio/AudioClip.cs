namespace Unpinned.Engine.Audio;

/// <summary>A sound as PCM samples: floats in −1…1, interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    /// <summary>A clip over interleaved samples in -1..1.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, channels, sampleRate);
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="makeSamples"/> makes when they are first read (whoever
    /// reads first makes them, others wait), so a run that never plays it never pays for it.
    /// </summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, Func<float[]> makeSamples)
    {
        ArgumentNullException.ThrowIfNull(makeSamples);
        Check(name, channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        this.samples = new Lazy<float[]>(() =>
        {
            var made = makeSamples();
            if (made is null || made.Length != frameCount * channels)
                throw new InvalidOperationException($"Clip '{name}' was made with {made?.Length ?? 0} samples, not the {frameCount * channels} it announced.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void Check(string name, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }
    /// <summary>Interleaved samples, -1 to 1; a clip made on first use makes them here.</summary>
    public float[] Samples => samples.Value;
    /// <summary>Channels per frame of samples.</summary>
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (a clip made on first use has none until they are read).</summary>
    public bool SamplesMade => samples.IsValueCreated;

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
