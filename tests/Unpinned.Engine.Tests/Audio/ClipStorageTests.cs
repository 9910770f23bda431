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

    // Guards against a clip written into its scratch buffer storing other values than the same floats given as an
    // array (a buffer not silent at the start, or rounded another way).
    [Fact]
    public void A_clip_written_in_place_stores_what_the_same_floats_would()
    {
        float Wave(int i) => 1.3f * MathF.Sin(i * 0.37f) + (i % 7 == 0 ? 0.00002f : 0f);
        var floats = Enumerable.Range(0, 3000).Select(Wave).ToArray();
        var given = new AudioClip("a", floats, 2, 44100);
        var written = new AudioClip("b", 1500, 2, 44100, into =>
        {
            for (var i = 0; i < into.Length; i++) into[i] += Wave(i);
        });
        Assert.True(given.Samples.Pcm16.SequenceEqual(written.Samples.Pcm16));
    }
}
