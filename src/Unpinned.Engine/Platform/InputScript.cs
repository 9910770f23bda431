/*
 * Turns JSON text into frame-stamped input events and hands them to a HeadlessHost as callbacks.
 * Load reads a file and passes its text to Parse, which checks each array element through
 * ReadEntry, with Point and KeyOf converting the values. ScheduleOn then walks the sorted entries
 * and registers their callbacks on the host. Bad content surfaces as a FormatException that gains
 * context on the way out: the reason, then the entry's index, then the file path.
 */
using System.Numerics;
using System.Text.Json;
using Unpinned.Engine.Input;

namespace Unpinned.Engine.Platform;

/// <summary>
/// A list of input events at frame numbers, read from JSON, for automation:
/// <code>[ { "frame": 10, "down": [270, 480] }, { "frame": 11, "move": [300, 480] }, { "frame": 12, "up": [300, 480] },
///   { "frame": 20, "tap": [100, 200] }, { "frame": 30, "key": "D" } ]</code>
/// Points are screen pixels with the origin at the bottom left. A tap presses at its frame and releases the next.
/// </summary>
public sealed class InputScript
{
    public enum Action { Down, Move, Up, Tap, Key }

    /// <summary>
    /// Frame is relative to the start given to ScheduleOn. Key entries carry a default Point, and
    /// pointer entries carry Key.None.
    /// </summary>
    public readonly record struct Entry(int Frame, Action Kind, Vector2 Point, Key Key);

    /// <summary>
    /// Private, so a script comes from Parse, which supplies the entries already sorted by frame.
    /// </summary>
    private InputScript(IReadOnlyList<Entry> entries) => Entries = entries;

    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>The last frame any entry touches (a tap's release included), or -1 for an empty script.</summary>
    public int LastFrame => Entries.Count == 0 ? -1 : Entries.Max(e => e.Kind == Action.Tap ? e.Frame + 1 : e.Frame);

    public static InputScript Load(string path)
    {
        // Only format errors gain the path; a missing or unreadable file throws its own I/O
        // exception.
        try { return Parse(File.ReadAllText(path)); }
        catch (FormatException e) { throw new FormatException($"Input script {path}: {e.Message}", e); }
    }

    /// <summary>Reads a script; a <see cref="FormatException"/> names the entry that is wrong and why.</summary>
    public static InputScript Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})", e); }
        // Disposed when the method ends, which is fine because entries hold copied numbers and
        // keys, not JSON elements.
        using var _ = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the script must be a JSON array of entries");

        var entries = new List<Entry>();
        // Zero-based position in the file, before sorting.
        var index = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            try { entries.Add(ReadEntry(e)); }
            catch (FormatException x) { throw new FormatException($"entry {index}: {x.Message}", x); }
            index++;
        }
        // OrderBy is stable, so entries on the same frame keep their file order: frames 12, 10, 10
        // become the two 10s as written, then 12.
        return new InputScript(entries.OrderBy(e => e.Frame).ToList());
    }

    /// <summary>Schedules every entry on <paramref name="host"/>, counting frames from <paramref name="firstFrame"/>.</summary>
    public void ScheduleOn(HeadlessHost host, int firstFrame = 0)
    {
        foreach (var e in Entries)
        {
            // With firstFrame 100, a tap at frame 20 presses at 120 and releases at 121.
            var frame = firstFrame + e.Frame;
            switch (e.Kind)
            {
                case Action.Down: host.At(frame, h => h.PointerDown(e.Point)); break;
                case Action.Move: host.At(frame, h => h.PointerMove(e.Point)); break;
                case Action.Up: host.At(frame, h => h.PointerUp(e.Point)); break;
                case Action.Key: host.At(frame, h => h.PressKey(e.Key)); break;
                case Action.Tap:
                    host.At(frame, h => h.PointerDown(e.Point));
                    host.At(frame + 1, h => h.PointerUp(e.Point));
                    break;
            }
        }
    }

    private static Entry ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an entry must be an object");
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or a value beyond int range.
        if (!e.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var frame) || frame < 0)
            throw new FormatException("\"frame\" must be a whole number, 0 or more");

        Entry? found = null;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "frame") continue;
            Entry entry = p.Name switch
            {
                "down" => new Entry(frame, Action.Down, Point(p), Key.None),
                "move" => new Entry(frame, Action.Move, Point(p), Key.None),
                "up" => new Entry(frame, Action.Up, Point(p), Key.None),
                "tap" => new Entry(frame, Action.Tap, Point(p), Key.None),
                "key" => new Entry(frame, Action.Key, default, KeyOf(p)),
                _ => throw new FormatException($"unknown action \"{p.Name}\" (use down, move, up, tap or key)"),
            };
            // Checked after the switch, so a malformed second action reports its own error rather
            // than this one.
            if (found is not null) throw new FormatException("an entry holds one action");
            found = entry;
        }
        return found ?? throw new FormatException("the entry has no action");
    }

    private static Vector2 Point(JsonProperty p)
    {
        var v = p.Value;
        // Kinds are checked before reading, since the JSON getters throw
        // InvalidOperationException, which Parse would not label with the entry's index.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        throw new FormatException($"\"{p.Name}\" must be a point [x, y] in pixels");
    }

    private static Key KeyOf(JsonProperty p)
    {
        // Enum.TryParse also accepts numeric text, so "5" is refused by its leading digit, and
        // IsDefined rejects values that match no member. Case is ignored: "space" works like
        // "Space".
        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } name && !char.IsDigit(name[0])
            && Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None
            && Enum.IsDefined(k))
            return k;
        throw new FormatException($"\"key\" must name a key such as \"D\" or \"Space\", not {p.Value.GetRawText()}");
    }
}
