namespace Unpinned.Engine.Raylib;

/// <summary>
/// OpenGL drivers keep compiled shaders in the user's cache folder (Mesa in <c>~/.cache/mesa_shader_cache</c>). A run
/// told to keep its files in one folder sends them there too. Drivers read the native environment when the window
/// opens, so the variables are set before it.
/// </summary>
public static class DriverCaches
{
    /// <summary>Points the drivers' shader caches into <paramref name="cacheFolder"/>, unless the user has chosen a place already.</summary>
    public static void KeepIn(string cacheFolder)
    {
        foreach (var (variable, folder) in new[] { ("MESA_SHADER_CACHE_DIR", "mesa_shader_cache"), ("__GL_SHADER_DISK_CACHE_PATH", "gl_shader_cache") })
            NativeEnvironment.SetUnlessGiven(variable, Path.Combine(cacheFolder, folder));
    }
}
