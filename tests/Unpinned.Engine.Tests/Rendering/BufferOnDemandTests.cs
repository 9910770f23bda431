using Unpinned.Engine.Rendering;
using Xunit;

namespace Unpinned.Engine.Tests.Rendering;

public class BufferOnDemandTests
{
    // Guards against a fallback-only buffer being made up front, made again every frame, or never freed.
    [Fact]
    public void IsMadeOnFirstNeedKeptWhileNeededAndFreedOnRelease()
    {
        int made = 0, freed = 0;
        var buffer = new BufferOnDemand<int>(() => ++made, b => freed += b);
        Assert.False(buffer.Held);
        Assert.Equal(0, made);

        Assert.True(buffer.Need(out var first));
        Assert.True(buffer.Need(out var again));
        Assert.Equal((1, 1, 1), (made, first, again));

        buffer.Release();
        buffer.Release();
        Assert.Equal(1, freed);
        Assert.False(buffer.Held);

        Assert.True(buffer.Need(out var remade));
        Assert.Equal((2, 2), (made, remade));
    }

    // Guards against retrying a buffer the GPU refused every frame.
    [Fact]
    public void ABufferThatCannotBeMadeIsTriedOnce()
    {
        var tries = 0;
        var buffer = new BufferOnDemand<int>(() => { tries++; return null; }, _ => throw new InvalidOperationException("nothing to free"));
        Assert.False(buffer.Need(out _));
        Assert.False(buffer.Need(out _));
        buffer.Release();
        Assert.Equal(1, tries);
    }
}
