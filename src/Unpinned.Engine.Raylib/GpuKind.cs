namespace Unpinned.Engine.Raylib;

/// <summary>
/// Guesses, before a window opens, whether OpenGL will be drawn by the CPU (Mesa's llvmpipe or softpipe). There,
/// 4x multisampling costs about a third of every frame (it shades and blends four samples a pixel in software);
/// on a GPU it is nearly free. The choice has to be made before the window exists, so it reads what selects Mesa's
/// software path: the environment, or a machine without any GPU render node.
/// </summary>
public static class GpuKind
{
    /// <summary>True when the window's OpenGL will most likely run in software.</summary>
    public static bool LikelySoftware() => LikelySoftware(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), RenderNodesPresent);

    /// <summary>The guess itself, with the environment and the device check passed in.</summary>
    public static bool LikelySoftware(Func<string, string?> environment, bool linux, Func<bool> renderNodesPresent)
    {
        if (IsTrue(environment("LIBGL_ALWAYS_SOFTWARE"))) return true;
        if (environment("GALLIUM_DRIVER") is { } driver && driver.Trim().ToLowerInvariant() is "llvmpipe" or "softpipe" or "swr") return true;
        // Linux reaches every GPU through a render node; without one, Mesa falls back to drawing on the CPU.
        return linux && !renderNodesPresent();
    }

    /// <summary>Whether multisampling is worth it here: on a GPU, unless the environment asks for software.</summary>
    public static bool MultisamplingIsCheap() => !LikelySoftware();

    private static bool IsTrue(string? v) => v is not null && v.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    private static bool RenderNodesPresent()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}
