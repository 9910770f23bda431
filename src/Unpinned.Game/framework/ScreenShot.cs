using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Rendering;

/// <summary>
/// Developer keys: the middle mouse button saves a screenshot (when <see cref="usingSingleScreenShot"/> is set), Space
/// pauses game time and A resumes it. Shots go to "&lt;product&gt;_Screenshot/&lt;width&gt;x&lt;height&gt;" beside the data path's
/// "Assets", each named by the screen size and a new GUID.
/// </summary>
public class ScreenShot : Component
{
    [Serialized] private bool usingSingleScreenShot;
    /// <summary>While set, every key and button is ignored.</summary>
    [Serialized] private bool isShooting;

    /// <summary>The file of the last screenshot that was written, or null.</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>Told the path of each screenshot once the window has tried to write it, and whether it was written.</summary>
    public event Action<string, bool>? Finished;

    /// <summary>Sets the scene values when it is built in code.</summary>
    public void Configure(bool singleShotOnMiddleButton, bool shooting = false)
    {
        usingSingleScreenShot = singleShotOnMiddleButton;
        isShooting = shooting;
    }

    protected override void OnFrame()
    {
        if (isShooting) return;
        var input = Scene.Input;
        if (input.MiddleDown && usingSingleScreenShot) TakeScreenshot();
        if (input.GetKeyDown(Key.Space)) Scene.Time.TimeScale = 0;
        if (input.GetKeyDown(Key.A)) Scene.Time.TimeScale = 1;
    }

    public void ShowTxt(string txt) => Log.Info("t---->" + txt);

    /// <summary>
    /// Asks for a screenshot; returns the file it will be written to, or null when it cannot be taken (no data folder,
    /// a folder that cannot be made, no window), each with a line in the log saying why.
    /// </summary>
    public string? TakeScreenshot()
    {
        var size = $"{Scene.Screen.Width}x{Scene.Screen.Height}";
        var info = Scene.GetSystem<ApplicationInfo>();
        if (info.DataPath is not { } dataPath)
        {
            Log.Error("Screenshot: the program has no data folder to save it in");
            return null;
        }
        var capture = Scene.GetSystem<ScreenCapture>();
        if (!capture.CanCapture)
        {
            Log.Warning("screen capture needs a window; no screenshot is taken");
            return null;
        }
        var folder = FolderFor(dataPath, info.ProductName, size);
        try
        {
            if (!File.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: the folder '{folder}' cannot be made: {e.Message}");
            return null;
        }
        var fileName = FileNameFor(size, Guid.NewGuid());
        var path = folder + "/" + fileName;
        var asked = capture.CaptureScreenshot(path, ok =>
        {
            if (ok) LastSavedPath = path;
            Finished?.Invoke(path, ok);
        });
        if (!asked) return null;
        Log.Info("***Screenshot" + fileName + "***");
        return path;
    }

    /// <summary>The data path with its trailing "/Assets" turned into "/&lt;product&gt;_Screenshot/&lt;size&gt;".</summary>
    internal static string FolderFor(string dataPath, string productName, string size)
    {
        const string assets = "/Assets";
        var replacement = "/" + productName + "_Screenshot/" + size;
        // Only the trailing one: a user folder named "Assets" higher up must stay as it is.
        return dataPath.EndsWith(assets, StringComparison.Ordinal)
            ? dataPath[..^assets.Length] + replacement
            : dataPath + replacement;
    }

    internal static string FileNameFor(string size, Guid id) => size + "_" + id.ToString("D") + ".png";
}
