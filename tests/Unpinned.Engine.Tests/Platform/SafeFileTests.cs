using System.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Tests.Storage;

namespace Unpinned.Engine.Tests.Platform;

public class SafeFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link", FileKind.SymbolicLink)]
    [InlineData("dangling", FileKind.SymbolicLink)]
    [InlineData("fifo", FileKind.Other)]
    public void The_kind_of_a_path_is_told_without_following_links(string what, FileKind expected) =>
        Assert.Equal(expected, FileKinds.Of(Make(what)));

    // Guards against an output path that is a link, FIFO or folder being written through or replaced.
    [Theory]
    [InlineData("link")]
    [InlineData("dangling")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Only_a_new_path_or_a_regular_file_is_replaced(string what)
    {
        var path = Make(what);
        var before = FileKinds.Of(path);

        var e = Assert.Throws<UnsafeTargetException>(() => SafeFile.Replace(path, "{}"u8));

        Assert.Equal(before, FileKinds.Of(path));
        Assert.Equal("target", File.ReadAllText(folder.File("target")));
        Assert.Contains(path, e.Message);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("file")]
    public void A_new_path_or_a_regular_file_gets_the_bytes_whole(string what)
    {
        var path = Make(what);

        SafeFile.Replace(path, "{\"a\": 1}"u8);

        Assert.Equal("{\"a\": 1}", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    // Guards against a FIFO named like the log or the events file blocking the start (an append waits for a reader).
    [Fact]
    public void The_log_and_the_events_file_refuse_a_fifo_without_blocking()
    {
        var fifo = Make("fifo");
        var unblocked = false;
        // Should an open block, this reads from the FIFO to let it go, so the test fails instead of hanging.
        using var watchdog = new Timer(_ =>
        {
            unblocked = true;
            using (new FileStream(fifo, FileMode.Open, FileAccess.Read)) { }
        }, null, 20_000, Timeout.Infinite);
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();

        Assert.Throws<UnsafeTargetException>(() => new Unpinned.Engine.Diagnostics.FileLogSink(fifo));
        var events = new SdkEventLog(fifo);
        events.Append("sdkInit");
        events.Append("sdkReady");

        watchdog.Change(Timeout.Infinite, Timeout.Infinite);
        Assert.False(unblocked);
        Assert.Single(log.Warnings);
        Assert.Equal(FileKind.Other, FileKinds.Of(fifo));
    }

    // Guards against a second instance on one data folder: the lock is exclusive, and free again once let go.
    [Fact]
    public void A_data_folder_lock_is_held_by_one_owner_at_a_time()
    {
        using (var first = InstanceLock.TryAcquire(folder.Path, out var heldBefore))
        {
            Assert.NotNull(first);
            Assert.False(heldBefore);
            Assert.Null(InstanceLock.TryAcquire(folder.Path, out var held));
            Assert.True(held);
        }
        using var again = InstanceLock.TryAcquire(folder.Path, out var heldAfter);
        Assert.NotNull(again);
        Assert.False(heldAfter);
    }

    // The lock belongs to the process: another process holding it counts, and its end frees it without clean-up.
    [Fact]
    public void A_lock_held_by_another_process_ends_with_that_process()
    {
        var file = Path.Combine(folder.Path, InstanceLock.FileName);
        using var other = Process.Start(new ProcessStartInfo("flock", ["-o", file, "sleep", "30"]) { UseShellExecute = false })!;
        try
        {
            var seen = false;
            for (var i = 0; i < 500 && !seen; i++)
            {
                using var l = InstanceLock.TryAcquire(folder.Path, out seen);
                if (!seen) Thread.Sleep(10);
            }
            Assert.True(seen);
        }
        finally
        {
            other.Kill(entireProcessTree: true);
            other.WaitForExit();
        }
        using var mine = InstanceLock.TryAcquire(folder.Path, out var held);
        Assert.NotNull(mine);
        Assert.False(held);
    }

    private string Make(string what)
    {
        var target = folder.File("target");
        File.WriteAllText(target, "target");
        var path = folder.File("out.json");
        switch (what)
        {
            case "file": File.WriteAllText(path, "old"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, target); break;
            case "dangling": File.CreateSymbolicLink(path, folder.File("nowhere")); break;
            case "fifo": NonRegularStoreTests.MakeFifo(path); break;
        }
        return path;
    }
}
