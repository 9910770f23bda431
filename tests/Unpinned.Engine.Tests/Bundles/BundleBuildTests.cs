/*
 * Tests for building bundles from a JSON list and asset files. Sources writes the inputs to a
 * temporary folder and returns the path of the list, which BundleBuild.Run takes along with an
 * output folder. The first test reads the result back through a BundleStore and then builds again
 * with a shorter list; the second feeds in faulty lists and checks the error text.
 */
using Unpinned.BundleBuilder;
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Tests.Storage;

namespace Unpinned.Engine.Tests.Bundles;

public class BundleBuildTests
{
    /// <summary>
    /// Asset paths in the list are given relative to the folder that holds bundles.json, so
    /// everything goes into src together.
    /// </summary>
    private static string Sources(TempFolder temp, string list, params (string File, string Json)[] files)
    {
        Directory.CreateDirectory(temp.File("src"));
        foreach (var (file, json) in files) File.WriteAllText(temp.File("src/" + file), json);
        File.WriteAllText(temp.File("src/bundles.json"), list);
        return temp.File("src/bundles.json");
    }

    [Fact]
    public void The_build_writes_each_bundle_and_a_manifest_and_drops_bundles_no_longer_listed()
    {
        using var temp = new TempFolder();
        var list = Sources(temp, """
            { "bundles": [
              { "name": "_data/a.asset", "assets": { "A": "a.json" } },
              { "name": "_data/b.asset", "assets": { "B": "b.json" }, "dependencies": ["_data/a.asset"] } ] }
            """, ("a.json", BundleFolder.Note("from a")), ("b.json", BundleFolder.Note("from b")));
        var output = temp.File("out");
        // Run returns how many files it wrote: two bundles and the manifest make 3. With nothing
        // changed, the second run writes 0.
        Assert.Equal(3, BundleBuild.Run(list, output));
        Assert.Equal(0, BundleBuild.Run(list, output));

        using (var folder = new BundleFolder())
        {
            folder.Store.Folder = output;
            // The manifest is itself an asset in a bundle, opened under the store's FolderName.
            var manifest = folder.Store.Open(BundleStore.FolderName).LoadAsset<BundleManifest>("AssetBundleManifest");
            Assert.Equal(new[] { "_data/a.asset" }, manifest.GetAllDependencies("_data/b.asset"));
            Assert.Equal("from b", folder.Store.Open("_data/b.asset").LoadAsset<NoteAsset>("B").Text);
        }

        // The new list leaves out b, so the next build into the same output must delete b's file
        // and keep a's.
        File.WriteAllText(list, """{ "bundles": [ { "name": "_data/a.asset", "assets": { "A": "a.json" } } ] }""");
        BundleBuild.Run(list, output);
        Assert.False(File.Exists(Path.Combine(output, "_data", "b.asset")));
        Assert.True(File.Exists(Path.Combine(output, "_data", "a.asset")));
    }

    /// <summary>
    /// Each row pairs a list with text its error must contain. The last has a misspelt key, which
    /// must fail and not be read as a bundle without assets.
    /// </summary>
    [Theory]
    [InlineData("""{ "bundles": [ { "name": "a", "assets": {}, "dependencies": ["b"] }, { "name": "b", "assets": {}, "dependencies": ["a"] } ] }""", "dependency cycle")]
    [InlineData("""{ "bundles": [ { "name": "a", "assets": {}, "dependencies": ["ghost"] } ] }""", "depends on 'ghost'")]
    [InlineData("""{ "bundles": [ { "name": "../a", "assets": {} } ] }""", "leaves its folder")]
    [InlineData("""{ "bundles": [ { "name": "a", "assets": { "A": "missing.json" } } ] }""", "no file missing.json")]
    [InlineData("""{ "bundles": [ { "name": "a", "assets": { "A": "plain.json" } } ] }""", "plain.json: needs a \"type\"")]
    [InlineData("""{ "bundles": [ { "name": "a", "asets": {} } ] }""", "asets")]
    public void A_fault_in_the_sources_fails_the_build_naming_it(string list, string fault)
    {
        using var temp = new TempFolder();
        // plain.json is written for every row, though only one list names it; missing.json is
        // never written.
        var path = Sources(temp, list, ("plain.json", """{"rows": []}"""));
        var e = Assert.Throws<BuildFailure>(() => BundleBuild.Run(path, temp.File("out")));
        Assert.Contains(fault, e.Message);
    }
}
