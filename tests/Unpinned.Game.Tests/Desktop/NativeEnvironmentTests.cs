using System.Runtime.InteropServices;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

/// <summary>What the window's native libraries are told through the C library's environment before the window opens.</summary>
public class NativeEnvironmentTests
{
    // The only test that touches these variables: the process environment is shared by every test.
    [Theory]
    [InlineData(null, "/dev/null")]
    [InlineData("/home/player/.XCompose", "/home/player/.XCompose")]
    public void The_compose_table_is_emptied_unless_the_user_chose_one(string? given, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Given("XCOMPOSEFILE", given);
        try
        {
            ComposeTable.SkipForKeysOnly();
            // Set only in .NET's copy of the environment, the X11 library would never see it.
            Assert.Equal(expected, Marshal.PtrToStringUTF8(getenv("XCOMPOSEFILE")));
        }
        finally { Given("XCOMPOSEFILE", null); }
    }

    [Theory]
    [InlineData(null, "/cache/mesa_shader_cache")]
    [InlineData("/elsewhere", "/elsewhere")]
    public void The_driver_cache_goes_to_the_run_s_folder_unless_the_user_chose_one(string? given, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Given("MESA_SHADER_CACHE_DIR", given);
        var nvidia = Environment.GetEnvironmentVariable("__GL_SHADER_DISK_CACHE_PATH");
        try
        {
            DriverCaches.KeepIn("/cache");
            Assert.Equal(expected, Marshal.PtrToStringUTF8(getenv("MESA_SHADER_CACHE_DIR")));
        }
        finally
        {
            Given("MESA_SHADER_CACHE_DIR", null);
            Given("__GL_SHADER_DISK_CACHE_PATH", nvidia);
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
