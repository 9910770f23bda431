using System.Buffers.Binary;

namespace Unpinned.Engine.Rendering;

/// <summary>Writes a macOS icon file (.icns) holding PNG pictures, the form macOS has read since 10.7.</summary>
public static class IcnsEncoder
{
    /// <summary>The .icns file's bytes: each picture is stored under the type its size calls for (16 to 1024 pixels).</summary>
    public static byte[] Encode(params RgbaImage[] images)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var image in images)
        {
            if (image.Width != image.Height) throw new ArgumentException("an icon picture is square", nameof(images));
            var type = image.Width switch
            {
                16 => "icp4", 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", 1024 => "ic10",
                _ => throw new ArgumentException($"an icon picture is 16, 32, 64, 128, 256, 512 or 1024 pixels a side, not {image.Width}", nameof(images)),
            };
            entries.Add((type, PngEncoder.Encode(image)));
        }
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        var s = file.AsSpan();
        "icns"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32BigEndian(s[4..], length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(s[at..]);
            BinaryPrimitives.WriteInt32BigEndian(s[(at + 4)..], 8 + png.Length);
            png.CopyTo(s[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }
}
