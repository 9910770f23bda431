using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>Saves what has been drawn this frame to a PNG; it must run before the frame is presented.</summary>
internal static class RaylibCapture
{
    public static bool SavePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written beside the target and renamed, so a failed write never leaves half a picture under its name.
            var partial = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(full) + ".partial.png");
            var image = RL.LoadImageFromScreen();
            try
            {
                if (!RL.ExportImage(image, partial))
                {
                    File.Delete(partial);
                    Log.Error($"Screenshot could not be written to '{full}'.");
                    return false;
                }
            }
            finally { RL.UnloadImage(image); }
            File.Move(partial, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
