namespace Unpinned.Engine.Audio;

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
