using System.Text.Json;
using System.Text.Json.Serialization;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>
/// Remembers the window between runs in "window.json" beside the preference store (the game's own store is not for
/// this): windowed size, place and full screen. A file that cannot be read is reported and ignored; a write goes to
/// a temporary file first, so a crash never leaves half of one.
/// </summary>
internal static class WindowMemory
{
    public const string FileName = "window.json";

    internal sealed record Stored(int Width, int Height, int? X, int? Y, bool FullScreen);

    public static string PathIn(string configFolder) => Path.Combine(configFolder, FileName);

    /// <summary>The largest remembered size taken, in pixels: beyond any monitor, short of what a window system refuses.</summary>
    public const int MaxSize = 8192;

    /// <summary>How far off the origin a remembered place may lie, in pixels (beyond it the system places the window).</summary>
    public const int MaxPlace = 32767;

    public static WindowPlacement? Load(string file)
    {
        var kind = FileKinds.Of(file);
        if (kind == FileKind.Missing) return null;
        // Reading a FIFO would block the start; a link or device is not ours to read.
        if (kind != FileKind.Regular)
        {
            Log.Warning($"{file} is {FileKinds.Describe(kind)}, not a regular file; the window opens at its default size.");
            return null;
        }
        return Read(file);
    }

    // Apart, so a start without the file (the first) never loads the JSON reader before its window opens.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WindowPlacement? Read(string file)
    {
        try
        {
            var text = GuardedFile.ReadText(file, GuardedFile.Limits.WindowMemory);
            StrictText.CheckJson(text, file);
            var s = JsonSerializer.Deserialize(text, WindowMemoryJson.Default.Stored);
            if (s is null) throw new JsonException("the file is empty");
            // A size the window system cannot make crashes the start before the monitor is known; such a file is ignored.
            if (s.Width is < WindowFit.MinWidth or > MaxSize || s.Height is < WindowFit.MinHeight or > MaxSize)
            {
                Log.Warning(FormattableString.Invariant(
                    $"{file}: the remembered size {s.Width}x{s.Height} is not between {WindowFit.MinWidth}x{WindowFit.MinHeight} and {MaxSize}x{MaxSize}; the window opens at its default size."));
                return null;
            }
            var placed = s.X is { } x && s.Y is { } y && Math.Abs((long)x) <= MaxPlace && Math.Abs((long)y) <= MaxPlace;
            return new WindowPlacement(s.Width, s.Height, placed ? s.X : null, placed ? s.Y : null, s.FullScreen);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{file}: the remembered window cannot be read ({e.Message}); the window opens at its default size.");
            return null;
        }
    }

    public static void Save(string file, WindowPlacement placement)
    {
        try
        {
            var json = JsonSerializer.Serialize(new Stored(placement.Width, placement.Height, placement.X, placement.Y, placement.FullScreen),
                WindowMemoryJson.Default.Stored);
            SafeFile.Replace(file, System.Text.Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file}: the window could not be remembered ({e.Message}).");
        }
    }
}

/// <summary>The file's reader and writer made at build time, so a program compiled ahead to native code has them too.</summary>
[JsonSerializable(typeof(WindowMemory.Stored))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class WindowMemoryJson : JsonSerializerContext;
