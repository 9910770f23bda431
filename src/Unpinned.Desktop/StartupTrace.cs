using System.Diagnostics;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Desktop;

/// <summary>Logs how long after the process started each start-up step ended (information lines, seen with --verbose).</summary>
internal static class StartupTrace
{
    private static readonly DateTime ProcessStart = StartTime();

    public static void Mark(string step) =>
        Log.Info(FormattableString.Invariant($"start-up: {step} at {(DateTime.Now - ProcessStart).TotalMilliseconds:F0} ms"));

    private static DateTime StartTime()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.Now; }
    }
}
