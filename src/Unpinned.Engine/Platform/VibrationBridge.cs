namespace Unpinned.Engine.Platform;

/// <summary>
/// The narrow bridge to a phone runtime's vibrator service: reach the running activity, call methods on runtime objects,
/// and call static methods of runtime classes by name. The desktop has no such runtime (see <see cref="DesktopVibrationBridge"/>).
/// </summary>
public interface IVibrationBridge
{
    /// <summary>The running activity; fails where there is no phone runtime.</summary>
    IBridgeObject GetCurrentActivity();

    /// <summary>A handle of the runtime class named <paramref name="className"/>, or null when it does not exist.</summary>
    IBridgeClass? FindClass(string className);

    /// <summary>The device's operating-system description, e.g. "Android OS 8.0.0 / API-26 (OPR6.170623.013)".</summary>
    string OperatingSystem { get; }

    /// <summary>The device model, e.g. "Pixel 3" or "iPad7,5".</summary>
    string DeviceModel { get; }
}

/// <summary>An object living in the phone runtime.</summary>
public interface IBridgeObject
{
    /// <summary>Calls a method that returns nothing (or whose result is of no interest).</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls a method that returns a runtime object; null when it returns none.</summary>
    IBridgeObject? CallObject(string method, params object?[] args);
}

/// <summary>A class of the phone runtime, for its static methods.</summary>
public interface IBridgeClass
{
    /// <summary>Calls a static method that returns a runtime object; null when it returns none.</summary>
    IBridgeObject? CallStatic(string method, params object?[] args);
}

/// <summary>Where the game finds the bridge. The desktop program leaves the default, which has no runtime.</summary>
public static class VibrationBridge
{
    private static IVibrationBridge current = new DesktopVibrationBridge();

    /// <summary>The bridge the haptics layer uses; the desktop one unless a host or test sets another.</summary>
    public static IVibrationBridge Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}

/// <summary>The desktop: there is no phone runtime, so reaching the activity fails and nothing can vibrate.</summary>
public sealed class DesktopVibrationBridge : IVibrationBridge
{
    /// <summary>Always fails: the desktop has no activity.</summary>
    public IBridgeObject GetCurrentActivity() =>
        throw new PlatformNotSupportedException("No phone runtime on this machine: there is no activity to vibrate through.");

    /// <summary>None: the desktop has no runtime classes.</summary>
    public IBridgeClass? FindClass(string className) => null;

    /// <summary>The machine's operating system.</summary>
    public string OperatingSystem => Environment.OSVersion.VersionString;

    /// <summary>The machine's name.</summary>
    public string DeviceModel => Environment.MachineName;
}
