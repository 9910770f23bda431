/*
 * Checks the ScreenShot component from key press to saved file, with a fake capture backend in
 * place of a window. Make builds a scene of 1080 by 1920 whose backend notes each path in captured
 * and writes a small file there. Tests press keys or the middle button, step the scene so the
 * component sees the input, and then read the captured paths, the log and the time scale. Files go
 * to a temporary directory that Dispose removes.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Framework;

public sealed class ScreenShotTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from sharing a directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-shot-{Guid.NewGuid():N}");
    private readonly List<string> captured = new();

    public ScreenShotTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Without a window the backend stays unset. A null dataFolder means the test's own directory.
    /// </summary>
    private (Scene Scene, ScreenShot Shot) Make(bool withWindow = true, string? dataFolder = null)
    {
        var scene = new Scene();
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.GetSystem<ApplicationInfo>().DataPath = ApplicationInfo.DataPathFor(dataFolder ?? dir);
        // A stand-in for the window's capture: it records the path and writes a marker file.
        if (withWindow)
            scene.GetSystem<ScreenCapture>().Backend = (path, done) =>
            {
                captured.Add(path);
                File.WriteAllText(path, "png");
                // Reports success before the backend returns, so the outcome is known by the end
                // of the step that took the shot.
                done(true);
            };
        var shot = new SceneObject("ScreenShot", scene).AddComponent<ScreenShot>();
        shot.Configure(singleShotOnMiddleButton: true);
        return (scene, shot);
    }

    [Fact]
    public void The_middle_button_saves_a_shot_named_by_size_and_guid_in_the_product_folder()
    {
        var (scene, shot) = Make();
        using var log = Log.Capture();
        scene.Input.PressMiddleButton();
        scene.Step(0.02);

        var path = Assert.Single(captured);
        // Separators are evened out on both sides because Path methods return backslashes on
        // Windows.
        Assert.Equal(Path.GetFullPath(dir).Replace('\\', '/') + "/Unpinned_Screenshot/1080x1920", Path.GetDirectoryName(path)!.Replace('\\', '/'));
        var name = Path.GetFileName(path);
        // The second part is a GUID in its default form of 8-4-4-4-12 hex digits, so only its
        // shape can be checked.
        Assert.Matches("^1080x1920_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", name);
        Assert.Equal(new[] { "***Screenshot" + name + "***" }, log.Lines);
        Assert.Equal(path, shot.LastSavedPath);
    }

    [Theory]
    [InlineData("/home/p/Assets/game/Assets", "/home/p/Assets/game/Unpinned_Screenshot/640x480")] // only the trailing one
    [InlineData("/data/Assets", "/data/Unpinned_Screenshot/640x480")]
    public void The_folder_replaces_the_trailing_assets(string dataPath, string folder) =>
        Assert.Equal(folder, ScreenShot.FolderFor(dataPath, "Unpinned", "640x480"));

    [Fact]
    public void Space_pauses_and_a_resumes_unless_shooting()
    {
        var (scene, shot) = Make();
        scene.Input.PressKey(Key.Space);
        scene.Step(0.02);
        Assert.Equal(0f, scene.Time.TimeScale);
        // The key is handled although the time scale is 0, so a paused game can be resumed.
        scene.Input.PressKey(Key.A);
        scene.Step(0.02);
        Assert.Equal(1f, scene.Time.TimeScale);

        // While shooting is set, Space and the middle button are both ignored, even with the
        // single shot switched on: the scale stays 1 and nothing is captured.
        shot.Configure(singleShotOnMiddleButton: true, shooting: true);
        scene.Input.PressKey(Key.Space);
        scene.Input.PressMiddleButton();
        scene.Step(0.02);
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.Empty(captured);
    }

    [Fact]
    public void Without_a_window_or_a_usable_folder_no_shot_is_taken_and_the_log_says_why()
    {
        var (_, headless) = Make(withWindow: false);
        // Each case has its own capture, so Assert.Single sees the messages of that case alone.
        using (var log = Log.Capture())
        {
            Assert.Null(headless.TakeScreenshot());
            Assert.StartsWith("screen capture needs a window", Assert.Single(log.Warnings));
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("***Screenshot"));
        }

        // The data folder is a file: the product folder cannot be made below it.
        var blocker = Path.Combine(dir, "blocker");
        // A plain file sits where a folder is needed, so creating a directory below it fails.
        File.WriteAllText(blocker, "");
        var (_, blocked) = Make(dataFolder: blocker);
        using (var log = Log.Capture())
        {
            Assert.Null(blocked.TakeScreenshot());
            Assert.Contains("cannot be made", Assert.Single(log.Errors));
        }
        // The second scene did have a backend, so this shows that the folder failure stops the
        // shot before the capture is called.
        Assert.Empty(captured);
    }
}
