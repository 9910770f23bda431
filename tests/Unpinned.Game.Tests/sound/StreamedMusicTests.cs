using Unpinned.Engine.Audio;
using Unpinned.Engine.Audio.Synthesis;
using static Unpinned.Engine.Audio.Synthesis.SampleBuffers;

namespace Unpinned.Game.Tests.Audio;

/// <summary>The music and its layer, made a block at a time, are the very samples the whole loop made in one buffer held.</summary>
public class StreamedMusicTests
{
    public static TheoryData<string> Clips => new() { "Music", "MusicLayer" };

    // Guards the streamed loop drifting from the loop as it was composed: one 16-bit step anywhere, or at the join, fails.
    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_block_and_the_join_hold_the_whole_loops_samples_bit_for_bit(string name)
    {
        var rate = GameSounds.MusicSampleRate;
        var clip = name == "Music" ? MusicComposer.Compose(rate) : MusicComposer.Layer(rate);
        var whole = name == "Music" ? WholeLoop.Music(rate) : WholeLoop.Layer(rate);
        Assert.True(clip.IsStreamed);
        Assert.Equal(whole.Length, clip.FrameCount * 2);
        Assert.True(clip.Samples.Pcm16.SequenceEqual(whole), "the whole copy differs");

        // Read as a player does: uneven stretches over a full loop, then on across the join into the next.
        SampleStream stream = name == "Music" ? MusicComposer.MusicStream(rate) : MusicComposer.LayerStream(rate);
        var frames = clip.FrameCount;
        var got = new short[whole.Length];
        for (int f = 0, n = 1; f < frames; f += n, n = n * 7 % 9001 + 1)
            stream.Read(f, got.AsSpan(f * 2, Math.Min(n, frames - f) * 2));
        Assert.True(got.AsSpan().SequenceEqual(whole), "a stretch differs");
        var join = new short[4000];
        stream.Read(frames - 1000, join.AsSpan(0, 2000));
        stream.Read(0, join.AsSpan(2000));
        Assert.True(join.AsSpan(0, 2000).SequenceEqual(whole.AsSpan(whole.Length - 2000)));
        Assert.True(join.AsSpan(2000).SequenceEqual(whole.AsSpan(0, 2000)));
    }

    /// <summary>The loops as they were made before they were streamed: every tone into one buffer, then levelled.</summary>
    private static class WholeLoop
    {
        public static short[] Layer(int rate)
        {
            var score = MusicComposer.LayerScore(rate);
            var buf = new float[score.Frames * 2];
            score.AddWholeTo(buf);
            NormalizeRms(buf, MusicComposer.LayerRmsDb);
            return Quantised(buf);
        }

        public static short[] Music(int rate)
        {
            var (tones, pad, delay, bed) = MusicComposer.MusicScores(rate);
            var frames = tones.Frames;
            var buf = new float[frames * 2];
            tones.AddWholeTo(buf);
            var mono = new float[frames];
            pad.AddWholeTo(mono);
            for (var i = 0; i < frames; i++)
            {
                buf[i * 2] += mono[i];
                buf[i * 2 + 1] += mono[(i - delay + frames) % frames];
            }
            bed.AddWholeTo(buf);
            NormalizeRms(buf, MusicComposer.MusicRmsDb);
            return Quantised(buf);
        }

        private static short[] Quantised(float[] buf)
        {
            var q = new short[buf.Length];
            ClipSamples.Quantise(buf, q);
            return q;
        }
    }
}
