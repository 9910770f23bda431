using Unpinned.Engine.Audio;

namespace Unpinned.Engine.Tests.Audio;

/// <summary>A clip played from a stream of blocks sounds exactly as the same samples held whole.</summary>
public class StreamedClipTests
{
    private const int Rate = 8000;
    private const int Frames = 10_001; // over two blocks and a short one, so reads cross block edges and the loop's end

    private static short Value(int i) => (short)(i * 7919 % 65521 - 32760);

    private sealed class Pattern : SampleStream
    {
        public int Reads;
        public override void Read(int firstFrame, Span<short> samples)
        {
            Reads++;
            for (var i = 0; i < samples.Length; i++) samples[i] = Value(firstFrame * 2 + i);
        }
    }

    private static float[] Play(AudioClip clip, float pitch, int pulls)
    {
        var scene = new Scene();
        var src = new SceneObject("Audio", scene).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.Pitch = pitch;
        src.Play();
        var mixer = scene.GetSystem<AudioMixer>();
        var all = new List<float>();
        var buf = new float[2 * 1500];
        for (var p = 0; p < pulls; p++)
        {
            mixer.Mix(buf, Rate);
            all.AddRange(buf);
        }
        return all.ToArray();
    }

    // Guards a streamed loop that skips, repeats or misreads a block at an edge or at the join.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.73f)]
    [InlineData(1.9f)]
    public void Mixes_as_the_whole_clip_over_more_than_one_loop(float pitch)
    {
        var pattern = new Pattern();
        var streamed = AudioClip.Streamed("streamed", Frames, 2, Rate, () => pattern);
        var whole = new float[Frames * 2];
        for (var i = 0; i < whole.Length; i++) whole[i] = Value(i) / 32767f;
        var held = new AudioClip("held", whole, 2, Rate);
        Assert.True(held.Samples.Pcm16.SequenceEqual(streamed.Samples.Pcm16));

        var pulls = (int)(2.5 * Frames / 1500 / pitch) + 1;
        Assert.Equal(Play(held, pitch, pulls), Play(streamed, pitch, pulls));
        // Played in blocks: a few reads a loop, not one per pull, and no copy of the whole clip.
        Assert.InRange(pattern.Reads, 2, 4 * (int)(2.5 * 3) + 1);
    }
}
