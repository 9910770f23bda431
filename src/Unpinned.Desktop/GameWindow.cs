using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.Rendering;

namespace Unpinned.Desktop;

/// <summary>The game's window: opened where it was left (see <see cref="WindowMemory"/>), remembered when it closes.</summary>
internal static class GameWindow
{
    // Scripted runs and an explicit --size open as asked and leave the remembered window alone, so automation is repeatable.
    private static bool Remembers(Options o) => !o.SizeGiven && o.ScriptFile is null && !o.Demo && o.Screenshot is null;

    /// <summary>Where and how large the window will open: as it was left, or as the options ask.</summary>
    public static WindowPlacement Placement(Options options, DataPaths paths) =>
        (Remembers(options) ? WindowMemory.Load(WindowMemory.PathIn(paths.ConfigFolder)) : null)
        ?? new WindowPlacement(options.Width, options.Height, null, null, false);

    /// <summary>Opens the window at <paramref name="placement"/>; the icon comes later (<see cref="RaylibHost.SetIcon"/>), so painting it holds nothing up.</summary>
    public static RaylibHost Open(Options options, WindowPlacement placement, Action<float[], int> mixAudio) =>
        RaylibHost.Open(
            new WindowOptions
            {
                Width = placement.Width, Height = placement.Height,
                Position = placement is { X: { } x, Y: { } y } ? (x, y) : null, FullScreen = placement.FullScreen,
                VSync = !options.NoVSync, Antialiasing = options.Antialiasing,
            },
            withAudio: !options.Silent,
            audioFill: mixAudio);

    /// <summary>The window's icon, painted in code.</summary>
    public static RgbaImage Icon() => GameIcon.Paint(64);

    public static void Close(RaylibHost window, Options options, DataPaths paths, bool remember)
    {
        if (remember && Remembers(options)) WindowMemory.Save(WindowMemory.PathIn(paths.ConfigFolder), window.Placement);
        window.Dispose();
    }
}
