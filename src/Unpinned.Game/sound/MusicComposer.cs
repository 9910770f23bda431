using Unpinned.Engine.Audio;
using Unpinned.Engine.Audio.Synthesis;

/// <summary>
/// The background music: 48 seconds in six sections over one calm progression of C major pentatonic chords
/// (so nothing ever clashes): two plucked melodies, a sparser middle, bells high above in places, and a rest before
/// it loops that is a quiet bed of low strings, never silence. Every tone that rings past the end lands at the start,
/// so the loop joins without a tick or a gap.
/// </summary>
internal static class MusicComposer
{
    private const double ChordSeconds = 2.0;

    /// <summary>The music's level, RMS over the whole loop, in dB of full scale: some −18 LUFS, a few LU under the effects.</summary>
    public const double MusicRmsDb = -21.2;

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

    // Six sections of four chords; the coda plays two chords and lets them ring out into the rest.
    private static readonly Part[] Form = { Part.A, Part.B, Part.Bells, Part.Sparse, Part.B, Part.Coda };

    /// <summary>Seconds of the drifting layer: not a multiple of the music's 48, so the two line up only every half hour.</summary>
    public const double LayerSeconds = 37.0;

    // A few soft high notes at uneven times, with long rests between them.
    private static readonly (double At, int Note, double Pan)[] LayerNotes =
    {
        (1.5, 88, -0.6), (4.0, 91, 0.5), (9.5, 93, -0.2), (14.0, 86, 0.6), (15.5, 91, -0.5),
        (22.0, 96, 0.2), (26.5, 93, -0.6), (28.0, 88, 0.4), (32.0, 91, 0.0),
    };

    /// <summary>
    /// A sparse layer of high bells that loops beside the music at its own length, so the music's repeats never sound
    /// the same twice in a row. Starts and ends on silence.
    /// </summary>
    public static AudioClip Layer(int rate)
    {
        return AudioClip.Streamed("MusicLayer", LayerFrames(rate), 2, rate, () => LayerStream(rate));
    }

    private static int LayerFrames(int rate) => (int)(LayerSeconds * rate);

    /// <summary>The layer's blocks.</summary>
    internal static LoopStream LayerStream(int rate) => new(LayerScore(rate), null, 0, null, LayerRmsDb);

    /// <summary>The layer's tones.</summary>
    internal static ToneScore LayerScore(int rate)
    {
        var score = new ToneScore(LayerFrames(rate), 2, rate);
        foreach (var (at, note, pan) in LayerNotes)
            score.AddTone(at, 4.5, Oscillators.Hz(note), 0.05, pan, Envelope.Pluck(rate, 0.02, 0.9), new[] { 1.0, 0.35, 0.12 });
        return score;
    }

    /// <summary>The layer's level: well under the music itself.</summary>
    public const double LayerRmsDb = -31.7;

    /// <summary>The music, made a block at a time as it plays: the longest sound, and a headless run may never play it.</summary>
    public static AudioClip Compose(int rate)
    {
        return AudioClip.Streamed("Music", MusicFrames(rate), 2, rate, () => MusicStream(rate));
    }

    private const double SectionSeconds = ChordSeconds * 4;

    private static int MusicFrames(int rate) => (int)(SectionSeconds * Form.Length * rate);

    /// <summary>The music's blocks.</summary>
    internal static LoopStream MusicStream(int rate)
    {
        var (tones, pad, padDelay, bed) = MusicScores(rate);
        // A few LU under the effects, so every action is heard over it.
        return new LoopStream(tones, pad, padDelay, bed, MusicRmsDb);
    }

    /// <summary>
    /// The music's tones, summed in this order: the sections' stereo tones, then the pads (mono, reaching the right ear
    /// <c>PadDelay</c> frames late: width without a second set of voices), then the bed of the rest.
    /// </summary>
    internal static (ToneScore Tones, ToneScore Pad, int PadDelay, ToneScore Bed) MusicScores(int rate)
    {
        var frames = MusicFrames(rate);
        var sectionSeconds = SectionSeconds;
        var tones = new ToneScore(frames, 2, rate);
        var pad = new ToneScore(frames, 1, rate);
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
                    tones.AddTone(start, hold + 1.2, Oscillators.Hz(Bass[c]), 0.11, 0.0, Envelope.Pad(rate, 0.6, hold, 0.26), new[] { 1.0, 0.15 });
                foreach (var note in Pads[c])
                    pad.AddMono(start, hold + 1.2, Oscillators.Hz(note + (part == Part.B && note == Pads[c][^1] ? 12 : 0)), 0.07,
                        Envelope.Pad(rate, 0.5, hold, 0.26), new[] { 1.0, 0.22 });
                var line = part switch { Part.A or Part.Bells => LineA[c], Part.B => LineB[c], Part.Sparse => LineB[c][..1], _ => Array.Empty<(double, int)>() };
                for (var i = 0; i < line.Length; i++)
                {
                    var (at, note) = line[i];
                    tones.AddTone(start + at, 1.6, Oscillators.Hz(note), 0.07, i % 2 == 0 ? -0.3 : 0.3, Envelope.Pluck(rate, 0.006, 0.35), new[] { 1.0, 0.3, 0.08 });
                }
                if (part == Part.Bells && c % 2 == 1)
                    // High bells with bright partials: the only sound far above the pads.
                    tones.AddTone(start + 1.0, 2.2, Oscillators.Hz(Pads[c][^1] + 24), 0.035, 0.5 - c * 0.25, Envelope.Pluck(rate, 0.004, 0.6), new[] { 1.0, 0.5, 0.3, 0.2 });
            }
        }
        // The rest: a soft open fifth on the tonic swells in under the coda's last chord and carries over the loop's
        // start into the first bars, so the music breathes there instead of stopping.
        var bed = new ToneScore(frames, 2, rate);
        var bedStart = (Form.Length - 1) * sectionSeconds + 2 * ChordSeconds + 1.0;
        foreach (var (note, pan) in new[] { (48, -0.4), (55, 0.4), (60, 0.0) })
            bed.AddTone(bedStart, 9.0, Oscillators.Hz(note), 0.05, pan, Envelope.Pad(rate, 2.0, 5.0, 0.9), new[] { 1.0, 0.3, 0.1 });
        return (tones, pad, (int)(0.009 * rate), bed);
    }
}
