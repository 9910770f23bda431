using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Bench.Soak;

/// <summary>
/// The long-session soak: plays levels one after another in one main scene through the real buttons and the pointer,
/// then restarts the level on screen again and again, and every so often prints the managed heap after a full
/// collection, the scene's object and component counts, the physics world's collider count and the resident size.
/// </summary>
internal static class SessionSoak
{
    public static int Run(string[] args)
    {
        var levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var restarts = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        var every = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 50;
        Log.Enabled = false;
        var host = new HeadlessHost(new Scene("Soak"), 0.02, 540, 960);
        GameEntry.BuildMainScene(host.Scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false });
        var play = new AutoPlay(host.Scene);
        Console.WriteLine("phase     count  heap-KB  objects  components  colliders  rss-MB");
        Report(play, "levels", 0);
        var restartEvery = Math.Max(1, every / 2);
        foreach (var _ in play.Play(levels, restarts,
                     p => { if (p.LevelsCleared + p.LevelsSkipped is var n && (n % every == 0 || n == levels)) Report(p, "levels", n); },
                     p => { if (p.Restarts % restartEvery == 0 || p.Restarts == restarts) Report(p, "restarts", p.Restarts); }))
            host.RunFrame();
        Console.WriteLine($"cleared {play.LevelsCleared}, skipped {play.LevelsSkipped}, restarts {play.Restarts}, frames {host.FramesRun}");
        return 0;
    }

    private static void Report(AutoPlay play, string phase, int count)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1024;
        var (objects, components, colliders) = play.Counts();
        var rss = Environment.WorkingSet / (1024 * 1024);
        Console.WriteLine(FormattableString.Invariant($"{phase,-8} {count,6} {heap,8} {objects,8} {components,11} {colliders,10} {rss,7}"));
    }
}
