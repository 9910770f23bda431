using System.Text.Json;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Platform;

/// <summary>
/// Appends the SDK stand-ins' events, one JSON object per line with a UTC timestamp, to a file in the user's
/// state folder (beside the log), so a player's history can be read back. A file that cannot be written costs a warning, never the game.
/// </summary>
public sealed class SdkEventLog
{
    /// <summary>The events file's name in the state folder.</summary>
    public const string FileName = "events.jsonl";

    private bool warned;

    /// <param name="path">The events file; null records nothing (headless checks).</param>
    public SdkEventLog(string? path) => Path = path;

    /// <summary>The events file, or null when nothing is recorded.</summary>
    public string? Path { get; }

    /// <summary>The events file in the state folder of <paramref name="paths"/> (the data folder, when one is set).</summary>
    public static SdkEventLog InFolder(DataPaths paths) => new(System.IO.Path.Combine(paths.StateFolder, FileName));

    /// <summary>Appends one event as a JSON line with the time and <paramref name="fields"/>.</summary>
    public void Append(string eventName, IReadOnlyDictionary<string, object?>? fields = null)
    {
        if (Path is null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("event", eventName);
            if (fields is not null)
                foreach (var (key, value) in fields)
                {
                    w.WritePropertyName(key);
                    JsonSerializer.Serialize(w, value);
                }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            // Appending to a FIFO would block the game, and a link would send the history elsewhere.
            SafeFile.EnsureWritableTarget(Path);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warning($"SDK events could not be written to '{Path}': {e.Message}");
            warned = true;
        }
    }

    /// <summary>Every line of the events file, parsed; empty when there is none.</summary>
    public static List<JsonElement> ReadAll(string path)
    {
        var result = new List<JsonElement>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadLines(path))
            if (line.Length > 0) result.Add(JsonDocument.Parse(line).RootElement.Clone());
        return result;
    }
}
