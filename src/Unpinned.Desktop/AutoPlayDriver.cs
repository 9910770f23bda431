using System.Diagnostics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Desktop;

/// <summary>--autoplay: the self-player sets each frame's input, and the memory is reported every ten levels.</summary>
internal sealed class AutoPlayDriver
{
    private readonly IEnumerator<object?> play;

    public AutoPlayDriver(Scene scene)
    {
        var clock = Stopwatch.StartNew();
        play = new AutoPlay(scene).Play(int.MaxValue, 0, p =>
        {
            if (p.LevelsCleared + p.LevelsSkipped is var n && n % 10 != 0) return;
            GC.Collect();
            var (objects, _, colliders) = p.Counts();
            Console.Error.WriteLine(FormattableString.Invariant(
                $"autoplay: {n} levels in {clock.Elapsed.TotalMinutes:F1} min; heap {GC.GetTotalMemory(true) / 1024} KB, objects {objects}, colliders {colliders}, resident {Environment.WorkingSet / (1024 * 1024)} MB"));
        }).GetEnumerator();
    }

    /// <summary>Sets this frame's input; false (with the reason logged) when the player is stuck.</summary>
    public bool Frame(out bool stillPlaying)
    {
        try
        {
            stillPlaying = play.MoveNext();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"autoplay stopped: {e.Message}");
            stillPlaying = false;
            return false;
        }
    }
}
