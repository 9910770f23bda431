using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.Platform;

public class DataPathsTests
{
    [Theory]
    [InlineData(false, null, null, null, "/home/u/.config/unpinned", "/home/u/.local/state/unpinned")]
    [InlineData(false, "/xdg/config", "/xdg/state", null, "/xdg/config/unpinned", "/xdg/state/unpinned")]
    // Relative XDG values are not valid and fall back to the home folder.
    [InlineData(false, "relative", "rel", null, "/home/u/.config/unpinned", "/home/u/.local/state/unpinned")]
    [InlineData(false, "/xdg/config", null, "/data", "/data", "/data")]
    public void Folders_follow_the_environment_and_the_data_folder_wins(bool windows, string? xdgConfig, string? xdgState,
        string? dataFolder, string config, string state)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_STATE_HOME"] = xdgState };

        var paths = DataPaths.Resolve(dataFolder, k => env.GetValueOrDefault(k), windows, "/home/u");

        Assert.Equal(config, paths.ConfigFolder);
        Assert.Equal(state, paths.StateFolder);
        Assert.Equal(Path.Combine(config, "preferences.json"), paths.PreferencesFile);
    }

    [Fact]
    public void Windows_uses_the_roaming_and_local_application_data_folders()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "/roaming", ["LOCALAPPDATA"] = "/local" };

        var paths = DataPaths.Resolve(null, k => env.GetValueOrDefault(k), windows: true, "/home/u");

        Assert.Equal(Path.Combine("/roaming", "Unpinned"), paths.ConfigFolder);
        Assert.Equal(Path.Combine("/local", "Unpinned"), paths.StateFolder);
    }
}
