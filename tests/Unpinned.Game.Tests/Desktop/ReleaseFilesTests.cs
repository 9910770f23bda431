/*
 * Has the program write its icon in three formats and takes the bytes apart to check the
 * containers, then checks the form of the build line. The extension of the path given to the same
 * option selects the format. PNG data found inside a container is compared with the PNG output or
 * read by the inspector.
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
        // Three little-endian 16-bit values: reserved 0, type 1 for an icon, and one image.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0 }, icoBytes[..6]);
        // The 6-byte header and one 16-byte directory entry put the image at byte 22.
        Assert.Equal(File.ReadAllBytes(png), icoBytes[22..]);
    }

    [Fact]
    public void The_mac_icon_holds_each_size_under_its_own_type_with_lengths_that_add_up()
    {
        // Guards against an .icns that Finder shows blank: a wrong total length or a type that does not match its size.
        var icns = Path.Combine(dir, "icon.icns");
        Assert.Equal(0, Program.Main(["--write-icon", icns]));

        var bytes = File.ReadAllBytes(icns);
        Assert.Equal("icns"u8.ToArray(), bytes[..4]);
        // The big-endian length at byte 4 counts the whole file, its own 8-byte header included.
        Assert.Equal(bytes.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        var found = new List<(string, int)>();
        // Starts after the file header. An entry's length includes its 8-byte type and length
        // fields, so adding it lands on the next entry, and a wrong one breaks the walk.
        for (var at = 8; at < bytes.Length;)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4));
            var png = Path.Combine(dir, $"entry{at}.png");
            File.WriteAllBytes(png, bytes[(at + 8)..(at + length)]);
            found.Add((System.Text.Encoding.ASCII.GetString(bytes, at, 4), PngInspector.Inspect(png)!.Value.Width));
            at += length;
        }
        // Order counts too: the entries must run from smallest to largest.
        Assert.Equal(new[] { ("ic07", 128), ("ic08", 256), ("ic09", 512) }, found);
    }

    [Fact]
    public void The_build_line_names_the_version_and_the_build_date() =>
        Assert.Matches(new Regex(@"^Unpinned \d+\.\d+\.\d+\S*, built \d{4}-\d{2}-\d{2}$"), BuildInfo.Line);
}
