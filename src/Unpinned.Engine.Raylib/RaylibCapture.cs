using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>Saves what has been drawn this frame to a PNG; it must run before the frame is presented.</summary>
internal static class RaylibCapture
{
    /// <summary>Null when saved, else why not. The PNG is encoded in memory and written through <see cref="SafeFile"/>,
    /// so a link, FIFO or device at the path is refused rather than written into or replaced.</summary>
    public static unsafe string? SavePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            SafeFile.EnsureWritableTarget(full);
            var image = RL.LoadImageFromScreen();
            try
            {
                var size = 0;
                var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
                var data = RL.ExportImageToMemory(image, type, &size);
                if (data is null || size <= 0) return Failed(full, "the picture could not be encoded as PNG");
                try { SafeFile.Replace(full, new ReadOnlySpan<byte>(data, size)); }
                finally { RL.MemFree(data); }
            }
            finally { RL.UnloadImage(image); }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(path, e.Message);
        }
    }

    private static string Failed(string path, string why)
    {
        Log.Error($"Screenshot could not be written to '{path}': {why}");
        return why;
    }
}
