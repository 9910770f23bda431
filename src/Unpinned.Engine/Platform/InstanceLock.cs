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

    private InstanceLock(string filePath, FileStream handle)
    {
        FilePath = filePath;
        this.handle = handle;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock, creating the folder when needed. Returns null, with <paramref name="heldElsewhere"/>
    /// true, when another program (or another lock in this one) holds it; an I/O failure that is not a held lock
    /// throws as it is.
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
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(path, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
