/*
 * Opens a PreferenceStore on a path that holds a FIFO, a link or a folder, and checks that the
 * store neither blocks nor touches what is there. It should report one error and carry on in
 * memory. MakeFifo is shared with other tests that need a FIFO.
 */
using System.Diagnostics;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Storage;

namespace Unpinned.Engine.Tests.Storage;

public class NonRegularStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StoreFile => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    // Guards against a FIFO named preferences.json hanging the start, and a link or folder being replaced by a save.
    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_store_path_that_is_not_a_regular_file_is_refused_with_one_line_and_left_alone(string kind)
    {
        var target = folder.File("elsewhere.json");
        File.WriteAllText(target, "{ \"ints\": { \"LevelNum\": 7 } }");
        switch (kind)
        {
            case "fifo": MakeFifo(StoreFile); break;
            case "link": File.CreateSymbolicLink(StoreFile, target); break;
            default: Directory.CreateDirectory(StoreFile); break;
        }
        using var log = Log.Capture();

        // Should an open block on the FIFO, this lets it go, so the test fails instead of hanging the run.
        var unblocked = false;
        // The timer is armed only for the FIFO case. Opening the other end for writing releases a
        // blocked reader.
        using var watchdog = new Timer(_ =>
        {
            unblocked = true;
            using (new FileStream(StoreFile, FileMode.Open, FileAccess.Write)) { }
        }, null, kind == "fifo" ? 20_000 : Timeout.Infinite, Timeout.Infinite);

        var store = PreferenceStore.Open(StoreFile);
        watchdog.Change(Timeout.Infinite, Timeout.Infinite);
        Assert.False(unblocked, "opening the store blocked on a FIFO");
        store.SetInt("LevelNum", 2);
        store.SetInt("sound", 0);

        // One error has to cover the opening and both changes after it.
        Assert.Single(log.Errors);
        Assert.NotEqual(FileKind.Regular, FileKinds.Of(StoreFile));
        // A save written through the link would have changed this file.
        Assert.Equal("{ \"ints\": { \"LevelNum\": 7 } }", File.ReadAllText(target));
        // The value is still held in memory, though it could not be saved.
        Assert.Equal(2, store.GetInt("LevelNum"));
    }

    /// <summary>
    /// Runs the mkfifo program, so it needs a system that has it. A non-zero exit code fails the
    /// calling test at once.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
