using System.Runtime.InteropServices;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

/// <summary>What the window's native libraries are told through the C library's environment before the window opens.</summary>
public class NativeEnvironmentTests
{
    // The only test that touches these variables: the process environment is shared by every test.
    [Theory]
    [InlineData("XCOMPOSEFILE", null, "/dev/null")]
    [InlineData("XCOMPOSEFILE", "/home/player/.XCompose", "/home/player/.XCompose")]
    [InlineData("MESA_SHADER_CACHE_DIR", null, "/cache/mesa_shader_cache")]
    [InlineData("MESA_SHADER_CACHE_DIR", "/elsewhere", "/elsewhere")]
    [InlineData("LP_NUM_THREADS", null, "6")]
    [InlineData("LP_NUM_THREADS", "15", "15")]
    public void A_variable_is_set_for_the_native_libraries_unless_the_user_chose_a_value(string variable, string? given, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] touched = { variable, "__GL_SHADER_DISK_CACHE_PATH" };
        var before = touched.Select(Environment.GetEnvironmentVariable).ToArray();
        Given(variable, given);
        try
        {
            if (variable == "XCOMPOSEFILE") ComposeTable.SkipForKeysOnly();
            else if (variable == "LP_NUM_THREADS") SoftwareRasterThreads.Limit();
            else DriverCaches.KeepIn("/cache");
            // A machine with fewer cores than the limit keeps one thread a core.
            if (variable == "LP_NUM_THREADS" && given is null) expected = Math.Min(6, Environment.ProcessorCount).ToString();
            // Set only in .NET's copy of the environment, the native libraries would never see it.
            Assert.Equal(expected, Marshal.PtrToStringUTF8(getenv(variable)));
        }
        finally
        {
            for (var i = 0; i < touched.Length; i++) Given(touched[i], before[i]);
        }
    }

    private static void Given(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value is null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr getenv(string name);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int unsetenv(string name);
}
