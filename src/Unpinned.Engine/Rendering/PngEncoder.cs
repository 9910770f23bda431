/*
 * Builds a PNG in memory as a signature followed by IHDR, IDAT and IEND chunks, in the order the
 * format requires. Encode compresses the pixel rows into a separate buffer first, because Chunk
 * writes the data length ahead of the data. Chunk then closes each block with a checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Unpinned.Engine.Rendering;

/// <summary>Writes an <see cref="RgbaImage"/> as a PNG file (8-bit RGBA, no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    /// <summary>The PNG file's bytes.</summary>
    public static byte[] Encode(RgbaImage image)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor before raw is read flushes its last block and trailer; without
        // that IDAT would be truncated.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Bytes per row: a width of 2 gives 8, so row 1 starts at byte 8.
            var row = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(image.Pixels, y * row, row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data but not the length, so these two are joined.
        var typeAndData = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typeAndData[i] = (byte)type[i];
        data.CopyTo(typeAndData, 4);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        file.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>The CRC-32 every PNG chunk ends with.</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // Starting from all ones makes leading zero bytes affect the result.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
