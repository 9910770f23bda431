using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Unpinned.Engine.Platform;

/// <summary>A file that is not read: the message names the path and why (its kind, its size, a link leading out).</summary>
public sealed class FileRefusedException(string path, string reason) : IOException($"'{path}' {reason}")
{
    /// <summary>The path that was refused.</summary>
    public string Path { get; } = path;
}

/// <summary>
/// The one way in for every file the game reads. Only a regular file is opened, and it is opened without blocking
/// (a FIFO swapped in at the last moment is refused, not waited on); a file over the limit of its kind is refused
/// before it is read; a symbolic link is followed only when it leads to a place inside the folder the file belongs
/// to. Text is decoded strictly (see <see cref="StrictText"/>). The way out is <see cref="SafeFile.Replace"/>.
/// </summary>
public static partial class GuardedFile
{
    /// <summary>The size limits of each kind of file: far above any real one, low enough that none can swamp memory.</summary>
    public static class Limits
    {
        /// <summary>The preference store.</summary>
        public const long Store = 4 * 1024 * 1024;
        /// <summary>The remembered window.</summary>
        public const long WindowMemory = 64 * 1024;
        /// <summary>One level file.</summary>
        public const long Level = 2 * 1024 * 1024;
        /// <summary>An input script.</summary>
        public const long Script = 4 * 1024 * 1024;
        /// <summary>One bundle file (its assets have their own limit).</summary>
        public const long Bundle = 256 * 1024 * 1024;
        /// <summary>A picture to inspect.</summary>
        public const long Png = 64 * 1024 * 1024;
        /// <summary>The start-up compilation profile.</summary>
        public const long StartupProfile = 16 * 1024 * 1024;
    }

    /// <summary>Why <paramref name="path"/> cannot name a file at all (empty, a NUL, ending in a separator), or null.</summary>
    public static string? NameProblem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "is an empty file name";
        if (path.Contains('\0')) return "holds a NUL character";
        if (path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar)) return "ends in a folder separator, so it names a folder";
        return null;
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>. With <paramref name="within"/> given, the path
    /// must lie in that folder and every link on the way must lead to a place in it; without, the file's own folder is
    /// that folder. Throws <see cref="FileRefusedException"/>, or the <see cref="IOException"/> of a failed read.
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes, string? within = null)
    {
        using var stream = OpenRead(path, maxBytes, within);
        var length = stream.Length;
        var bytes = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = stream.Read(bytes, read, (int)(length - read));
            if (n == 0) throw new FileRefusedException(path, "grew shorter while it was read");
            read += n;
        }
        // A file that grows while it is read is not trusted to stop.
        if (stream.ReadByte() >= 0) throw new FileRefusedException(path, "grew while it was read");
        return bytes;
    }

    /// <summary>A regular file read and decoded as strict UTF-8 text; see <see cref="ReadBytes"/> and <see cref="StrictText.Decode"/>.</summary>
    public static string ReadText(string path, long maxBytes, string? within = null) =>
        StrictText.Decode(ReadBytes(path, maxBytes, within), path);

    /// <summary>Opens a regular file for reading under the same rules as <see cref="ReadBytes"/>; the caller owns the stream.</summary>
    public static FileStream OpenRead(string path, long maxBytes, string? within = null)
    {
        if (NameProblem(path) is { } problem) throw new FileRefusedException(path ?? "", problem);
        var full = System.IO.Path.GetFullPath(path);
        var root = System.IO.Path.GetFullPath(within ?? System.IO.Path.GetDirectoryName(full) ?? full);
        var target = FollowInside(path, full, root);
        var kind = FileKinds.Of(target);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"'{path}' does not exist", path);
        if (kind != FileKind.Regular) throw new FileRefusedException(path, $"is {FileKinds.Describe(kind)}, not a regular file; it is not read");
        var stream = OperatingSystem.IsWindows() || !nonBlockingOpen
            ? new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read)
            : OpenUnix(path, target);
        try
        {
            if (stream.Length > maxBytes)
                throw new FileRefusedException(path, $"is {stream.Length} bytes, over the limit of {maxBytes} for its kind; it is not read");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The path with every symbolic link below <paramref name="root"/> followed, each one only while it stays in the
    /// root; a path outside the root, or a link out of it, is refused.
    /// </summary>
    private static string FollowInside(string shown, string full, string root)
    {
        if (!Inside(full, root)) throw new FileRefusedException(shown, $"lies outside the folder {root}; it is not read");
        var relative = System.IO.Path.GetRelativePath(root, full);
        var current = root;
        var parts = relative == "." ? [] : relative.Split(System.IO.Path.DirectorySeparatorChar);
        // A chain of links is followed a bounded number of times: a loop of links must not hang the read.
        var hops = 0;
        foreach (var part in parts)
        {
            current = System.IO.Path.Combine(current, part);
            while (FileKinds.Of(current) == FileKind.SymbolicLink)
            {
                if (++hops > 32) throw new FileRefusedException(shown, "goes through too many symbolic links; it is not read");
                var link = new FileInfo(current).LinkTarget;
                if (link is null) break;
                var next = System.IO.Path.GetFullPath(link, System.IO.Path.GetDirectoryName(current)!);
                if (!Inside(next, root))
                    throw new FileRefusedException(shown, $"goes through a symbolic link to {next}, outside the folder {root}; it is not read");
                current = next;
            }
        }
        return current;
    }

    private static bool Inside(string path, string root)
    {
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.Equals(root, comparison) || path.StartsWith(prefix, comparison);
    }

    private static bool nonBlockingOpen = true;

    // The open itself never waits (O_NONBLOCK) and never follows a link (O_NOFOLLOW); what was opened is checked again.
    private static FileStream OpenUnix(string shown, string target)
    {
        var (nonBlock, noFollow) = OperatingSystem.IsMacOS() ? (0x4, 0x100)
            : RuntimeInformation.ProcessArchitecture is System.Runtime.InteropServices.Architecture.Arm64 or System.Runtime.InteropServices.Architecture.Arm ? (0x800, 0x8000) : (0x800, 0x20000);
        var cloexec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        int fd;
        try { fd = OperatingSystem.IsMacOS() ? OpenMac(target, nonBlock | noFollow | cloexec) : OpenLinux(target, nonBlock | noFollow | cloexec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library under another name (musl, say): the kind was checked just before, which is all that is left.
            nonBlockingOpen = false;
            return new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"'{shown}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileKinds.Of(handle) != FileKind.Regular)
        {
            handle.Dispose();
            throw new FileRefusedException(shown, "is not a regular file; it is not read");
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenLinux(string path, int flags);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenMac(string path, int flags);
}
