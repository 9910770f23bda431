/*
 * Checks the icon files the program writes and the text that names its build. Each test instance
 * has its own temporary folder, deleted in Dispose.
 */
using System.Text.RegularExpressions;
using Unpinned.Desktop;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public sealed class ReleaseFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("unpinned-release-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_icon_is_written_as_a_png_a_decoder_reads_and_as_an_ico_that_wraps_it()
    {
        var png = Path.Combine(dir, "icon.png");
        var ico = Path.Combine(dir, "icon.ico");

        Assert.Equal(0, Program.Main(["--write-icon", png]));
        Assert.Equal(0, Program.Main(["--write-icon", ico]));

        var info = PngInspector.Inspect(png);
        Assert.NotNull(info);
        Assert.Equal((256, 256), (info.Value.Width, info.Value.Height));
        Assert.True(info.Value.Colours > 20);
        var icoBytes = File.ReadAllBytes(ico);
        // An ICO file starts with a 6-byte header and a 16-byte entry per image. With one image
        // the picture begins at byte 22, and it must equal the PNG byte for byte.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0 }, icoBytes[..6]);
        Assert.Equal(File.ReadAllBytes(png), icoBytes[22..]);
    }

    /// <summary>
    /// The version may carry a suffix, as in 1.2.3-beta. Only the shape of the date is checked.
    /// </summary>
    [Fact]
    public void The_build_line_names_the_version_and_the_build_date() =>
        Assert.Matches(new Regex(@"^Unpinned \d+\.\d+\.\d+\S*, built \d{4}-\d{2}-\d{2}$"), BuildInfo.Line);
}
