using System.Runtime.InteropServices;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// OpenGL drivers keep compiled shaders in the user's cache folder (Mesa in <c>~/.cache/mesa_shader_cache</c>). A run
/// told to keep its files in one folder sends them there too. Drivers read the native environment when the window
/// opens, and on Unix .NET's own environment calls do not reach it, so the variables are set through the C library.
/// </summary>
public static class DriverCaches
{
    /// <summary>Points the drivers' shader caches into <paramref name="cacheFolder"/>, unless the user has chosen a place already.</summary>
    public static void KeepIn(string cacheFolder)
    {
        foreach (var (variable, folder) in new[] { ("MESA_SHADER_CACHE_DIR", "mesa_shader_cache"), ("__GL_SHADER_DISK_CACHE_PATH", "gl_shader_cache") })
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) continue;
            var path = Path.Combine(cacheFolder, folder);
            Environment.SetEnvironmentVariable(variable, path);
            if (!OperatingSystem.IsWindows()) _ = SetNative(variable, path, 1);
        }
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int SetNative(string name, string value, int overwrite);
}
