using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>
/// Records which methods the start-up compiles, and on later runs compiles them ahead on other cores while the window
/// opens. The profile is a cache in the cache folder (the data folder, when one is given): without a writable one the
/// game just starts without it. The runtime reads and writes the file itself, so it is looked at first: only a
/// missing or regular file of a sane size is handed over, never a link (it would write through it) or a FIFO (it
/// would block on it).
/// </summary>
internal static class StartupProfile
{
    public static void Start(string cacheFolder, string name)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            var file = Path.Combine(Path.GetFullPath(cacheFolder), name);
            var kind = FileKinds.Of(file);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                Log.Warning($"The start-up profile {file} is {FileKinds.Describe(kind)}, not a regular file; the game starts without it and leaves it alone.");
                return;
            }
            if (kind == FileKind.Regular && new FileInfo(file).Length > GuardedFile.Limits.StartupProfile)
            {
                Log.Warning($"The start-up profile {file} is over {GuardedFile.Limits.StartupProfile} bytes; the game starts without it and leaves it alone.");
                return;
            }
            System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
            System.Runtime.ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }
}
