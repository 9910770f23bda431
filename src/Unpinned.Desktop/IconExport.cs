using Unpinned.Engine.Platform;
using Unpinned.Engine.Rendering;

namespace Unpinned.Desktop;

/// <summary>Writes the game's icon as PNG, or as a Windows .ico or macOS .icns when the name ends so (the release script's icon files).</summary>
internal static class IconExport
{
    public static int Run(string path)
    {
        try
        {
            SafeFile.Replace(path, Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".ico" => IcoEncoder.Encode(GameIcon.Paint(256)),
                ".icns" => IcnsEncoder.Encode(GameIcon.Paint(128), GameIcon.Paint(256), GameIcon.Paint(512)),
                _ => PngEncoder.Encode(GameIcon.Paint(256)),
            });
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: option --write-icon: '{path}' could not be written: {e.Message}");
            return e is UnsafeTargetException ? ExitCodes.BadOptionOrScript : ExitCodes.Failure;
        }
    }
}
