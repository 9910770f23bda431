using System.Runtime.InteropServices;

namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>
/// A silent float buffer outside the managed heap, for samples made once and then dropped. Disposing it gives the
/// memory straight back, where a large array would stay resident as garbage until the next full collection.
/// </summary>
public sealed unsafe class ScratchSamples : IDisposable
{
    private float* data;

    /// <summary>A buffer of <paramref name="length"/> zeroed samples.</summary>
    public ScratchSamples(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
    }

    /// <summary>How many samples the buffer holds.</summary>
    public int Length { get; }

    /// <summary>The samples.</summary>
    public Span<float> Span => data != null ? new Span<float>(data, Length) : throw new ObjectDisposedException(nameof(ScratchSamples));

    /// <summary>Gives the memory back.</summary>
    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>A buffer nobody disposed is freed when collected.</summary>
    ~ScratchSamples() => Dispose();
}
