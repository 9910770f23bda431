using Unpinned.Engine.Platform;
using Unpinned.Engine.Rendering;

namespace Unpinned.Desktop;

/// <summary>Writes the game's icon as PNG, or as a Windows .ico when the name ends so (the release script's icon files).</summary>
internal static class IconExport
{
    public static int Run(string path)
    {
        var ico = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        try
        {
            SafeFile.Replace(path, ico ? IcoEncoder.Encode(GameIcon.Paint(256)) : PngEncoder.Encode(GameIcon.Paint(256)));
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: option --write-icon: '{path}' could not be written: {e.Message}");
            return e is UnsafeTargetException ? ExitCodes.BadOptionOrScript : ExitCodes.Failure;
        }
    }
}
