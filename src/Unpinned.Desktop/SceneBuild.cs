using Unpinned.Engine;

namespace Unpinned.Desktop;

/// <summary>
/// Builds a scene on a thread of its own while this one does something else (opens the window), then hands it back.
/// The current scene is per thread: the builder makes the scene its own first, and <see cref="Finish"/> makes it this
/// thread's again, so everything the build reaches through it lands in the same scene.
/// </summary>
internal static class SceneBuild
{
    /// <summary>Starts <paramref name="build"/> on its own thread (not the pool's: the build itself waits on pool work).</summary>
    public static Task Start(Scene scene, Action build) => Task.Factory.StartNew(() =>
    {
        scene.MakeCurrent();
        build();
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Waits for the build; its exception, if any, is thrown here as it was thrown there.</summary>
    public static void Finish(Task building, Scene scene)
    {
        building.GetAwaiter().GetResult();
        scene.MakeCurrent();
    }

    /// <summary>Waits for a build whose scene will not be used, ignoring how it ended.</summary>
    public static void Abandon(Task building)
    {
        try { building.Wait(); }
        catch (AggregateException) { }
    }
}
