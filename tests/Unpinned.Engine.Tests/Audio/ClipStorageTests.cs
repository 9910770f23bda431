using Unpinned.Engine.Audio;

namespace Unpinned.Engine.Tests.Audio;

public class ClipStorageTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    public void A_clip_keeps_its_samples_as_16_bits_and_clamps_past_full_scale(float made, float read)
    {
        // Guards against the music loop being kept as floats (twice the memory) or a loud sample wrapping round.
        var clip = new AudioClip("c", 4, 1, 44100, () => new[] { made, made, 0f, 0f });
        Assert.Equal(read, clip.Samples[0], 1e-4f);
        Assert.Equal(2 * 4, clip.Samples.Pcm16.Length * sizeof(short));
        Assert.Equal(clip.Samples[0], clip.Samples.ToArray()[0]);
    }
}
