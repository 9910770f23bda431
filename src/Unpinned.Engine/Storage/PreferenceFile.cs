using System.Text.Json;

namespace Unpinned.Engine.Storage;

/// <summary>What a store file holds: the values that read correctly, sections of other versions, and what was wrong.</summary>
internal sealed class PreferenceFileContent
{
    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level members this version does not know, as raw JSON, written back unchanged.</summary>
    public Dictionary<string, string> OtherSections { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per entry or section that could not be read; each is then treated as absent.</summary>
    public List<string> Problems { get; } = new();
}

/// <summary>
/// The store's file format: one JSON object per kind, so a key's kind survives the round trip.
/// <code>{ "ints": { "LevelNum": 3 }, "floats": { "TotalMoney": 12.5 }, "strings": { } }</code>
/// Floats are finite. Other top-level members belong to other versions of the program and are kept as they are.
/// </summary>
internal static class PreferenceFile
{
    private const string Ints = "ints", Floats = "floats", Strings = "strings";

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries,
        IEnumerable<KeyValuePair<string, string>>? otherSections = null)
    {
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(Ints);
            foreach (var (k, v) in sorted)
                if (v.Kind == PreferenceKind.Int) w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject(Floats);
            foreach (var (k, v) in sorted)
                if (v.Kind == PreferenceKind.Float) w.WriteNumber(k, v.Float);
            w.WriteEndObject();
            w.WriteStartObject(Strings);
            foreach (var (k, v) in sorted)
                if (v.Kind == PreferenceKind.String) w.WriteString(k, v.String);
            w.WriteEndObject();
            foreach (var (name, raw) in otherSections ?? [])
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a store. A file that is not a JSON object throws <see cref="FormatException"/> saying what is wrong;
    /// inside one, every entry that reads correctly is kept and each one that does not is listed in the problems.
    /// </summary>
    public static PreferenceFileContent Read(ReadOnlySpan<byte> json)
    {
        // A text editor may have saved the file with a UTF-8 byte order mark; the JSON reader does not skip it.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument doc;
        // The reader walks any depth without recursion; the depth limit is checked per section below, so one
        // deep section costs only itself.
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = int.MaxValue }); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})", e); }
        using var _ = doc;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");

        var content = new PreferenceFileContent();
        var index = 0;
        foreach (var section in root.EnumerateObject())
        {
            index++;
            if (NameOf(section) is not { } name)
            {
                content.Problems.Add($"section {index} has a name that is not text ({BadText})");
                continue;
            }
            if (name is not (Ints or Floats or Strings))
            {
                if (RawOf(section.Value) is not { } raw)
                {
                    content.Problems.Add($"section \"{name}\" holds {BadText}, so it is dropped");
                    continue;
                }
                if (Depth(raw) > MaxDepth)
                {
                    content.Problems.Add($"section \"{name}\" nests deeper than {MaxDepth}, so it is dropped");
                    continue;
                }
                // A newer build may have written it: keep it for the next save.
                content.OtherSections[name] = raw;
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                content.Problems.Add($"\"{name}\" is not a JSON object");
                continue;
            }
            var entry = 0;
            foreach (var p in section.Value.EnumerateObject())
            {
                entry++;
                if (NameOf(p) is not { } key) content.Problems.Add($"\"{name}\": entry {entry} has a key that is not text ({BadText})");
                else if (ReadValue(name, p) is { } value) content.Values[key] = value;
                else if (p.Value.ValueKind == JsonValueKind.String && name == Strings) content.Problems.Add($"\"{name}\".\"{key}\" holds a string that is not text ({BadText})");
                else content.Problems.Add($"\"{name}\".\"{key}\" holds {Shorten(RawOf(p.Value) ?? "text that is not UTF-8")}, which is not {KindOf(name)}");
            }
        }
        return content;
    }

    /// <summary>How deep a section of another version may nest: the depth this version's own reader accepts.</summary>
    public const int MaxDepth = 64;

    private const string BadText = "bytes that are not UTF-8, or an escaped half of a surrogate pair";

    // A name with bytes that are not UTF-8 or an escaped lone surrogate cannot become a string; it reads as absent.
    private static string? NameOf(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return null; }
    }

    private static string? RawOf(JsonElement e)
    {
        try { return e.GetRawText(); }
        catch (InvalidOperationException) { return null; }
    }

    private static int Depth(string raw)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(raw), new JsonReaderOptions { MaxDepth = int.MaxValue });
        var deepest = 0;
        while (reader.Read()) deepest = Math.Max(deepest, reader.CurrentDepth + 1);
        return deepest;
    }

    private static PreferenceValue? ReadValue(string section, JsonProperty p) => section switch
    {
        Ints => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) ? PreferenceValue.Of(i) : null,
        // Out of range numbers come back as infinities; they are as damaged as a "NaN".
        Floats => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f) ? PreferenceValue.Of(f) : null,
        _ => p.Value.ValueKind == JsonValueKind.String && TryString(p.Value) is { } text ? PreferenceValue.Of(text) : null,
    };

    private static string? TryString(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string KindOf(string section) => section switch
    {
        Ints => "a 32-bit whole number",
        Floats => "a finite 32-bit number",
        _ => "a string",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
