/*
 * Checks which config, state and cache folders DataPaths.Resolve picks, and where the preferences
 * and log files go. The environment lookup, the platform flag and the home folder are passed in as
 * arguments, so the results do not depend on the variables or the user of the machine running the
 * tests.
 */
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.Platform;

public class DataPathsTests
{
    // Names unlike the game's own, so nothing can pass by reading them from a constant of the engine.
    private static readonly ProgramNames Names = new("Tiny Game", "tinygame", "tiny.log");

    [Theory]
    [InlineData(null, null, null, null, "/home/u/.config/tinygame", "/home/u/.local/state/tinygame", "/home/u/.cache/tinygame")]
    [InlineData("/xdg/config", "/xdg/state", "/xdg/cache", null, "/xdg/config/tinygame", "/xdg/state/tinygame", "/xdg/cache/tinygame")]
    // Relative XDG values are not valid and fall back to the home folder.
    [InlineData("relative", "rel", "r", null, "/home/u/.config/tinygame", "/home/u/.local/state/tinygame", "/home/u/.cache/tinygame")]
    [InlineData("/xdg/config", null, "/xdg/cache", "/data", "/data", "/data", "/data")]
    public void Folders_follow_the_environment_and_the_data_folder_wins(string? xdgConfig, string? xdgState, string? xdgCache,
        string? dataFolder, string config, string state, string cache)
    {
        // A null value stands for a variable that is not set.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_STATE_HOME"] = xdgState, ["XDG_CACHE_HOME"] = xdgCache };

        var paths = DataPaths.Resolve(Names, dataFolder, k => env.GetValueOrDefault(k), windows: false, "/home/u");

        // With a data folder given, all three are that folder itself, with no "tinygame" added:
        // "/data", not "/data/tinygame".
        Assert.Equal(config, paths.ConfigFolder);
        Assert.Equal(state, paths.StateFolder);
        Assert.Equal(cache, paths.CacheFolder);
        Assert.Equal(Path.Combine(config, "preferences.json"), paths.PreferencesFile);
        Assert.Equal(Path.Combine(state, "tiny.log"), paths.LogFile);
    }

    [Fact]
    public void Windows_uses_the_roaming_and_local_application_data_folders_under_the_product_name()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "/roaming", ["LOCALAPPDATA"] = "/local" };

        var paths = DataPaths.Resolve(Names, null, k => env.GetValueOrDefault(k), windows: true, "/home/u");

        Assert.Equal(Path.Combine("/roaming", "Tiny Game"), paths.ConfigFolder);
        Assert.Equal(Path.Combine("/local", "Tiny Game"), paths.StateFolder);
        // State and cache share the local folder, so the cache gets a subfolder of its own.
        Assert.Equal(Path.Combine("/local", "Tiny Game", "cache"), paths.CacheFolder);
    }

    // Guards against a blank data folder quietly meaning the user's real folders.
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_data_folder_is_refused(string blank) =>
        Assert.Throws<ArgumentException>(() => DataPaths.Resolve(Names, blank, _ => null, windows: false, "/home/u"));
}
