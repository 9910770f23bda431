using System.Runtime.InteropServices;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Variables the native libraries read (the OpenGL driver, the X11 client library). On Unix .NET's own environment
/// calls do not reach the C library's environment, so they are set through it as well.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="variable"/> unless the user has given it a value.</summary>
    public static void SetUnlessGiven(string variable, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) return;
        Environment.SetEnvironmentVariable(variable, value);
        if (!OperatingSystem.IsWindows()) _ = SetNative(variable, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);
}
