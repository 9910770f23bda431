/*
 * Tests for the rule that a bundle name must stay inside the bundle folder. Bad names are tried
 * both on BundleNames.Problem and through BundleStore.Open, and a good nested name is opened and
 * read.
 */
using Unpinned.Engine.Bundles;

namespace Unpinned.Engine.Tests.Bundles;

public class BundleNameTests
{
    /// <summary>
    /// The rows cover parent steps, rooted and drive paths, both kinds of slash, empty and dot
    /// segments, a trailing dot, control characters and the empty name.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("_data/../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:secret")]
    [InlineData("..\\secret")]
    [InlineData("_data\\..\\..\\secret")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("_data//x")]
    [InlineData("./x")]
    [InlineData("x/.")]
    [InlineData("secret.")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("")]
    public void A_name_that_could_leave_the_folder_is_refused_and_nothing_is_opened(string name)
    {
        using var folder = new BundleFolder();
        // A real file just outside the folder: the refused name must not reach it.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(folder.Path)!, "secret"), BundleWriter.Build(new[] { ("A", BundleFolder.Note("outside")) }));
        Assert.NotNull(BundleNames.Problem(name));
        var e = Assert.Throws<BundleException>(() => folder.Store.Open(name));
        Assert.Contains("bundle name", e.Message);
        // The fixture adds to Opened on each FileOpened event, so an empty list means the name was
        // refused before any file was opened.
        Assert.Empty(folder.Opened);
    }

    [Fact]
    public void A_name_with_folders_resolves_inside_the_bundle_folder()
    {
        using var folder = new BundleFolder();
        folder.Write("_data/playerdata.asset", ("A", BundleFolder.Note("hi")));
        var bundle = folder.Store.Open("_data/playerdata.asset");
        // The slash in the name becomes a real subfolder of the bundle folder.
        Assert.Equal(Path.Combine(folder.Path, "_data", "playerdata.asset"), bundle.Path);
        Assert.Equal("hi", bundle.LoadAsset<NoteAsset>("A").Text);
    }
}
