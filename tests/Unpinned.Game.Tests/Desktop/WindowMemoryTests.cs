/*
 * Checks how a window's size and place are fitted to a monitor, and how they are saved to and
 * loaded from a file. The WindowFit tests are pure calculations on a WindowPlacement. The
 * WindowMemory tests write a file in a temporary folder, load it, and count the warnings taken by
 * Log.Capture. Bad content must give null and a warning, not an exception, while a bad position
 * alone only loses the position.
 */
using Unpinned.Desktop;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-window-{Guid.NewGuid():N}");

    /// <summary>
    /// The folder must exist before a test runs, because several tests write the window file
    /// directly instead of through WindowMemory.Save.
    /// </summary>
    public WindowMemoryTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The monitor is 1920 by 1080. In the second case 1900 + 600 = 2500 passes the right edge, so
    /// the place becomes null while the size stays. In the last two the size is replaced and the
    /// place 10, 10 is kept, as it still fits the new size.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 100, 50, 600, 800, 100, 50)]          // fits: as it was
    [InlineData(600, 800, 1900, 50, 600, 800, null, null)]      // partly off the monitor: the system places it
    [InlineData(5000, 5000, 10, 10, 540, 960, 10, 10)]          // larger than the monitor: the default size
    [InlineData(100, 100, 10, 10, 540, 960, 10, 10)]            // below the smallest window: the default size
    public void A_remembered_window_that_no_longer_fits_falls_back_sanely(int w, int h, int? x, int? y, int ew, int eh, int? ex, int? ey)
    {
        var fit = WindowFit.Fit(new WindowPlacement(w, h, x, y, true), 1920, 1080);
        Assert.Equal(new WindowPlacement(ew, eh, ex, ey, true), fit);
    }

    [Fact]
    public void On_a_small_monitor_the_default_size_shrinks_to_fit_it()
    {
        var fit = WindowFit.Fit(new WindowPlacement(5000, 5000, null, null, false), 1366, 768);
        // The height limit is 768 * 0.9 = 691.2, so the 960-high default can't be used as it is.
        Assert.True(fit.Height <= 768 * 0.9f && fit.Width <= 1366);
        // The ratio is 540 / 960 = 0.5625. Comparing at two decimals leaves room for the rounding
        // of width and height to whole pixels.
        Assert.Equal(540f / 960f, fit.Width / (float)fit.Height, 2);
    }

    [Fact]
    public void The_window_comes_back_as_saved_and_a_broken_file_is_reported_and_ignored()
    {
        var file = WindowMemory.PathIn(dir);
        // A missing file is the normal first start and gives null.
        Assert.Null(WindowMemory.Load(file));
        var placement = new WindowPlacement(700, 900, 40, 30, true);
        WindowMemory.Save(file, placement);
        Assert.Equal(placement, WindowMemory.Load(file));
        // No temporary file may stay beside the saved one.
        Assert.False(File.Exists(file + ".tmp"));

        File.WriteAllText(file, "{ not json");
        // The capture starts after the good load, so the warning found below belongs to the broken
        // file.
        using var log = Log.Capture();
        Assert.Null(WindowMemory.Load(file));
        Assert.Contains(log.Warnings, w => w.Contains(WindowMemory.FileName));
    }

    // Guards against a FIFO named window.json blocking the start, and a save replacing a link.
    [Fact]
    public void A_window_file_that_is_not_a_regular_file_is_neither_read_nor_replaced()
    {
        var file = WindowMemory.PathIn(dir);
        // The test needs the mkfifo command, so it runs only where that exists. Opening a FIFO for
        // reading normally blocks until someone opens it for writing, which is how a careless load
        // would hang.
        using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [file]) { UseShellExecute = false })!)
            p.WaitForExit();
        var unblocked = false;
        // If the load or save is still blocked after 20 seconds, this opens the writing end and
        // lets a waiting reader go on. The flag then fails the test, where otherwise the whole run
        // would hang.
        using var watchdog = new System.Threading.Timer(_ =>
        {
            unblocked = true;
            using (new FileStream(file, FileMode.Open, FileAccess.Write)) { }
        }, null, 20_000, Timeout.Infinite);
        using var log = Log.Capture();

        Assert.Null(WindowMemory.Load(file));
        WindowMemory.Save(file, new WindowPlacement(600, 800, 1, 2, false));

        // Stops the timer before the flag is read, so it can't fire later and block on a FIFO
        // without a reader.
        watchdog.Change(Timeout.Infinite, Timeout.Infinite);
        Assert.False(unblocked);
        // One warning comes from the load and one from the save.
        Assert.Equal(2, log.Warnings.Count());
        // The path must still be something other than a regular file, which shows that the save
        // did not put its own file there.
        Assert.Equal(Unpinned.Engine.Platform.FileKind.Other, Unpinned.Engine.Platform.FileKinds.Of(file));
    }

    // Guards against a window.json the window system cannot open (negative, 2147483647 or 100000 wide) crashing every
    // window start, and against bad text throwing past the reader: each is ignored with one warning.
    [Theory]
    [InlineData("""{"Width": -5, "Height": 960, "X": null, "Y": null, "FullScreen": false}""")]
    [InlineData("""{"Width": 540, "Height": -1, "X": null, "Y": null, "FullScreen": false}""")]
    [InlineData("""{"Width": 2147483647, "Height": 2147483647, "X": null, "Y": null, "FullScreen": false}""")]
    [InlineData("""{"Width": 100000, "Height": 100000, "X": 0, "Y": 0, "FullScreen": false}""")]
    [InlineData("""{"Width": 0, "Height": 0, "X": 0, "Y": 0, "FullScreen": false}""")]
    [InlineData("""{"Width": 540, "Height": 960, "X": null, "Y": null, "FullScreen": false, "Note": "\ud800"}""")]
    public void A_window_file_with_a_size_no_window_can_have_is_ignored_with_one_warning(string json)
    {
        var file = WindowMemory.PathIn(dir);
        File.WriteAllText(file, json);
        using var log = Log.Capture();

        // The sizes are negative, zero or far too large. The last case has a good size, but its
        // note holds half of a surrogate pair, which is no valid text.
        Assert.Null(WindowMemory.Load(file));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// The two coordinates are the smallest and largest int, where adding a width or height could
    /// overflow. The size is usable, so it is kept, and both coordinates come back as null.
    /// </summary>
    [Fact]
    public void A_place_far_off_every_monitor_is_left_to_the_system()
    {
        var file = WindowMemory.PathIn(dir);
        File.WriteAllText(file, """{"Width": 600, "Height": 800, "X": -2147483648, "Y": 2147483647, "FullScreen": false}""");

        Assert.Equal(new WindowPlacement(600, 800, null, null, false), WindowMemory.Load(file));
    }

    [Fact]
    public void A_window_file_that_is_not_UTF8_is_ignored_with_one_warning()
    {
        var file = WindowMemory.PathIn(dir);
        // The byte 0xFF can't occur in UTF-8. It is placed between two byte literals because a C#
        // string written as UTF-8 would never produce it. The rest is valid JSON with a good size,
        // so the encoding alone decides the result.
        File.WriteAllBytes(file, [.. "{\"Width\": 540, \"Height\": 960, \"X\": null, \"Y\": null, \"FullScreen\": false, \"N\": \""u8, 0xFF, .. "\"}"u8]);
        using var log = Log.Capture();

        Assert.Null(WindowMemory.Load(file));
        Assert.Contains("not UTF-8", Assert.Single(log.Warnings));
    }
}
