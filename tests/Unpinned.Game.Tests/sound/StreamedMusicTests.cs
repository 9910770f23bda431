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
        private static readonly int[] Bass = { 36, 45, 38, 43 };
        private static readonly int[][] Pads =
        {
            new[] { 55, 60, 64, 74 },
            new[] { 57, 60, 64, 67 },
            new[] { 57, 62, 64, 69 },
            new[] { 55, 62, 67, 69 },
        };
        // Two melodies on the same chords: steady quarters, and a looser line with rests.
        private static readonly (double At, int Note)[][] LineA =
        {
            new[] { (0.0, 72), (0.5, 76), (1.0, 79), (1.5, 74) },
            new[] { (0.0, 69), (0.5, 72), (1.0, 76), (1.5, 79) },
            new[] { (0.0, 74), (0.5, 76), (1.0, 81), (1.5, 79) },
            new[] { (0.0, 79), (0.5, 76), (1.0, 74), (1.5, 72) },
        };
        private static readonly (double At, int Note)[][] LineB =
        {
            new[] { (0.0, 76), (0.75, 79), (1.25, 81) },
            new[] { (0.25, 84), (1.0, 81) },
            new[] { (0.0, 81), (0.75, 79), (1.5, 76) },
            new[] { (0.5, 74), (1.0, 72) },
        };
    
        private enum Part { A, B, Sparse, Bells, Coda }
        private static readonly Part[] Form = { Part.A, Part.B, Part.Bells, Part.Sparse, Part.B, Part.Coda };
        private const double ChordSeconds = 2.0;
        private static readonly (double At, int Note, double Pan)[] LayerNotes =
        {
            (1.5, 88, -0.6), (4.0, 91, 0.5), (9.5, 93, -0.2), (14.0, 86, 0.6), (15.5, 91, -0.5),
            (22.0, 96, 0.2), (26.5, 93, -0.6), (28.0, 88, 0.4), (32.0, 91, 0.0),
        };

        public static short[] Layer(int rate)
        {
            var buf = new float[(int)(MusicComposer.LayerSeconds * rate) * 2];
            LayerSamples(buf, rate);
            return Quantised(buf);
        }

        public static short[] Music(int rate)
        {
            var sectionSeconds = ChordSeconds * Pads.Length;
            var frames = (int)(sectionSeconds * Form.Length * rate);
            var buf = new float[frames * 2];
            MusicSamples(buf, rate, frames, sectionSeconds);
            return Quantised(buf);
        }

        private static short[] Quantised(float[] buf)
        {
            var q = new short[buf.Length];
            ClipSamples.Quantise(buf, q);
            return q;
        }

        private static void LayerSamples(Span<float> buf, int rate)
        {
            foreach (var (at, note, pan) in LayerNotes)
                AddTone(buf, rate, at, 4.5, Oscillators.Hz(note), 0.05, pan, Envelope.Pluck(rate, 0.02, 0.9), new[] { 1.0, 0.35, 0.12 });
            NormalizeRms(buf, MusicComposer.LayerRmsDb);
        }
        private static void MusicSamples(Span<float> buf, int rate, int frames, double sectionSeconds)
        {
            var pad = new float[frames];
            for (var s = 0; s < Form.Length; s++)
            {
                var part = Form[s];
                var chords = part == Part.Coda ? 2 : Pads.Length;
                for (var c = 0; c < chords; c++)
                {
                    var start = s * sectionSeconds + c * ChordSeconds;
                    var last = part == Part.Coda && c == chords - 1;
                    var hold = last ? ChordSeconds * 1.5 : ChordSeconds;
                    if (part != Part.Sparse || c % 2 == 0)
                        AddTone(buf, rate, start, hold + 1.2, Oscillators.Hz(Bass[c]), 0.11, 0.0, Envelope.Pad(rate, 0.6, hold, 0.26), new[] { 1.0, 0.15 });
                    foreach (var note in Pads[c])
                        AddMono(pad, rate, start, hold + 1.2, Oscillators.Hz(note + (part == Part.B && note == Pads[c][^1] ? 12 : 0)), 0.07,
                            Envelope.Pad(rate, 0.5, hold, 0.26), new[] { 1.0, 0.22 }, wrap: true);
                    var line = part switch { Part.A or Part.Bells => LineA[c], Part.B => LineB[c], Part.Sparse => LineB[c][..1], _ => Array.Empty<(double, int)>() };
                    for (var i = 0; i < line.Length; i++)
                    {
                        var (at, note) = line[i];
                        AddTone(buf, rate, start + at, 1.6, Oscillators.Hz(note), 0.07, i % 2 == 0 ? -0.3 : 0.3, Envelope.Pluck(rate, 0.006, 0.35), new[] { 1.0, 0.3, 0.08 });
                    }
                    if (part == Part.Bells && c % 2 == 1)
                        // High bells with bright partials: the only sound far above the pads.
                        AddTone(buf, rate, start + 1.0, 2.2, Oscillators.Hz(Pads[c][^1] + 24), 0.035, 0.5 - c * 0.25, Envelope.Pluck(rate, 0.004, 0.6), new[] { 1.0, 0.5, 0.3, 0.2 });
                }
            }
            // The pads reach the right ear a few milliseconds late: width without a second set of voices.
            var delay = (int)(0.009 * rate);
            for (var i = 0; i < frames; i++)
            {
                buf[i * 2] += pad[i];
                buf[i * 2 + 1] += pad[(i - delay + frames) % frames];
            }
            // The rest: a soft open fifth on the tonic swells in under the coda's last chord and carries over the loop's
            // start into the first bars, so the music breathes there instead of stopping.
            var bedStart = (Form.Length - 1) * sectionSeconds + 2 * ChordSeconds + 1.0;
            foreach (var (note, pan) in new[] { (48, -0.4), (55, 0.4), (60, 0.0) })
                AddTone(buf, rate, bedStart, 9.0, Oscillators.Hz(note), 0.05, pan, Envelope.Pad(rate, 2.0, 5.0, 0.9), new[] { 1.0, 0.3, 0.1 });
            // A few LU under the effects, so every action is heard over it.
            NormalizeRms(buf, MusicComposer.MusicRmsDb);
        }
    }
}
