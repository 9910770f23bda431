using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Unpinned.Engine;

namespace Unpinned.Desktop;

/// <summary>
/// The game state as automation sees it: frame, time, the game's own fields, and the preference store.
/// Scripts wait on these fields; --state-out and script "state" steps write them as JSON.
/// </summary>
internal static class StateReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static Dictionary<string, object?> Build(Scene scene, int frame, Func<Scene, IReadOnlyDictionary<string, object?>>? preferences)
    {
        var state = new Dictionary<string, object?>
        {
            ["frame"] = frame,
            ["time"] = Math.Round(scene.Time.Time, 4),
            ["unscaledTime"] = Math.Round(scene.Time.UnscaledTime, 4),
            ["screen"] = new Dictionary<string, object?> { ["width"] = scene.Screen.Width, ["height"] = scene.Screen.Height },
        };
        GameEntry.DescribeState(scene, state);
        if (preferences is not null) state["preferences"] = preferences(scene);
        return state;
    }

    public static string ToJson(IReadOnlyDictionary<string, object?> state) => JsonSerializer.Serialize(state, Json);

    /// <summary>
    /// Writes through a temporary file and a rename, so a reader never sees half a state; only a new path or a plain
    /// file is replaced (<see cref="Unpinned.Engine.Platform.UnsafeTargetException"/> otherwise).
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, object?> state) =>
        Unpinned.Engine.Platform.SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(ToJson(state) + "\n"));

    /// <summary>A field by name; dots reach into nested objects ("preferences.LevelNum").</summary>
    public static object? Lookup(IReadOnlyDictionary<string, object?> state, string field, out bool found)
    {
        object? current = state;
        foreach (var part in field.Split('.'))
        {
            switch (current)
            {
                case IReadOnlyDictionary<string, object?> d when d.TryGetValue(part, out var v): current = v; continue;
                case IDictionary<string, object?> d when d.TryGetValue(part, out var v): current = v; continue;
                case IDictionary d when d.Contains(part): current = d[part]; continue;
            }
            found = false;
            return null;
        }
        found = true;
        return current;
    }

    /// <summary>How a value reads in a waitUntil: strings as they are, numbers invariant, lists as JSON.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        IFormattable f when IsNumber(value) => f.ToString(null, CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value, value.GetType(), new JsonSerializerOptions { Converters = { new JsonStringEnumConverter() } }),
    };

    /// <summary>Numbers compare by value, enums by name or number, everything else by its text.</summary>
    public static bool ValueEquals(object? value, string expected)
    {
        if (value is Enum e)
        {
            if (string.Equals(e.ToString(), expected, StringComparison.Ordinal)) return true;
            return long.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && Convert.ToInt64(e, CultureInfo.InvariantCulture) == n;
        }
        if (IsNumber(value) && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            return Math.Abs(Convert.ToDouble(value, CultureInfo.InvariantCulture) - d) <= 1e-9 * Math.Max(1, Math.Abs(d));
        return string.Equals(Format(value), expected, StringComparison.Ordinal);
    }

    private static bool IsNumber(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
