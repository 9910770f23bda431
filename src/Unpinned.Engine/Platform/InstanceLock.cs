namespace Unpinned.Engine.Platform;

/// <summary>
/// Marks a data folder as in use by one running program. The mark is an exclusive OS lock on a small file in the
/// folder, held open for as long as the program runs; the system drops it when the process ends in any way, so a
/// crash never leaves a stale lock behind. The file itself may stay; only the lock on it counts.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name inside the folder.</summary>
    public const string FileName = "instance.lock";

    private FileStream? handle;

    private InstanceLock(string filePath, FileStream? handle)
    {
        FilePath = filePath;
        this.handle = handle;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock, creating the folder when needed. Returns null, with <paramref name="heldElsewhere"/>
    /// true, when another program (or another lock in this one) holds it; an I/O failure that is not a held lock
    /// throws as it is. In a folder that cannot be written the lock is taken on the lock file opened for reading, and
    /// without a lock file there is nothing to lock: nobody can write there, so the lock returned holds nothing.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        SafeFile.EnsureWritableTarget(path);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; both end with the process.
            return new InstanceLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder or file: the lock does not need write access, and a missing file cannot be made.
            if (!File.Exists(path)) return new InstanceLock(path, null);
            try { return new InstanceLock(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
            catch (IOException again) when (IsHeld(again))
            {
                heldElsewhere = true;
                return null;
            }
        }
    }

    // How the runtime reports a lock another process holds: a sharing violation on Windows, flock's EWOULDBLOCK
    // (its errno as the result code) on Unix.
    private static bool IsHeld(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
