using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>Reads a saved PNG without a window, for checks that a capture shows a picture and not a blank.</summary>
public static unsafe class PngInspector
{
    /// <summary>
    /// Width, height and the number of distinct colours of the image, or null if it is missing or not a picture. The
    /// file comes through the guarded reader, so a FIFO, device, link out of its folder or oversized file throws
    /// <see cref="Unpinned.Engine.Platform.FileRefusedException"/> instead of blocking or being read.
    /// </summary>
    public static (int Width, int Height, int Colours)? Inspect(string path)
    {
        byte[] bytes;
        try { bytes = Unpinned.Engine.Platform.GuardedFile.ReadBytes(path, Unpinned.Engine.Platform.GuardedFile.Limits.Png); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        RaylibLog.Install();
        var image = RL.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            var colours = RL.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                var n = image.Width * image.Height;
                for (var i = 0; i < n; i++)
                {
                    var c = colours[i];
                    seen.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
                }
                return (image.Width, image.Height, seen.Count);
            }
            finally { RL.UnloadImageColors(colours); }
        }
        finally { RL.UnloadImage(image); }
    }
}
