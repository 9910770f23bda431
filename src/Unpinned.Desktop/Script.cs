/*
 * Turns the JSON text of an input script into a list of typed, numbered step records, or into a
 * one-line error. Load reads the file and calls Parse, which checks the outer object and passes
 * each array element to ParseStep. ParseStep picks the action and leaves its value to small
 * helpers, which throw StepException on a bad one; Parse catches that and adds the step number.
 * The first fault ends the parse, so a caller gets the whole list or none of it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>Where a pointer step acts: a pixel point (origin top left of the window) or a named object's screen point.</summary>
internal readonly record struct ScriptTarget(Vector2? Point, string? ObjectName)
{
    /// <summary>
    /// One of the two values must be set, as the parser's Target method ensures: with neither,
    /// Point!.Value throws. The invariant culture keeps a decimal point on every system, so 12.5
    /// and 3 print as [12.5, 3].
    /// </summary>
    public override string ToString() => ObjectName is not null ? $"\"{ObjectName}\"" : $"[{Point!.Value.X.ToString(CultureInfo.InvariantCulture)}, {Point.Value.Y.ToString(CultureInfo.InvariantCulture)}]";
}

/// <summary>One step of an input script; <see cref="Number"/> counts from 1 as people do.</summary>
internal abstract record ScriptStep(int Number)
{
    public abstract string Kind { get; }
    /// <summary>
    /// Names the step in messages, for example "step 3 (wait)"; OutputTargets puts it in its
    /// refusal lines.
    /// </summary>
    public string Label => $"step {Number} ({Kind})";
}

internal sealed record WaitStep(int Number, int Frames) : ScriptStep(Number) { public override string Kind => "wait"; }
internal sealed record WaitUntilStep(int Number, string Field, string Value, int MaxFrames) : ScriptStep(Number) { public override string Kind => $"waitUntil {Field}={Value}"; }
internal sealed record PressStep(int Number, ScriptTarget Target) : ScriptStep(Number) { public override string Kind => $"press {Target}"; }
internal sealed record MoveByStep(int Number, Vector2 Delta, int Frames) : ScriptStep(Number) { public override string Kind => "moveBy"; }
internal sealed record ReleaseStep(int Number) : ScriptStep(Number) { public override string Kind => "release"; }
internal sealed record TapStep(int Number, ScriptTarget Target) : ScriptStep(Number) { public override string Kind => $"tap {Target}"; }
/// <summary>A press and its release inside one frame, as a quick click or a touchpad tap gives them.</summary>
internal sealed record ClickStep(int Number, ScriptTarget Target) : ScriptStep(Number) { public override string Kind => $"click {Target}"; }
internal sealed record KeyStep(int Number, Key Key) : ScriptStep(Number) { public override string Kind => $"key {Key}"; }
/// <summary>The mouse wheel turns by some notches in one frame: positive away from the player (scrolls up).</summary>
internal sealed record WheelStep(int Number, float Notches) : ScriptStep(Number) { public override string Kind => "wheel"; }
internal sealed record StateStep(int Number, string Path) : ScriptStep(Number) { public override string Kind => "state"; }
internal sealed record ScreenshotStep(int Number, string Path) : ScriptStep(Number) { public override string Kind => "screenshot"; }

/// <summary>
/// Reads an input script: <c>{"steps": [ ... ]}</c>, each step an object with one action key.
/// Any fault is reported as one line naming the step.
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// Frame limit given to a waitUntil step that has no maxFrames of its own.
    /// </summary>
    public const int DefaultMaxFrames = 600;

    /// <summary>
    /// Returns null with error set when the file cannot be read or parsed; on success error is
    /// null.
    /// </summary>
    public static IReadOnlyList<ScriptStep>? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = GuardedFile.ReadText(path, GuardedFile.Limits.Script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"script '{path}' cannot be read: {e.Message}";
            return null;
        }
        var steps = Parse(text, out error);
        // Parse leaves error null on success, so the path is put in front of real faults only.
        if (error is not null) error = $"script '{path}': {error}";
        return steps;
    }

    /// <summary>
    /// An empty steps array is valid and gives an empty list; null is returned only together with
    /// an error.
    /// </summary>
    public static IReadOnlyList<ScriptStep>? Parse(string json, out string? error)
    {
        error = null;
        // Caught here, by line, rather than as a trace when the step's string is read.
        if (StrictText.LoneSurrogateEscape(System.Text.Encoding.UTF8.GetBytes(json)) is { } lone)
        {
            error = lone;
            return null;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            error = $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstLine(e.Message)}";
            return null;
        }
        // The elements read below are views into the document and die with it. The step records
        // hold only strings and numbers taken out of them, so the list may outlive this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var stepsElement))
            {
                error = "expected an object {\"steps\": [...]}";
                return null;
            }
            // A misspelt or stray key is an error here instead of being silently ignored.
            foreach (var p in root.EnumerateObject())
                if (p.Name != "steps") { error = $"unknown key '{p.Name}' beside \"steps\""; return null; }
            if (stepsElement.ValueKind != JsonValueKind.Array)
            {
                error = "\"steps\" must be an array";
                return null;
            }
            var list = new List<ScriptStep>();
            var number = 0;
            foreach (var s in stepsElement.EnumerateArray())
            {
                // Raised before parsing, so the first step is 1 in both its record and its error
                // message.
                number++;
                try { list.Add(ParseStep(number, s)); }
                catch (StepException e)
                {
                    error = $"step {number}: {e.Message}";
                    return null;
                }
            }
            return list;
        }
    }

    /// <summary>
    /// The modifier keys an action may carry beside its own key; an action not listed here takes
    /// none. A new modifier must also be left out of the action count in ParseStep.
    /// </summary>
    private static readonly Dictionary<string, string[]> AllowedExtras = new()
    {
        ["waitUntil"] = new[] { "maxFrames" },
        ["moveBy"] = new[] { "frames" },
    };

    private static ScriptStep ParseStep(int n, JsonElement s)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new StepException($"expected an object like {{\"wait\": 10}}, got {Kind(s)}");
        // Whatever is not a modifier counts as an action. {"moveBy": [5, 0], "frames": 10} has
        // one, {"frames": 10} has none, and a repeated key such as two "wait" entries counts as
        // two.
        var actions = s.EnumerateObject().Where(p => !p.Name.Equals("maxFrames") && !p.Name.Equals("frames")).ToList();
        if (actions.Count == 0) throw new StepException("has no action (wait, waitUntil, press, moveBy, release, tap, click, key, wheel, state, screenshot)");
        if (actions.Count > 1) throw new StepException($"has more than one action ({string.Join(", ", actions.Select(a => a.Name))})");
        var action = actions[0];
        // Refuses a modifier on the wrong action, such as {"wait": 5, "frames": 2}. This runs
        // before the switch, so an unknown action that carries a modifier is reported for the
        // modifier.
        foreach (var p in s.EnumerateObject())
            if (p.Name is "maxFrames" or "frames" && !(AllowedExtras.TryGetValue(action.Name, out var ok) && ok.Contains(p.Name)))
                throw new StepException($"'{p.Name}' does not belong to a {action.Name} step");
        var v = action.Value;
        switch (action.Name)
        {
            case "wait":
                return new WaitStep(n, WholeNumber(v, "wait", 0));
            case "waitUntil":
            {
                if (v.ValueKind != JsonValueKind.String) throw new StepException($"waitUntil needs a string \"field=value\", got {Kind(v)}");
                var text = v.GetString()!;
                var eq = text.IndexOf('=');
                // IndexOf gives -1 without an equals sign and 0 when nothing stands before it;
                // both are refused. The split is at the first sign, so "a=b=c" gives field "a" and
                // value "b=c", and "a=" gives an empty value.
                if (eq <= 0) throw new StepException($"waitUntil needs \"field=value\", got \"{text}\"");
                var max = s.TryGetProperty("maxFrames", out var m) ? WholeNumber(m, "maxFrames", 1) : DefaultMaxFrames;
                return new WaitUntilStep(n, text[..eq].Trim(), text[(eq + 1)..].Trim(), max);
            }
            case "press": return new PressStep(n, Target(v, "press"));
            case "tap": return new TapStep(n, Target(v, "tap"));
            case "click": return new ClickStep(n, Target(v, "click"));
            case "moveBy":
            {
                var d = Pair(v, "moveBy");
                // Without frames, the whole movement belongs to a single frame.
                var frames = s.TryGetProperty("frames", out var f) ? WholeNumber(f, "frames", 1) : 1;
                return new MoveByStep(n, d, frames);
            }
            case "release":
                // The value carries no information, so only the literal true is accepted; false or
                // a number is an error.
                if (v.ValueKind != JsonValueKind.True) throw new StepException($"release takes true, got {Kind(v)}");
                return new ReleaseStep(n);
            case "key":
            {
                if (v.ValueKind != JsonValueKind.String) throw new StepException($"key needs a key name like \"D\", got {Kind(v)}");
                var name = v.GetString()!;
                return new KeyStep(n, ParseKey(name) ?? throw new StepException($"unknown key \"{name}\""));
            }
            case "wheel":
            {
                // The kind is tested first because GetDouble throws InvalidOperationException on
                // anything but a number, which Parse does not catch. The finite test stops a
                // literal too large for a double, such as 1e999.
                if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble()) || v.GetDouble() == 0 || Math.Abs(v.GetDouble()) > 1000)
                    throw new StepException($"wheel needs a number of notches (not 0, at most 1000 either way; positive scrolls up), got {Kind(v)}");
                return new WheelStep(n, (float)v.GetDouble());
            }
            case "state": return new StateStep(n, FileName(v, "state"));
            case "screenshot": return new ScreenshotStep(n, FileName(v, "screenshot"));
            default: throw new StepException($"unknown action '{action.Name}'");
        }
    }

    /// <summary>Key names: the letters, digits "0"–"9", Space, Enter, Escape (Esc), Backspace, Tab, arrows, F1–F12.</summary>
    public static Key? ParseKey(string name)
    {
        // Enum names cannot start with a digit, so "7" is reached by offset as Alpha0 + 7. This
        // relies on the ten digit keys having consecutive values.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        if (name.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (name.Equals("Return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        // Enum.TryParse also accepts numbers and comma-separated lists, so "42" or "A,B" could
        // otherwise yield a key nobody named. Single digits have already been handled above.
        if (name.Length == 0 || name.Equals("None", StringComparison.OrdinalIgnoreCase) || name.Any(c => !char.IsAsciiLetterOrDigit(c)) || name.All(char.IsAsciiDigit)) return null;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var k) && Enum.IsDefined(k) ? k : null;
    }

    /// <summary>
    /// An empty string fails the first pattern and falls through to the error, like any other
    /// unsuitable value.
    /// </summary>
    private static ScriptTarget Target(JsonElement v, string action) => v.ValueKind switch
    {
        JsonValueKind.String when v.GetString() is { Length: > 0 } name => new ScriptTarget(null, name),
        JsonValueKind.Array => new ScriptTarget(Pair(v, action), null),
        _ => throw new StepException($"{action} needs [x, y] in pixels or an object name, got {Kind(v)}"),
    };

    private static Vector2 Pair(JsonElement v, string action)
    {
        // The order matters: GetArrayLength throws on anything but an array, and the indexing
        // needs exactly two elements.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            throw new StepException($"{action} needs two numbers [x, y], got {Kind(v)}");
        var x = v[0].GetDouble(); var y = v[1].GetDouble();
        // Both ends of the range, -1000000 and 1000000, are allowed, and negative values pass, as
        // a moveBy to the left or up needs.
        if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x) > 1e6 || Math.Abs(y) > 1e6)
            throw new StepException($"{action} coordinates are out of range");
        return new Vector2((float)x, (float)y);
    }

    private static int WholeNumber(JsonElement v, string what, int min)
    {
        // TryGetInt32 returns false for fractions and for values beyond 32 bits, so 2.5 and
        // 3000000000 are both refused. The minimum comes from the caller: wait accepts 0, while
        // frames and maxFrames start at 1.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < min)
            throw new StepException($"{what} needs a whole number of at least {min}, got {Kind(v)}");
        return n;
    }

    private static string FileName(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new StepException($"{what} needs a file name, got {Kind(v)}");
        var name = v.GetString()!;
        // Checks the name only, while parsing; what already exists at that path is examined by
        // OutputTargets.CheckSteps.
        if (GuardedFile.NameProblem(name) is { } problem) throw new StepException($"{what}: the file name {problem}");
        return name;
    }

    /// <summary>
    /// Shows the offending value in an error message. Arrays of up to four elements are written
    /// out, so [1, 2, 3] reads "an array [1,2,3]", while a longer one is just "an array".
    /// </summary>
    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
        JsonValueKind.Array => "an array" + (v.GetArrayLength() <= 4 ? $" {Compact(v)}" : ""),
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    private static string Compact(JsonElement v) => JsonSerializer.Serialize(v);
    /// <summary>
    /// Keeps a message that spans several lines within the one-line error format.
    /// </summary>
    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    /// <summary>
    /// Carries a fault from ParseStep and its helpers to Parse, the one place that catches it.
    /// Messages leave out the step number, since Parse adds it.
    /// </summary>
    private sealed class StepException(string message) : Exception(message);
}
