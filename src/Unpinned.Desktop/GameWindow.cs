using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>The game's window: opened where it was left (see <see cref="WindowMemory"/>), remembered when it closes.</summary>
internal static class GameWindow
{
    // Scripted runs and an explicit --size open as asked and leave the remembered window alone, so automation is repeatable.
    private static bool Remembers(Options o) => !o.SizeGiven && o.ScriptFile is null && !o.Demo && o.Screenshot is null;

    public static RaylibHost Open(Options options, DataPaths paths, Action<float[], int> mixAudio)
    {
        var remembered = Remembers(options) ? WindowMemory.Load(WindowMemory.PathIn(paths.ConfigFolder)) : null;
        return RaylibHost.Open(
            new WindowOptions
            {
                Width = remembered?.Width ?? options.Width, Height = remembered?.Height ?? options.Height,
                Position = remembered is { X: { } x, Y: { } y } ? (x, y) : null, FullScreen = remembered?.FullScreen ?? false,
                VSync = !options.NoVSync, Antialiasing = options.Antialiasing, Icon = GameIcon.Paint(64),
            },
            withAudio: !options.Silent,
            audioFill: mixAudio);
    }

    public static void Close(RaylibHost window, Options options, DataPaths paths, bool remember)
    {
        if (remember && Remembers(options)) WindowMemory.Save(WindowMemory.PathIn(paths.ConfigFolder), window.Placement);
        window.Dispose();
    }
}
