namespace Unpinned.Engine.Raylib;

/// <summary>
/// Mesa's software renderer rasterises on one thread per core and wakes every one of them at each frame's flush. A
/// frame while a piece moves draws only a small region, so on a machine with many cores most of that frame was the
/// wake-up: measured at 540x960 on 15 cores, 1.21 ms a moving frame with 15 threads, 1.09 ms with 6, the frame at rest
/// and the first frame no slower. Other drivers never read the variable; a user's own choice stands.
/// </summary>
public static class SoftwareRasterThreads
{
    internal const string Variable = "LP_NUM_THREADS";
    internal const int Most = 6;

    /// <summary>Call before the window opens.</summary>
    public static void Limit() => NativeEnvironment.SetUnlessGiven(Variable, Math.Min(Most, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
