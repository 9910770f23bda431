/*
 * Runs a bundle store against real archive files in a temporary folder, from writing and opening
 * through loading to unloading. Each test makes its own BundleFolder, which registers the "Note"
 * and "Other" types and records opened files, then writes documents there and opens them by bundle
 * name. A bundle is a zip archive with one JSON entry for each asset. Faults in the archive itself
 * surface from Open, while faults in one asset wait until that asset is loaded. The error tests
 * check message text too, since it has to lead back to the bundle and asset at fault.
 */
using System.IO.Compression;
using System.Text;
using Unpinned.Engine.Bundles;

namespace Unpinned.Engine.Tests.Bundles;

public class BundleStoreTests
{
    [Fact]
    public void An_asset_reads_back_with_its_marked_private_field_and_is_read_once()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("first", 3)), ("B", BundleFolder.Note("second")));
        var bundle = folder.Store.Open("notes");
        var a = bundle.LoadAsset<NoteAsset>("A");
        // The JSON holds only Text and count, so the name "A" has to come from the entry the asset
        // was loaded by.
        Assert.Equal(("first", 3, "A"), (a.Text, a.Count, a.Name));
        // The typed and the untyped load share one instance, so a second load must not build a new
        // object.
        Assert.Same(a, bundle.LoadAsset("A"));
        // Sorted first, so the test does not depend on the order in which the bundle lists its
        // names.
        Assert.Equal(new[] { "A", "B" }, bundle.AssetNames.Order());
    }

    [Fact]
    public void A_bundle_is_open_once_until_unloaded_and_unloading_with_assets_marks_them()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("x")));
        var bundle = folder.Store.Open("notes");
        var a = bundle.LoadAsset<NoteAsset>("A");
        Assert.Contains("already open", Assert.Throws<BundleException>(() => folder.Store.Open("notes")).Message);
        // Unloading also frees the name: the Open that was refused above succeeds below and yields
        // a new instance.
        bundle.Unload(unloadAssets: true);
        Assert.True(a.IsUnloaded);
        Assert.Null(folder.Store.Find("notes"));
        var again = folder.Store.Open("notes");
        Assert.NotSame(a, again.LoadAsset("A"));
        // Open was called three times but only two are recorded: the refused call must not raise
        // FileOpened.
        Assert.Equal(new[] { "notes", "notes" }, folder.Opened);
    }

    [Fact]
    public void Unloading_without_assets_leaves_them_usable()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("x")));
        var bundle = folder.Store.Open("notes");
        var a = bundle.LoadAsset<NoteAsset>("A");
        // Unloading goes through the store here, yet the bundle handle the test already holds must
        // see itself closed.
        folder.Store.UnloadAll(unloadAssets: false);
        Assert.False(a.IsUnloaded);
        Assert.False(bundle.IsOpen);
        Assert.Empty(folder.Store.OpenBundles);
    }

    /// <summary>
    /// Each row gives a label, the stored document and a fragment its error must contain. Only the
    /// label "missing" changes how the test runs.
    /// </summary>
    public static TheoryData<string, string, string> BadAssets => new()
    {
        { "missing", BundleFolder.Note("x"), "has no asset 'Missing'" },
        { "not json", "{ nope", "not readable JSON" },
        { "no type", """{"value": {}}""", "not an asset document" },
        { "unknown type", """{"type": "System.IO.FileInfo", "value": {}}""", "unknown asset type 'System.IO.FileInfo'" },
        { "unknown field", """{"type": "Note", "value": {"Txet": "typo"}}""", "Txet" },
        { "wrong field type", """{"type": "Note", "value": {"count": "many"}}""", "count" },
        { "invalid values", BundleFolder.Note("x", -2), "count -2 is negative" },
        // Guards against an escaped lone surrogate in a field throwing from inside the reader without the asset's name.
        { "lone surrogate", """{"type": "Note", "value": {"Text": "\ud800"}}""", "half of a surrogate pair" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_asset_fails_with_an_error_naming_bundle_asset_and_fault(string asset, string json, string fault)
    {
        using var folder = new BundleFolder();
        // The "missing" row stores a good document under another name, so the lookup itself fails;
        // the other rows store their bad document under the name that is loaded.
        folder.Write("notes", (asset == "missing" ? "Other" : "Missing", json));
        // Outside the Throws on purpose: a bad asset must not stop its bundle from opening.
        var bundle = folder.Store.Open("notes");
        var e = Assert.Throws<BundleException>(() => bundle.LoadAsset("Missing"));
        Assert.Contains("'notes'", e.Message);
        Assert.Contains(fault, e.Message);
        if (asset != "missing") Assert.Contains("asset 'Missing'", e.Message);
    }

    [Fact]
    public void An_asset_of_another_type_is_refused_by_a_typed_load_but_stays_loadable_as_its_own()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("x")));
        var bundle = folder.Store.Open("notes");
        var e = Assert.Throws<AssetTypeMismatchException>(() => bundle.LoadAsset("A", typeof(OtherAsset)));
        Assert.Equal("bundle 'notes': asset 'A' is a NoteAsset, not a OtherAsset", e.Message);
        // A base type is accepted, and the refused load before it has not spoiled the asset.
        Assert.IsType<NoteAsset>(bundle.LoadAsset("A", typeof(DataAsset)));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void A_file_that_is_not_a_whole_archive_is_refused_naming_the_bundle(string kind)
    {
        using var folder = new BundleFolder();
        // Half of these bytes is no archive, because a zip keeps its central directory at the end.
        var whole = BundleWriter.Build(new[] { ("A", BundleFolder.Note(new string('x', 4000))) });
        var bytes = kind switch
        {
            "garbage" => Encoding.UTF8.GetBytes("this is not a zip archive at all"),
            "truncated" => whole[..(whole.Length / 2)],
            _ => Array.Empty<byte>(),
        };
        BundleWriter.WriteBytes(folder.Path, "broken", bytes);
        var e = Assert.Throws<BundleException>(() => folder.Store.Open("broken"));
        Assert.Contains("bundle 'broken'", e.Message);
        Assert.Contains("not a readable archive", e.Message);
        // A failed Open must leave nothing registered under the name.
        Assert.Null(folder.Store.Find("broken"));
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        using var folder = new BundleFolder();
        var e = Assert.Throws<BundleException>(() => folder.Store.Open("_data/nothing.asset"));
        // The name is given with '/', but the error must show the full path with the platform's
        // own separators.
        Assert.Contains(Path.Combine(folder.Path, "_data", "nothing.asset"), e.Message);
    }

    [Fact]
    public void An_asset_over_the_size_limit_is_refused_before_it_is_parsed()
    {
        using var folder = new BundleFolder();
        // 100 MB of spaces inside a valid document compresses to a small file: the limit is on what it unpacks to.
        var path = Path.Combine(folder.Path, "huge");
        // The archive must be closed before the store opens it, as disposing it writes the zip's
        // directory. The entry is the asset's name plus ".json".
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var s = zip.CreateEntry("Big.json", CompressionLevel.Fastest).Open())
        {
            s.Write(Encoding.UTF8.GetBytes("{\"type\": \"Note\", \"value\": {\"Text\": \""));
            // One buffer of 1,048,576 bytes written 100 times unpacks to 104,857,600 bytes without
            // the test holding them all.
            var spaces = new byte[1 << 20];
            Array.Fill(spaces, (byte)' ');
            for (var i = 0; i < 100; i++) s.Write(spaces);
            s.Write(Encoding.UTF8.GetBytes("\"}}"));
        }
        var e = Assert.Throws<BundleException>(() => folder.Store.Open("huge").LoadAsset("Big"));
        Assert.Contains("bundle 'huge', asset 'Big'", e.Message);
        Assert.Contains("over the limit", e.Message);
    }

    [Fact]
    public void An_across_frames_load_finishes_on_the_next_frame()
    {
        using var folder = new BundleFolder();
        folder.Write("notes", ("A", BundleFolder.Note("x")));
        var scene = new Scene();
        // The store joins the scene as a system, so that stepping the scene moves its pending
        // loads on.
        var store = scene.AddSystem(folder.Store);
        var bundle = store.Open("notes");
        var request = bundle.LoadAssetAsync("A");
        IWait wait = request;
        Assert.True(wait.KeepWaiting(scene.Time));
        Assert.False(request.IsDone);
        scene.Step(0.02);
        Assert.False(wait.KeepWaiting(scene.Time));
        Assert.Equal("x", Assert.IsType<NoteAsset>(request.Asset).Text);

        var missing = bundle.LoadAssetAsync("Nope");
        // Complete finishes the request without a frame, and the failure lands in Error instead of
        // being thrown.
        missing.Complete();
        Assert.Null(missing.Asset);
        Assert.Contains("has no asset 'Nope'", missing.Error!.Message);
    }

    [Fact]
    public void Writing_the_same_assets_again_leaves_the_file_alone()
    {
        using var folder = new BundleFolder();
        Assert.True(BundleWriter.Write(folder.Path, "notes", new[] { ("A", BundleFolder.Note("x")) }));
        Assert.False(BundleWriter.Write(folder.Path, "notes", new[] { ("A", BundleFolder.Note("x")) }));
        // "x" and "y" are equally long, so the change has to be noticed by content, not by the
        // document's length.
        Assert.True(BundleWriter.Write(folder.Path, "notes", new[] { ("A", BundleFolder.Note("y")) }));
    }
}
