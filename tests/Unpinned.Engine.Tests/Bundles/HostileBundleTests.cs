/*
 * Puts malformed, misplaced or very large bundle input in front of the bundle store and the
 * manifest, and checks the named error or the exact answer that comes back. The store tests lay
 * out a temporary folder first and then go through folder.Store: a bad location shows up in Open,
 * bad text inside an asset in LoadAsset. The manifest tests stay in memory, where a graph of
 * entries is built and GetAllDependencies is asked about its root. The FIFO and device cases rely
 * on mkfifo and /dev/zero, so they need a Unix-like system.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Unpinned.Engine.Bundles;

namespace Unpinned.Engine.Tests.Bundles;

/// <summary>Bundle folders and manifests made to hurt: each is refused with a named error, none hangs or overflows.</summary>
public class HostileBundleTests
{
    // Guards against a FIFO in place of a bundle hanging the start, and links inside StreamingAssets being followed out of it.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link out of the folder", "outside the folder")]
    [InlineData("folder link out of the folder", "outside the folder")]
    [InlineData("link to a device", "outside the folder")]
    public void A_bundle_that_is_not_a_regular_file_inside_the_folder_is_refused(string kind, string fault)
    {
        using var folder = new BundleFolder();
        using var elsewhere = new Storage.TempFolder();
        // A well-formed bundle, so when a link to it is refused the cause is where it lies and not
        // what it contains.
        BundleWriter.Write(elsewhere.Path, "notes", [("A", BundleFolder.Note("x"))]);
        var name = "notes";
        var path = Path.Combine(folder.Path, name);
        switch (kind)
        {
            case "fifo":
                // Waits for mkfifo to end, so that the pipe is in place before the store looks at
                // the path.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                break;
            case "link out of the folder": File.CreateSymbolicLink(path, Path.Combine(elsewhere.Path, "notes")); break;
            case "folder link out of the folder":
                // Here the last part of the path is an ordinary file and the link is the folder
                // above it, so a check of the final part alone would let it through.
                Directory.CreateSymbolicLink(Path.Combine(folder.Path, "_data"), elsewhere.Path);
                name = "_data/notes";
                break;
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        // Should an open block on the FIFO, this lets it go, so the test fails instead of hanging the run.
        var unblocked = false;
        // Opening the write end releases a reader stuck in open, and closing it at once gives that
        // reader end of file. The timer is armed for the FIFO case alone, at 20 seconds; with an
        // infinite due time it does not fire for the others.
        using var watchdog = new Timer(_ =>
        {
            unblocked = true;
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        }, null, kind == "fifo" ? 20_000 : Timeout.Infinite, Timeout.Infinite);

        var e = Assert.Throws<BundleException>(() => folder.Store.Open(name));

        // Disarmed before the flag is checked: a late tick would set it, and would itself wait on
        // a FIFO that has no reader.
        watchdog.Change(Timeout.Infinite, Timeout.Infinite);
        Assert.False(unblocked, "opening the bundle blocked on a FIFO");
        Assert.Contains($"bundle '{name}'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_link_that_stays_inside_the_bundle_folder_is_followed()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("x")));
        File.CreateSymbolicLink(Path.Combine(folder.Path, "alias"), Path.Combine(folder.Path, "notes"));

        Assert.Equal("x", folder.Store.Open("alias").LoadAsset<NoteAsset>("A").Text);
    }

    // Guards against a byte that is not UTF-8 (or an escaped lone surrogate) in an asset's type crashing with a trace.
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { (byte)'\\', (byte)'u', (byte)'d', (byte)'8', (byte)'0', (byte)'0' })]
    public void Bad_text_in_an_asset_is_a_bundle_error_naming_the_asset(byte[] inType)
    {
        using var folder = new BundleFolder();
        var path = Path.Combine(folder.Path, "notes");
        // The entry is written as raw bytes because a C# string cannot carry a lone 0xFF into
        // UTF-8. The two cases give a type of "No", the bad part, then "te". Both usings end with
        // the write, which completes the archive before it is opened.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var s = zip.CreateEntry("A.json").Open())
            s.Write([.. "{\"type\": \"No"u8, .. inType, .. "te\", \"value\": {}}"u8]);
        // Outside the Assert.Throws on purpose: opening has to succeed, and the error belongs to
        // loading the asset.
        var bundle = folder.Store.Open("notes");

        var e = Assert.Throws<BundleException>(() => bundle.LoadAsset("A"));
        Assert.Contains("bundle 'notes', asset 'A'", e.Message);
    }

    // Guards against a 60,000-deep chain overflowing the stack, and long chains costing quadratic time.
    [Fact]
    public void A_dependency_chain_past_the_depth_limit_is_an_error_not_a_stack_overflow()
    {
        var m = Chain(60_000);

        var e = Assert.Throws<BundleException>(() => m.GetAllDependencies("b0"));
        Assert.Contains($"deeper than {BundleManifest.MaxChainDepth}", e.Message);
    }

    [Fact]
    public void A_chain_at_the_depth_limit_resolves_deepest_first()
    {
        // The limit counts bundles, b0 included, while the answer leaves b0 out. Were the limit
        // 100, the chain would run b0 to b99 and the answer would hold 99 names, from b99 down to
        // b1.
        var m = Chain(BundleManifest.MaxChainDepth);

        var all = m.GetAllDependencies("b0");

        Assert.Equal(BundleManifest.MaxChainDepth - 1, all.Length);
        Assert.Equal($"b{BundleManifest.MaxChainDepth - 1}", all[0]);
        Assert.Equal("b1", all[^1]);
    }

    [Fact]
    public void A_wide_shared_graph_lists_each_bundle_once_dependencies_first()
    {
        // Root needs mid0 to mid499 and each of those needs base, so base is reachable by 500
        // paths. The answer has 500 + 1 = 501 names, with base first because all the mids depend
        // on it.
        var m = new BundleManifest();
        m.Bundles.Add(new BundleManifestEntry { Name = "root", Dependencies = [.. Enumerable.Range(0, 500).Select(i => $"mid{i}")] });
        for (var i = 0; i < 500; i++) m.Bundles.Add(new BundleManifestEntry { Name = $"mid{i}", Dependencies = ["base"] });
        m.Bundles.Add(new BundleManifestEntry { Name = "base" });

        var all = m.GetAllDependencies("root");

        Assert.Equal(501, all.Length);
        Assert.Equal("base", all[0]);
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    /// <summary>
    /// Each bundle depends on the next and the last on nothing: Chain(3) gives b0 to b1 to b2, so
    /// asking for b0 walks the full length.
    /// </summary>
    private static BundleManifest Chain(int length)
    {
        var m = new BundleManifest();
        for (var i = 0; i < length; i++)
            m.Bundles.Add(new BundleManifestEntry { Name = $"b{i}", Dependencies = i + 1 < length ? [$"b{i + 1}"] : [] });
        return m;
    }
}
