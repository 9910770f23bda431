using System.Globalization;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Bench.Soak;

/// <summary>
/// The long-session soak: plays levels one after another in one main scene through the real buttons and the pointer,
/// then restarts the level on screen again and again, and every so often prints the managed heap after a full
/// collection, the scene's object and component counts and the physics world's collider count.
/// </summary>
internal static class SessionSoak
{
    public static int Run(string[] args)
    {
        var levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var restarts = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        var every = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 50;
        Log.Enabled = false;
        var session = new LongSession();
        Console.WriteLine("phase     count  heap-KB  objects  components  colliders  rss-MB");
        Report(session, "levels", 0);
        for (var i = 1; i <= levels; i++)
        {
            session.ClearLevel();
            if (i % every == 0 || i == levels) Report(session, "levels", i);
        }
        var restartEvery = Math.Max(1, every / 2);
        for (var i = 1; i <= restarts; i++)
        {
            session.Restart();
            if (i % restartEvery == 0 || i == restarts) Report(session, "restarts", i);
        }
        Console.WriteLine($"cleared {session.LevelsCleared}, skipped {session.LevelsSkipped}, frames {session.Host.FramesRun}");
        return 0;
    }

    private static void Report(LongSession session, string phase, int count)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1024;
        var (objects, components, colliders) = session.Counts();
        var rss = Environment.WorkingSet / (1024 * 1024);
        Console.WriteLine(FormattableString.Invariant($"{phase,-8} {count,6} {heap,8} {objects,8} {components,11} {colliders,10} {rss,7}"));
    }
}
