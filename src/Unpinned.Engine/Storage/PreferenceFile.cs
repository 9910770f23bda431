using System.Text.Json;

namespace Unpinned.Engine.Storage;

/// <summary>
/// The store's file format: one JSON object per kind, so a key's kind survives the round trip.
/// <code>{ "ints": { "LevelNum": 3 }, "floats": { "TotalMoney": 12.5 }, "strings": { } }</code>
/// Floats that JSON cannot hold as numbers are written as "NaN", "Infinity" or "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    private const string Ints = "ints", Floats = "floats", Strings = "strings";

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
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
            {
                if (v.Kind != PreferenceKind.Float) continue;
                if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
                else w.WriteString(k, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject(Strings);
            foreach (var (k, v) in sorted)
                if (v.Kind == PreferenceKind.String) w.WriteString(k, v.String);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole store; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> json)
    {
        // A text editor may have saved the file with a UTF-8 byte order mark; the JSON reader does not skip it.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray()); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})", e); }
        using var _ = doc;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // Sections this version does not know are left alone: a newer build may have written them.
            if (section.Name is not (Ints or Floats or Strings)) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not a JSON object");
            foreach (var p in section.Value.EnumerateObject())
                values[p.Name] = section.Name switch
                {
                    Ints => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)
                        ? PreferenceValue.Of(i) : throw Bad(section.Name, p),
                    Floats => PreferenceValue.Of(ReadFloat(section.Name, p)),
                    _ => p.Value.ValueKind == JsonValueKind.String ? PreferenceValue.Of(p.Value.GetString()!) : throw Bad(section.Name, p),
                };
        }
        return values;
    }

    private static float ReadFloat(string section, JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f)) return f;
        if (p.Value.ValueKind == JsonValueKind.String)
            switch (p.Value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        throw Bad(section, p);
    }

    private static FormatException Bad(string section, JsonProperty p) =>
        new($"\"{section}\".\"{p.Name}\" holds {p.Value.GetRawText()}, which is not a value of that kind");
}
