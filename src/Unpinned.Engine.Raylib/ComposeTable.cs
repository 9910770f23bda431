namespace Unpinned.Engine.Raylib;

/// <summary>
/// When the window opens on X11, the client library parses the locale's compose table (the Compose file: thousands of
/// lines, read a character at a time) for the typed text an input method would deliver: measured, about a fifth of
/// the window's opening with software OpenGL. A window that reads keys and clicks but never typed text has no use for
/// it, and is given an empty one instead, unless the user has chosen a compose file.
/// </summary>
public static class ComposeTable
{
    internal const string Variable = "XCOMPOSEFILE";
    internal const string Empty = "/dev/null";

    /// <summary>Call before the window opens; nothing changes where there is no X11 client library to read it.</summary>
    public static void SkipForKeysOnly()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        NativeEnvironment.SetUnlessGiven(Variable, Empty);
    }
}
