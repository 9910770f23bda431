using Unpinned.Engine.Audio;
using Unpinned.Engine.Audio.Synthesis;

/// <summary>
/// The music's loop made a block at a time: its tones in layers, in the order they are summed, and the level the
/// whole loop is scaled to (found once, by rendering the loop through block by block).
/// </summary>
internal sealed class LoopStream : SampleStream
{
    private const int Block = 4096;

    private readonly ToneScore[] layers;
    private readonly ToneScore? pad;
    private readonly int padDelay;
    private readonly float gain = 1f;
    // Working floats, kept per thread: the mixer makes a block every eighth of a second and should leave no garbage.
    [ThreadStatic] private static float[]? stereoScratch, monoScratch;

    private static float[] Scratch(ref float[]? kept, int length) => kept is { } k && k.Length >= length ? k : kept = new float[length];

    /// <summary><paramref name="before"/>'s tones, then <paramref name="pad"/> (mono, its right ear
    /// <paramref name="padDelay"/> frames late), then <paramref name="after"/>'s; scaled to <paramref name="rmsDb"/>.</summary>
    public LoopStream(ToneScore before, ToneScore? pad, int padDelay, ToneScore? after, double rmsDb)
    {
        layers = after is null ? new[] { before } : new[] { before, after };
        this.pad = pad;
        this.padDelay = padDelay;
        // The same sum over the same floats, in the same order, as a whole buffer's level.
        double sum = 0;
        var buf = Scratch(ref stereoScratch, Block * 2);
        for (var f = 0; f < Frames; f += Block)
        {
            var part = buf.AsSpan(0, Math.Min(Block, Frames - f) * 2);
            Render(f, part);
            foreach (var s in part) sum += (double)s * s;
        }
        if (sum > 0) gain = (float)(Math.Pow(10, rmsDb / 20) / Math.Sqrt(sum / (Frames * 2.0)));
    }

    private int Frames => layers[0].Frames;

    private void Render(int firstFrame, Span<float> stereo)
    {
        stereo.Clear();
        layers[0].Render(firstFrame, stereo);
        if (pad is not null)
        {
            var n = stereo.Length / 2;
            var mono = Scratch(ref monoScratch, n + padDelay).AsSpan(0, n + padDelay);
            mono.Clear();
            pad.Render(firstFrame - padDelay, mono);
            for (var i = 0; i < n; i++)
            {
                stereo[i * 2] += mono[i + padDelay];
                stereo[i * 2 + 1] += mono[i];
            }
        }
        for (var l = 1; l < layers.Length; l++) layers[l].Render(firstFrame, stereo);
    }

    /// <inheritdoc />
    public override void Read(int firstFrame, Span<short> samples)
    {
        var size = Math.Min(Block * 2, samples.Length);
        var buf = Scratch(ref stereoScratch, size);
        for (var done = 0; done < samples.Length; done += size)
        {
            var part = buf.AsSpan(0, Math.Min(size, samples.Length - done));
            Render(firstFrame + done / 2, part);
            for (var i = 0; i < part.Length; i++) part[i] *= gain;
            ClipSamples.Quantise(part, samples.Slice(done, part.Length));
        }
    }
}
