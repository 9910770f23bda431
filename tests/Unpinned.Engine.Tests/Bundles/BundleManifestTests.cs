/*
 * Tests for the manifest that records which bundles each bundle depends on. Manifest builds one
 * from name and dependency pairs, and GetAllDependencies turns it into a load order. Structural
 * faults appear as a BundleException when dependencies are resolved, while Validate returns its
 * fault as text.
 */
using Unpinned.Engine.Bundles;

namespace Unpinned.Engine.Tests.Bundles;

public class BundleManifestTests
{
    private static BundleManifest Manifest(params (string Name, string[] Deps)[] bundles) =>
        new() { Bundles = bundles.Select(b => new BundleManifestEntry { Name = b.Name, Dependencies = b.Deps.ToList() }).ToList() };

    [Fact]
    public void Dependencies_come_transitively_each_once_and_before_what_needs_them()
    {
        // Following atlas first reaches shared, so the order is shared, atlas, fonts. Shared is
        // not repeated for fonts, and ui itself is left out.
        var m = Manifest(("ui", new[] { "atlas", "fonts" }), ("atlas", new[] { "shared" }), ("fonts", new[] { "shared" }), ("shared", Array.Empty<string>()));
        Assert.Equal(new[] { "shared", "atlas", "fonts" }, m.GetAllDependencies("ui"));
        Assert.Empty(m.GetAllDependencies("shared"));
        // Asking about an unlisted bundle gives an empty result, while a listed bundle that
        // depends on an unlisted one is an error.
        Assert.Empty(m.GetAllDependencies("not-listed"));
    }

    [Fact]
    public void A_cycle_is_an_error_that_names_it()
    {
        var m = Manifest(("a", new[] { "b" }), ("b", new[] { "c" }), ("c", new[] { "a" }));
        var e = Assert.Throws<BundleException>(() => m.GetAllDependencies("a"));
        // The path repeats its first name at the end to show where the cycle closes.
        Assert.Contains("dependency cycle a -> b -> c -> a", e.Message);
    }

    [Fact]
    public void A_dependency_the_manifest_does_not_list_is_named()
    {
        var m = Manifest(("a", new[] { "ghost" }));
        Assert.Contains("'a' depends on 'ghost'", Assert.Throws<BundleException>(() => m.GetAllDependencies("a")).Message);
    }

    [Fact]
    public void A_manifest_round_trips_through_the_manifest_bundle()
    {
        using var folder = new BundleFolder();
        BundleWriter.WriteManifest(folder.Path, Manifest(("b", new[] { "a" }), ("a", Array.Empty<string>())));
        var read = folder.Store.Open(BundleStore.FolderName).LoadAsset<BundleManifest>("AssetBundleManifest");
        Assert.Equal(new[] { "a" }, read.GetAllDependencies("b"));
    }

    /// <summary>
    /// The name is placed beside a fixed entry called "twice", so the second row creates the
    /// duplicate and the first tests only the bad path.
    /// </summary>
    [Theory]
    [InlineData("../x", "leaves its folder")]
    [InlineData("twice", "listed twice")]
    public void A_manifest_with_a_bad_or_doubled_name_is_refused(string name, string fault) =>
        Assert.Contains(fault, Manifest((name, Array.Empty<string>()), ("twice", Array.Empty<string>())).Validate());
}
