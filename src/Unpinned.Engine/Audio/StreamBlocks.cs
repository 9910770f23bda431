namespace Unpinned.Engine.Audio;

/// <summary>
/// One reader's window on a streamed clip: two blocks, the one being played and the one before it (so reading across
/// a block's edge, or from the end back to the start of a loop, makes nothing twice). Read by one thread at a time.
/// </summary>
internal sealed class StreamBlocks
{
    internal const int BlockFrames = 4096;

    private readonly SampleStream stream;
    private readonly int frames, channels;
    private readonly short[][] blocks;
    private readonly int[] starts = { -1, -1 };
    private int newer;

    public StreamBlocks(SampleStream stream, int frames, int channels)
    {
        this.stream = stream;
        this.frames = frames;
        this.channels = channels;
        var size = Math.Min(BlockFrames, Math.Max(1, frames)) * channels;
        blocks = new[] { new short[size], new short[size] };
    }

    public int Length => frames * channels;

    public short this[int index]
    {
        get
        {
            var start = index / channels / BlockFrames * BlockFrames;
            if (starts[newer] != start)
            {
                if (starts[1 - newer] == start) newer = 1 - newer;
                else
                {
                    newer = 1 - newer;
                    starts[newer] = -1;
                    var n = Math.Min(BlockFrames, frames - start);
                    if (n <= 0 || index < 0) throw new IndexOutOfRangeException();
                    stream.Read(start, blocks[newer].AsSpan(0, n * channels));
                    starts[newer] = start;
                }
            }
            return blocks[newer][index - start * channels];
        }
    }
}
