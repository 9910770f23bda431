namespace Unpinned.Engine.Platform;

/// <summary>A path that must not be written: it holds something other than a plain file.</summary>
public sealed class UnsafeTargetException : IOException
{
    /// <summary>Refuses <paramref name="path"/>, which holds <paramref name="kind"/>.</summary>
    public UnsafeTargetException(string path, FileKind kind)
        : base($"'{path}' is {FileKinds.Describe(kind)}, not a regular file; it is left as it is")
    {
        Path = path;
        Kind = kind;
    }

    /// <summary>Refuses <paramref name="path"/>, whose name cannot be a file's (<paramref name="problem"/>); nothing is made.</summary>
    public UnsafeTargetException(string path, string problem) : base($"'{path}' {problem}; nothing is written")
    {
        Path = path;
        Kind = FileKind.Missing;
    }

    /// <summary>The path that was refused.</summary>
    public string Path { get; }

    /// <summary>What was found there.</summary>
    public FileKind Kind { get; }
}

/// <summary>
/// Replaces a file whole: the bytes go to a new temporary file of a unique name beside it (created exclusively, so no
/// link or leftover is followed), are flushed and checked, then renamed over the target. Only a missing path or a
/// plain file is ever replaced; a link, FIFO or device is refused.
/// </summary>
public static class SafeFile
{
    /// <summary>The suffix every temporary file ends with, so a leftover of a crash can be recognised.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Throws <see cref="UnsafeTargetException"/> unless <paramref name="path"/> is missing or a plain file.</summary>
    public static void EnsureWritableTarget(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new UnsafeTargetException(path, kind);
    }

    /// <summary>A fresh temporary name beside <paramref name="path"/>, unique to this process and call.</summary>
    public static string TempPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; see the type.</summary>
    /// <param name="path">The file to replace or create.</param>
    /// <param name="bytes">Its new content.</param>
    /// <param name="beforeReplace">Runs with the temporary file's path just before the rename (tests cut in there).</param>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        // Checked before anything is made: "out/" would otherwise create the folder and then refuse it.
        if (GuardedFile.NameProblem(path) is { } problem) throw new UnsafeTargetException(path ?? "", problem);
        var full = System.IO.Path.GetFullPath(path);
        EnsureWritableTarget(full);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = TempPathFor(full);
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            // Whatever happened to the temporary file since, only the whole of it may take the target's place.
            var written = new FileInfo(temp);
            if (FileKinds.Of(temp) != FileKind.Regular || written.Length != bytes.Length)
                throw new IOException($"the temporary file {temp} does not hold the {bytes.Length} bytes written; '{full}' is left as it was");
            // Checked again at the last moment: something may have been put at the path meanwhile.
            EnsureWritableTarget(full);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Whether new files can be made in <paramref name="folder"/> (an existing one): a temporary file is made there and
    /// removed at once. False for a read-only folder or file system, whoever runs the program.
    /// </summary>
    public static bool CanWriteIn(string folder)
    {
        try
        {
            using (new FileStream(TempPathFor(System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), ".probe")), FileMode.CreateNew,
                       FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Removes the temporary files a crash left beside <paramref name="path"/> (and the older fixed ".tmp" name).</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        var name = System.IO.Path.GetFileName(full);
        if (FileKinds.Of(full + TempSuffix) == FileKind.Regular) TryDelete(full + TempSuffix);
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(dir, name + ".*" + TempSuffix))
                if (FileKinds.Of(leftover) == FileKind.Regular) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
