using System.Runtime.InteropServices;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public sealed class NativeHeapTests
{
    private static bool IsGlibc =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _);

    // Guards: with glibc's moving threshold, one large block freed sent every later block up to its size into the heap,
    // where the renderer's freed buffers stayed resident.
    [Fact]
    public void A_large_block_is_mapped_on_its_own_even_after_a_larger_one_was_freed()
    {
        if (!IsGlibc)
        {
            Assert.False(NativeHeap.Settle());
            return;
        }
        Assert.True(NativeHeap.Settle());
        // Freed, a mapped block this size raises a moving threshold to it (glibc's ceiling is 32 MB).
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(30 << 20));
        // glibc serves a block from free heap memory first: one larger than any free stretch there shows where new
        // memory comes from.
        var block = Marshal.AllocHGlobal(24 << 20);
        try
        {
            // glibc's chunk header, the word before the block: bit 1 marks a block mapped on its own.
            Assert.True((Marshal.ReadInt64(block, -8) & 2) != 0, "a 24 MB block was put in the heap");
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
