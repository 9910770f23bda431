namespace Unpinned.Engine.Platform;

/// <summary>
/// Where a program keeps its files, under the names it gives (<see cref="ProgramNames"/>). Preferences go to the
/// user's config folder (<c>$XDG_CONFIG_HOME/&lt;folder&gt;</c>, else <c>~/.config/&lt;folder&gt;</c>;
/// <c>%APPDATA%\&lt;Product&gt;</c> on Windows), logs to the user's state folder (<c>$XDG_STATE_HOME/&lt;folder&gt;</c>,
/// else <c>~/.local/state/&lt;folder&gt;</c>; <c>%LOCALAPPDATA%\&lt;Product&gt;</c> on Windows), caches to the cache folder
/// (<c>$XDG_CACHE_HOME/&lt;folder&gt;</c>, else <c>~/.cache/&lt;folder&gt;</c>; <c>%LOCALAPPDATA%\&lt;Product&gt;\cache</c>).
/// A data folder, when given, holds all of them.
/// </summary>
public sealed class DataPaths
{
    /// <summary>Folders given one by one; <paramref name="dataFolder"/> says they all came from one data folder.</summary>
    public DataPaths(ProgramNames names, string configFolder, string stateFolder, string cacheFolder, string? dataFolder = null)
    {
        Names = names;
        ConfigFolder = configFolder;
        StateFolder = stateFolder;
        CacheFolder = cacheFolder;
        DataFolder = dataFolder;
    }

    /// <summary>The program's names for its folders and files.</summary>
    public ProgramNames Names { get; }
    /// <summary>Where the preference store lives.</summary>
    public string ConfigFolder { get; }
    /// <summary>Where the log and other records of past runs live.</summary>
    public string StateFolder { get; }
    /// <summary>Where files that can be rebuilt at any time live (the start-up compilation profile).</summary>
    public string CacheFolder { get; }
    /// <summary>The data folder that overrides all three, or null for the user's default folders.</summary>
    public string? DataFolder { get; }

    /// <summary>The preference store file.</summary>
    public string PreferencesFile => Path.Combine(ConfigFolder, ProgramNames.PreferencesFileName);
    /// <summary>The log file.</summary>
    public string LogFile => Path.Combine(StateFolder, Names.LogFileName);

    /// <summary>The folders for this user on this machine, or <paramref name="dataFolder"/> for all of them when given.</summary>
    public static DataPaths ForUser(ProgramNames names, string? dataFolder = null) =>
        Resolve(names, dataFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The resolution itself, with the environment passed in so it can be checked for any platform.</summary>
    public static DataPaths Resolve(ProgramNames names, string? dataFolder, Func<string, string?> environment, bool windows, string? home)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (dataFolder is not null)
        {
            // A blank folder would quietly fall back to the user's real files; the caller meant somewhere else.
            if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("the data folder is empty", nameof(dataFolder));
            var full = Path.GetFullPath(dataFolder);
            return new DataPaths(names, full, full, full, full);
        }
        if (windows)
        {
            var roaming = Rooted(environment("APPDATA")) ?? Path.Combine(Home(home), "AppData", "Roaming");
            var local = Rooted(environment("LOCALAPPDATA")) ?? Path.Combine(Home(home), "AppData", "Local");
            return new DataPaths(names, Path.Combine(roaming, names.ProductName), Path.Combine(local, names.ProductName),
                Path.Combine(local, names.ProductName, "cache"));
        }
        // Relative XDG values are invalid by the XDG rules and are ignored.
        var config = Rooted(environment("XDG_CONFIG_HOME")) ?? Path.Combine(Home(home), ".config");
        var state = Rooted(environment("XDG_STATE_HOME")) ?? Path.Combine(Home(home), ".local", "state");
        var cache = Rooted(environment("XDG_CACHE_HOME")) ?? Path.Combine(Home(home), ".cache");
        return new DataPaths(names, Path.Combine(config, names.FolderName), Path.Combine(state, names.FolderName),
            Path.Combine(cache, names.FolderName));

        string Home(string? h) => Rooted(h) ?? Rooted(environment("HOME"))
            ?? throw new InvalidOperationException("Cannot find the user's home folder; give a data folder instead.");
    }

    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>The folders, for a log line.</summary>
    public override string ToString() => $"config {ConfigFolder}, state {StateFolder}, cache {CacheFolder}";
}
