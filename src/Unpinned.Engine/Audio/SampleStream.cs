namespace Unpinned.Engine.Audio;

/// <summary>Makes a streamed clip's 16-bit samples, any stretch on demand, each time the same.</summary>
public abstract class SampleStream
{
    /// <summary>Writes the interleaved samples of the frames from <paramref name="firstFrame"/> on into
    /// <paramref name="samples"/>, which ends at or before the clip's end.</summary>
    public abstract void Read(int firstFrame, Span<short> samples);
}
