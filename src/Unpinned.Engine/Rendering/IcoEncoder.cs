using System.Buffers.Binary;

namespace Unpinned.Engine.Rendering;

/// <summary>Writes a Windows icon file holding one PNG picture (the form Windows has read since Vista).</summary>
public static class IcoEncoder
{
    /// <summary>The .ico file's bytes for <paramref name="image"/> (at most 256 pixels a side).</summary>
    public static byte[] Encode(RgbaImage image)
    {
        if (image.Width > 256 || image.Height > 256) throw new ArgumentException("an icon is at most 256 pixels a side", nameof(image));
        var png = PngEncoder.Encode(image);
        var file = new byte[6 + 16 + png.Length];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);   // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], 1);   // one picture
        s[6] = (byte)(image.Width % 256);                      // 0 means 256
        s[7] = (byte)(image.Height % 256);
        BinaryPrimitives.WriteUInt16LittleEndian(s[10..], 1);  // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(s[14..], png.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[18..], 22);  // where the picture starts
        png.CopyTo(s[22..]);
        return file;
    }
}
