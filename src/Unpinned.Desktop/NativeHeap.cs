using System.Runtime.InteropServices;

namespace Unpinned.Desktop;

/// <summary>
/// How the C library's allocator behind the graphics driver keeps memory, set once at start on Linux with glibc (other
/// C libraries and systems keep their defaults). A software renderer allocates window-sized buffers and compiles shaders
/// on many threads through malloc; with glibc's defaults every thread gets an arena of its own, and after the first
/// large block is freed glibc raises its threshold for mapping blocks on their own, so later large buffers land in the
/// heap and stay resident once freed. Set for every mode of the program alike, the empty window's figures included.
/// </summary>
internal static class NativeHeap
{
    // mallopt parameters (malloc.h).
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>
    /// Blocks from this size up that the heap's free memory cannot hold are mapped on their own, and handed back to the
    /// system when freed, rather than growing the heap. This is glibc's own starting threshold, held where it starts:
    /// left to move, it climbs to the largest block freed (a window-sized buffer). Lower (64 KB) kept about 3 MB less
    /// resident but mapped and unmapped the software renderer's 68 KB binning block every frame a piece moves, and each
    /// unmap stops every renderer thread: a moving frame took 1.6 ms instead of 1.2.
    /// </summary>
    internal const int MappedFrom = 128 * 1024;

    /// <summary>Free memory at the heap's top beyond this is handed back.</summary>
    internal const int KeptFreeAtTop = 128 * 1024;

    /// <summary>Arenas the renderer's threads share (each one keeps its own free memory).</summary>
    internal const int Arenas = 2;

    /// <summary>Applies the settings; false where the C library is not glibc (nothing is changed there).</summary>
    public static bool Settle()
    {
        if (!OperatingSystem.IsLinux() || !IsGlibc()) return false;
        // Setting a threshold by hand also stops glibc moving it: a fixed threshold is the point.
        return SetOption(MmapThreshold, MappedFrom) == 1 & SetOption(TrimThreshold, KeptFreeAtTop) == 1 & SetOption(ArenaMax, Arenas) == 1;
    }

    private static bool IsGlibc()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        return NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _) && NativeLibrary.TryGetExport(libc, "mallopt", out _);
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int SetOption(int parameter, int value);
}
