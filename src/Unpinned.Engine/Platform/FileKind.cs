using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Unpinned.Engine.Platform;

/// <summary>What sits at a path, looked at without following a symbolic link.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A plain file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A symbolic link (to anything, or to nothing).</summary>
    SymbolicLink,
    /// <summary>A FIFO, socket, device node or anything else that is not a plain file.</summary>
    Other,
}

/// <summary>
/// Tells plain files from the rest. .NET reports a FIFO or a device as a normal file, and opening a FIFO blocks until
/// someone writes to it, so on Unix the kind comes from lstat through the runtime's own native library.
/// </summary>
public static partial class FileKinds
{
    /// <summary>The kind of whatever is at <paramref name="path"/>.</summary>
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows()) return OfWindows(path);
        Span<byte> status = stackalloc byte[StatusBytes];
        return LStat(path, ref MemoryMarshal.GetReference(status)) != 0 ? FileKind.Missing : FromStatus(status);
    }

    /// <summary>The kind of the file an open handle refers to (Unix only); <see cref="FileKind.Missing"/> when it cannot be told.</summary>
    internal static FileKind Of(SafeFileHandle handle)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        return FStat(handle, ref MemoryMarshal.GetReference(status)) != 0 ? FileKind.Missing : FromStatus(status);
    }

    // The runtime's status record is about 120 bytes; the buffer leaves room for it to grow.
    private const int StatusBytes = 256;

    // The record starts with flags, then the mode with the file-type bits (the same values on every Unix).
    private static FileKind FromStatus(ReadOnlySpan<byte> status)
    {
        var mode = BitConverter.ToInt32(status[4..8]) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            _ => FileKind.Other,
        };
    }

    /// <summary>True when a path holds nothing yet or a plain file: the only places a program may write.</summary>
    public static bool IsWritableTarget(string path) => Of(path) is FileKind.Missing or FileKind.Regular;

    /// <summary>Names a kind for a message ("a FIFO, socket or device").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        _ => "a FIFO, socket or device",
    };

    private static FileKind OfWindows(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return System.IO.Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        var a = info.Attributes;
        if ((a & FileAttributes.ReparsePoint) != 0) return FileKind.SymbolicLink;
        return (a & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
    }

    // Source-generated marshalling, compiled ahead with the rest: a runtime-made stub is compiled at start-up instead.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref byte status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(SafeFileHandle fd, ref byte status);
}
