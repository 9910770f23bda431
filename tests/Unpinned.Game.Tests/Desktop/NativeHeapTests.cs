using System.Runtime.InteropServices;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public sealed class NativeHeapTests
{
    private static bool IsGlibc =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _);

    // Guards: with glibc's moving threshold, one large block freed sent every later block up to its size into the heap,
    // where the renderer's freed window-sized buffers stayed resident.
    [Fact]
    public void Large_blocks_stay_mapped_on_their_own_after_a_larger_one_is_freed()
    {
        if (!IsGlibc)
        {
            Assert.False(NativeHeap.Settle());
            return;
        }
        Assert.True(NativeHeap.Settle());
        // Freed, a mapped block this size would raise a moving threshold to it.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        foreach (var size in new[] { NativeHeap.MappedFrom, 1 << 20, 544 * 960 * 4 })
        {
            var block = Marshal.AllocHGlobal(size);
            try
            {
                // glibc's chunk header, the word before the block: bit 1 marks a block mapped on its own.
                Assert.True((Marshal.ReadInt64(block, -8) & 2) != 0, $"a block of {size} bytes was put in the heap");
            }
            finally
            {
                Marshal.FreeHGlobal(block);
            }
        }
    }
}
