using System.Text;

namespace Unpinned.Engine.Platform;

/// <summary>Text that is not what it claims to be: bytes that are not UTF-8, or an escaped half of a surrogate pair.</summary>
public sealed class BadTextException(string message) : IOException(message);

/// <summary>
/// Strict decoding for every text file: UTF-8 only (a leading byte order mark is skipped), with a named error for
/// the first bad byte; and, for JSON, a named error for a "\uD800"-style escape that is half of a surrogate pair,
/// which no UTF-8 text can hold and which the JSON reader would otherwise throw on deep inside a read.
/// </summary>
public static class StrictText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="bytes"/>; throws <see cref="BadTextException"/> naming <paramref name="where"/>.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string where)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (Utf8Problem(bytes) is { } problem) throw new BadTextException($"{where}: {problem}");
        return Strict.GetString(bytes);
    }

    /// <summary>Why <paramref name="bytes"/> is not UTF-8 text (naming the first bad byte and its offset), or null.</summary>
    public static string? Utf8Problem(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        var offset = 0;
        while (offset < bytes.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var used);
            if (status != System.Buffers.OperationStatus.Done)
                return $"is not UTF-8 text (byte 0x{bytes[offset]:X2} at offset {offset})";
            offset += used;
        }
        return "is not UTF-8 text";
    }

    /// <summary>Throws <see cref="BadTextException"/> for bytes that are not UTF-8 or JSON with an escaped lone surrogate.</summary>
    public static void CheckJson(ReadOnlySpan<byte> utf8, string where)
    {
        if (Utf8Problem(utf8) is { } problem) throw new BadTextException($"{where}: {problem}");
        if (LoneSurrogateEscape(utf8) is { } lone) throw new BadTextException($"{where}: {lone}");
    }

    /// <summary>Throws <see cref="BadTextException"/> for JSON text with an escaped lone surrogate.</summary>
    public static void CheckJson(string text, string where)
    {
        if (LoneSurrogateEscape(Encoding.UTF8.GetBytes(text)) is { } lone) throw new BadTextException($"{where}: {lone}");
    }

    /// <summary>Where JSON text escapes half a surrogate pair ("line 3: \uD800 is half of a surrogate pair"), or null.</summary>
    public static string? LoneSurrogateEscape(ReadOnlySpan<byte> json)
    {
        var inString = false;
        var line = 1;
        var pendingHigh = -1; // the offset just past a high-surrogate escape, waiting for its low half
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (c == '\n') line++;
            if (!inString)
            {
                if (c == '"') inString = true;
                continue;
            }
            if (c == '"')
            {
                if (pendingHigh >= 0) return Half(line, json, pendingHigh - 6);
                inString = false;
                continue;
            }
            if (c != '\\')
            {
                if (pendingHigh >= 0) return Half(line, json, pendingHigh - 6);
                continue;
            }
            if (i + 1 >= json.Length) break;
            if (json[i + 1] != 'u' || i + 5 >= json.Length || !TryHex(json.Slice(i + 2, 4), out var code))
            {
                if (pendingHigh >= 0) return Half(line, json, pendingHigh - 6);
                i++;
                continue;
            }
            var high = code is >= 0xD800 and <= 0xDBFF;
            var low = code is >= 0xDC00 and <= 0xDFFF;
            if (pendingHigh >= 0 && !low) return Half(line, json, pendingHigh - 6);
            if (low && pendingHigh < 0) return Half(line, json, i);
            pendingHigh = high ? i + 6 : -1;
            i += 5;
        }
        return null;
    }

    private static string Half(int line, ReadOnlySpan<byte> json, int at) =>
        $"line {line}: the escape {Encoding.ASCII.GetString(json.Slice(at, 6))} is half of a surrogate pair, which no text can hold";

    private static bool TryHex(ReadOnlySpan<byte> four, out int value)
    {
        value = 0;
        foreach (var b in four)
        {
            var d = b switch { >= (byte)'0' and <= (byte)'9' => b - '0', >= (byte)'a' and <= (byte)'f' => b - 'a' + 10, >= (byte)'A' and <= (byte)'F' => b - 'A' + 10, _ => -1 };
            if (d < 0) return false;
            value = value * 16 + d;
        }
        return true;
    }
}
