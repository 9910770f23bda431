/*
 * Turns one PNG into an exit code through PngInspector: a refused file gives the bad-option code,
 * and a failed read, a null result or a single colour gives plain failure. Reasons go to standard
 * error; the size and colour count go to standard output.
 */
using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>For the smoke test: says what a capture holds; fails on an unreadable or single-colour picture.</summary>
internal static class PngCheck
{
    public static int Run(string path)
    {
        (int Width, int Height, int Colours)? read;
        try { read = PngInspector.Inspect(path); }
        catch (Exception e) when (e is FileRefusedException or BadTextException)
        {
            Console.Error.WriteLine($"Unpinned: option --inspect-png: {e.Message}");
            return ExitCodes.BadOptionOrScript;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Unpinned: option --inspect-png: '{path}' cannot be read: {e.Message}");
            return ExitCodes.Failure;
        }
        if (read is not { } info)
        {
            Console.Error.WriteLine($"Unpinned: '{path}' is not a readable PNG");
            return ExitCodes.Failure;
        }
        Console.WriteLine($"{path}: {info.Width}x{info.Height}, {info.Colours} colours");
        // By now the summary line is printed, so a one-colour picture gives both that line and the
        // error below.
        if (info.Colours > 1) return ExitCodes.Done;
        Console.Error.WriteLine($"Unpinned: '{path}' is a single colour");
        return ExitCodes.Failure;
    }
}
