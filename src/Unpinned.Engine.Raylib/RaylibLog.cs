using System.Runtime.InteropServices;
using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Raylib's own log, taken over: its errors go to the engine log, its routine lines are dropped, and a failure to
/// create the window ends the program with the no-display exit code, because Raylib itself would carry on into
/// OpenGL set-up without a context and crash.
/// </summary>
internal static unsafe class RaylibLog
{
    public const int NoDisplayExitCode = 4;

    private static bool openingWindow;

    public static void Install()
    {
        if (Environment.GetEnvironmentVariable("UNPINNED_RAYLIB_LOG") == "1")
        {
            RL.SetTraceLogLevel(TraceLogLevel.Info); // Raylib prints everything itself
            return;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Marks the span in which a window failure is fatal.</summary>
    public static void OpeningWindow(bool value) => openingWindow = value;

    /// <summary>Window-library errors that mean no window will come: no API, no OpenGL version, no pixel format, no platform.</summary>
    private static readonly string[] FatalWhileOpening =
    {
        "Failed to initialize Window", "Failed to initialize GLFW", "Failed to initialize Platform",
        "GLFW: Error: 65542", "GLFW: Error: 65543", "GLFW: Error: 65545", "GLFW: Error: 65550",
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var line = Format(text, args);
        if (openingWindow && FatalWhileOpening.Any(f => line.Contains(f, StringComparison.Ordinal)))
        {
            Console.Error.WriteLine($"Unpinned: the window could not be opened (no usable display, or no OpenGL 3.3): {line}");
            Environment.Exit(NoDisplayExitCode);
        }
        if (level >= (int)TraceLogLevel.Error) Log.Error($"raylib: {line}");
    }

    /// <summary>Expands the printf-style line with its arguments through the C library.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        try
        {
            var buffer = stackalloc byte[512];
            var n = OperatingSystem.IsWindows() ? vsnprintf_win(buffer, 512, format, args) : vsnprintf(buffer, 512, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return new string(format);
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf_win(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
