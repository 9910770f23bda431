/*
 * Checks that reading through GuardedFile and StrictText ends in the content or in an error that
 * says what was wrong. The path tests build a temporary folder with a permitted subfolder and a
 * place beside it, then ask for a read limited to the subfolder and to 1024 bytes. The text tests
 * need no disk: they pass bytes straight to the decoder or to the search for escaped surrogates.
 */
using System.Text;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Tests.Storage;

namespace Unpinned.Engine.Tests.Platform;

public class GuardedFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no case sees the files of another, and
    /// Dispose runs after each.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Guards against the reading layer blocking on a FIFO, following a link out of its folder, or reading a device or
    // a file of any size whole.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("link to a device", "outside the folder")]
    [InlineData("link out of the folder", "outside the folder")]
    [InlineData("link in a folder on the way", "outside the folder")]
    [InlineData("over the limit", "over the limit")]
    [InlineData("empty name", "empty file name")]
    [InlineData("trailing separator", "folder separator")]
    public void A_file_that_is_not_safe_to_read_is_refused_by_name(string kind, string reason)
    {
        // The permitted folder is one level down, which leaves room for link targets that are
        // outside it yet still removed with the temporary folder.
        var inside = Path.Combine(folder.Path, "inside");
        Directory.CreateDirectory(inside);
        var outside = folder.File("outside.json");
        File.WriteAllText(outside, "{}");
        var path = Path.Combine(inside, "file.json");
        switch (kind)
        {
            case "fifo": NonRegularStoreTests.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link out of the folder": File.CreateSymbolicLink(path, outside); break;
            // The file at the end is a regular one; the step that leaves the permitted folder is
            // the link "sub" above it.
            case "link in a folder on the way":
                Directory.CreateDirectory(Path.Combine(folder.Path, "real"));
                File.WriteAllText(Path.Combine(folder.Path, "real", "file.json"), "{}");
                Directory.CreateSymbolicLink(Path.Combine(inside, "sub"), Path.Combine(folder.Path, "real"));
                path = Path.Combine(inside, "sub", "file.json");
                break;
            // One byte more than the 1024 allowed below.
            case "over the limit": File.WriteAllBytes(path, new byte[1025]); break;
            case "empty name": path = ""; break;
            // The folder named here exists, yet the reason must be the separator at the end and
            // not the kind of file.
            default: path = inside + "/"; break;
        }

        var e = Assert.Throws<FileRefusedException>(() => GuardedFile.ReadBytes(path, 1024, within: inside));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_link_that_stays_in_the_folder_is_followed()
    {
        File.WriteAllText(folder.File("real.json"), "{\"a\": 1}");
        File.CreateSymbolicLink(folder.File("alias.json"), folder.File("real.json"));

        Assert.Equal("{\"a\": 1}", GuardedFile.ReadText(folder.File("alias.json"), 1024));
    }

    // Guards against bad bytes turning into a trace deep inside a reader instead of one line naming the file.
    [Theory]
    [InlineData(new byte[] { (byte)'a', 0xFF, (byte)'b' }, "byte 0xFF at offset 1")]
    [InlineData(new byte[] { 0xC3, 0x28 }, "byte 0xC3 at offset 0")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "byte 0xED at offset 0")] // an encoded surrogate is not UTF-8 either
    public void Text_that_is_not_UTF8_is_a_named_error(byte[] bytes, string where)
    {
        // The offset is that of the byte where the bad sequence starts. In C3 28, C3 announces a
        // second byte that 28 cannot be, so the error names offset 0 and not 1.
        var e = Assert.Throws<BadTextException>(() => StrictText.Decode(bytes, "x.json"));
        Assert.Contains("x.json", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Theory]
    [InlineData("{\"a\": \"\\ud800\"}", true)]
    [InlineData("{\"a\": \"\\udc00\"}", true)]
    [InlineData("{\"a\": \"\\uD800x\"}", true)]
    [InlineData("{\"\\ud800\": 1}", true)]
    [InlineData("{\"a\": \"\\ud800\\u0041\"}", true)]
    [InlineData("{\"a\": \"\\ud83d\\ude00\"}", false)]
    [InlineData("{\"a\": \"\\\\ud800\"}", false)] // an escaped backslash, then plain text
    [InlineData("{\"a\": \"\\u00e9 \\n\"}", false)]
    public void An_escaped_lone_surrogate_is_found(string json, bool lone) =>
        Assert.Equal(lone, StrictText.LoneSurrogateEscape(Encoding.UTF8.GetBytes(json)) is not null);

    /// <summary>
    /// EF BB BF is the UTF-8 byte order mark; five bytes go in and two characters come out.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_skipped() =>
        Assert.Equal("{}", StrictText.Decode([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], "x"));
}
