using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Saves the window's picture to a PNG at the end of the frame it is asked in. Headless there is no picture: the
/// request is refused with a warning.
/// </summary>
public sealed class ScreenCapture : SceneSystem
{
    /// <summary>The window's capture: saves the next drawn frame and reports whether it worked. Null headless.</summary>
    public Action<string, Action<bool>>? Backend { get; set; }

    /// <summary>Whether there is a window to capture.</summary>
    public bool CanCapture => Backend is not null;

    /// <summary>
    /// Asks for the screen to be saved at <paramref name="path"/>; <paramref name="done"/> hears whether it was written.
    /// Returns false (with a warning) when there is no window to capture.
    /// </summary>
    public bool CaptureScreenshot(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Backend is null)
        {
            Log.Warning($"screen capture needs a window; '{path}' is not written");
            return false;
        }
        Backend(path, ok => done?.Invoke(ok));
        return true;
    }
}
