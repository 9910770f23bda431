using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.UI;

public sealed class GuideRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-guide-{Guid.NewGuid():N}");

    public GuideRunTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement Run(string name, string steps)
    {
        var script = Path.Combine(dir, name + ".json");
        var shown = Path.Combine(dir, name + "-shown.json").Replace("\\", "/");
        var pressed = Path.Combine(dir, name + "-pressed.json").Replace("\\", "/");
        File.WriteAllText(script, "{\"steps\": [" + steps.Replace("SHOWN", shown).Replace("PRESSED", pressed) + "]}");
        var end = Path.Combine(dir, name + "-end.json");
        var code = Program.Main(new[] { "--headless", "--dt", "0.02", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--state-out", end });
        Assert.Equal(0, code);
        return JsonDocument.Parse(File.ReadAllText(end)).RootElement.Clone();
    }

    private JsonElement Shown(string name, string when = "shown") =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, $"{name}-{when.ToLowerInvariant()}.json"))).RootElement.Clone();

    [Fact]
    public void The_finger_shows_on_level_one_of_a_fresh_data_folder_until_a_pin_moves_and_not_on_the_second_start()
    {
        const string start = """{"waitUntil": "gameState=Ready", "maxFrames": 300}, {"tap": "StartBtn"}, {"waitUntil": "gameState=Playing", "maxFrames": 5}""";
        var first = Run("first", start + """
            , {"waitUntil": "guide.showing=true", "maxFrames": 120}, {"wait": 10}, {"state": "SHOWN"},
            {"tap": [20, 480]}, {"wait": 10}, {"state": "PRESSED"},
            {"press": "Blue"}, {"moveBy": [40, 0], "frames": 2}, {"release": true}, {"wait": 10}
            """);
        // A press that moved nothing leaves the lesson standing.
        Assert.Equal(NameCode.GuideDragPin, Shown("first", "PRESSED").GetProperty("guide").GetProperty("name").GetString());
        var shown = Shown("first").GetProperty("guide");
        Assert.Equal(NameCode.GuideDragPin, shown.GetProperty("name").GetString());
        Assert.True(shown.GetProperty("fingerHint").GetBoolean());
        Assert.Equal(JsonValueKind.Null, first.GetProperty("guide").ValueKind);
        Assert.Equal(1, first.GetProperty("preferences").GetProperty(NameCode.GuideDragPin).GetInt32());

        var second = Run("second", start + """, {"wait": 90}""");
        Assert.Equal(1, second.GetProperty("levelNum").GetInt32());
        Assert.Equal(JsonValueKind.Null, second.GetProperty("guide").ValueKind);
    }
}
