using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Records every press and release of the left mouse button as the window library receives it, in order, with the
/// pointer's position at that moment. The library itself keeps only the button's state at the end of each event poll,
/// so a click whose press and release arrive in one poll (a touchpad tap, a scripted click) would leave no trace.
/// The library's window-system layer is linked into its shared object without being exported, so its callback setter
/// is found through the object's symbol table, relative to an exported function. Where that fails (another build,
/// another system) the recorder stays off and input falls back to the polled state.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int MiddleButton = 2;
    private const int PressAction = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static readonly List<(bool Down, Vector2 Position)> pending = new();
    private static bool middlePressed;

    /// <summary>Whether button events are being recorded.</summary>
    public static bool Active { get; private set; }

    /// <summary>Hooks the current window's mouse-button callback; returns why not, or null on success.</summary>
    public static string? Install()
    {
        if (Active) return null;
        try
        {
            if (!OperatingSystem.IsLinux()) return "not on Linux";
            var path = LoadedLibraryPath("libraylib");
            if (path is null) return "the window library's file was not found among the loaded ones";
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count < 3) return "the window library carries no symbol table for its window-system layer";
            var lib = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            var bias = anchor - (nint)symbols["InitWindow"];
            var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = getContext();
            if (window == IntPtr.Zero) return "no window is current";
            previous = setCallback(window, &OnMouseButton);
            Active = true;
            return null;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The events recorded since the last <see cref="Clear"/>, oldest first (window units, origin top left).</summary>
    public static IReadOnlyList<(bool Down, Vector2 Position)> Pending => pending;

    public static void Clear() => pending.Clear();

    /// <summary>Whether the middle button went down since the last call (a click shorter than a poll included).</summary>
    public static bool TakeMiddlePress()
    {
        var pressed = middlePressed;
        middlePressed = false;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        // The library has taken the cursor events of this poll in order, so its position is where the button moved.
        if (button == LeftButton && pending.Count < 64) pending.Add((action == PressAction, RL.GetMousePosition()));
        if (button == MiddleButton && action == PressAction) middlePressed = true;
    }

    private static string? LoadedLibraryPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith(stem, StringComparison.Ordinal) && file.EndsWith(".so", StringComparison.Ordinal)) return file;
        }
        return null;
    }
}

/// <summary>Reads named function symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The addresses of those of <paramref name="names"/> the file defines as functions.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            return found;
        var sectionTable = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var sh = sectionTable + (long)i * entrySize;
            if (sh + 64 > span.Length || U32(span, sh + 4) != SymbolTable) continue;
            long offset = (long)U64(span, sh + 0x18), size = (long)U64(span, sh + 0x20), symSize = (long)U64(span, sh + 0x38);
            var strings = sectionTable + (long)U32(span, sh + 0x28) * entrySize;
            var strOffset = (long)U64(span, strings + 0x18);
            if (symSize < 24 || offset + size > span.Length) continue;
            for (var s = offset; s + symSize <= offset + size; s += symSize)
            {
                if ((span[(int)(s + 4)] & 0xF) != FunctionType) continue;
                var value = U64(span, s + 8);
                if (value == 0) continue;
                var nameAt = strOffset + U32(span, s);
                var end = nameAt;
                while (end < span.Length && span[(int)end] != 0) end++;
                var name = System.Text.Encoding.ASCII.GetString(span[(int)nameAt..(int)end]);
                if (Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt16(b[(int)at..]);
    private static uint U32(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt32(b[(int)at..]);
    private static ulong U64(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt64(b[(int)at..]);
}
