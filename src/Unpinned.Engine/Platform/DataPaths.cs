namespace Unpinned.Engine.Platform;

/// <summary>
/// Where the game keeps its files. Preferences go to the user's config folder (<c>$XDG_CONFIG_HOME/unpinned</c>,
/// else <c>~/.config/unpinned</c>; <c>%APPDATA%\Unpinned</c> on Windows), logs to the user's state folder
/// (<c>$XDG_STATE_HOME/unpinned</c>, else <c>~/.local/state/unpinned</c>; <c>%LOCALAPPDATA%\Unpinned</c> on Windows).
/// A data folder, when given, holds both.
/// </summary>
public sealed class DataPaths
{
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "unpinned.log";

    public DataPaths(string configFolder, string stateFolder, string? dataFolder = null)
    {
        ConfigFolder = configFolder;
        StateFolder = stateFolder;
        DataFolder = dataFolder;
    }

    public string ConfigFolder { get; }
    public string StateFolder { get; }
    /// <summary>The data folder that overrides both, or null for the user's default folders.</summary>
    public string? DataFolder { get; }

    public string PreferencesFile => Path.Combine(ConfigFolder, PreferencesFileName);
    public string LogFile => Path.Combine(StateFolder, LogFileName);

    /// <summary>The folders for this user on this machine, or <paramref name="dataFolder"/> for both when given.</summary>
    public static DataPaths ForUser(string? dataFolder = null) =>
        Resolve(dataFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The resolution itself, with the environment passed in so it can be checked for any platform.</summary>
    public static DataPaths Resolve(string? dataFolder, Func<string, string?> environment, bool windows, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataFolder))
        {
            var full = Path.GetFullPath(dataFolder);
            return new DataPaths(full, full, full);
        }
        if (windows)
        {
            var roaming = Rooted(environment("APPDATA")) ?? Path.Combine(Home(home), "AppData", "Roaming");
            var local = Rooted(environment("LOCALAPPDATA")) ?? Path.Combine(Home(home), "AppData", "Local");
            return new DataPaths(Path.Combine(roaming, "Unpinned"), Path.Combine(local, "Unpinned"));
        }
        // Relative XDG values are invalid by the XDG rules and are ignored.
        var config = Rooted(environment("XDG_CONFIG_HOME")) ?? Path.Combine(Home(home), ".config");
        var state = Rooted(environment("XDG_STATE_HOME")) ?? Path.Combine(Home(home), ".local", "state");
        return new DataPaths(Path.Combine(config, "unpinned"), Path.Combine(state, "unpinned"));

        string Home(string? h) => Rooted(h) ?? Rooted(environment("HOME"))
            ?? throw new InvalidOperationException("Cannot find the user's home folder; give a data folder instead.");
    }

    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    public override string ToString() => $"config {ConfigFolder}, state {StateFolder}";
}
