using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// OpenGL entry points the binding leaves out, reached through the function pointers raylib itself loaded (its library
/// exports them), so no second GL library is opened. Valid once the window is open.
/// </summary>
internal static unsafe class GlEntry
{
    public const uint Texture2D = 0x0DE1;

    /// <summary>The entry point <paramref name="name"/> (as "glTexImage2D"), or null where raylib does not export it.</summary>
    public static void* Find(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) return null;
            return (void*)Marshal.ReadIntPtr(slot);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
