using System.Text.Json;
using Unpinned.Desktop;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-run-{Guid.NewGuid():N}");

    public HeadlessRunTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void HeadlessRunWritesTheStateFileAtExit()
    {
        var state = Path.Combine(dir, "out", "state.json");
        var code = Program.Main(new[] { "--headless", "--frames", "30", "--dt", "0.02", "--data-dir", Path.Combine(dir, "data"), "--state-out", state });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.6, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("preferences").ValueKind);
        // The game's own fields come through DescribeState.
        Assert.True(root.TryGetProperty("levelNum", out _));
        Assert.True(root.TryGetProperty("gameState", out _));
        Assert.False(File.Exists(state + ".tmp"));
    }

    [Fact]
    public void ScriptStateStepsAndPreferencesReachTheStateFile()
    {
        var data = Path.Combine(dir, "data");
        var mid = Path.Combine(dir, "mid.json");
        var script = Path.Combine(dir, "script.json");
        File.WriteAllText(script, JsonSerializer.Serialize(new { steps = new object[] { new { wait = 3 }, new { state = mid }, new { waitUntil = "frame=5", maxFrames = 10 } } }));
        var end = Path.Combine(dir, "end.json");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--script", script, "--data-dir", data, "--state-out", end }));
        using var midDoc = JsonDocument.Parse(File.ReadAllText(mid));
        Assert.Equal(3, midDoc.RootElement.GetProperty("frame").GetInt32());
        using var endDoc = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(5, endDoc.RootElement.GetProperty("frame").GetInt32());
    }

    [Theory]
    [InlineData("""{"steps": [{"waitUntil": "frame=100", "maxFrames": 4}]}""", 3)]
    [InlineData("""{"steps": [{"wait": "soon"}]}""", 2)]
    public void ScriptFaultsGiveTheirExitCodes(string json, int expected)
    {
        var script = Path.Combine(dir, "s.json");
        File.WriteAllText(script, json);
        Assert.Equal(expected, Program.Main(new[] { "--headless", "--script", script, "--data-dir", Path.Combine(dir, "data") }));
    }

    [Fact]
    public void ABadOptionExitsWithTwo() => Assert.Equal(2, Program.Main(new[] { "--frames", "many" }));

    [Fact]
    public void AWindowRunWithoutADisplayExitsWithFour()
    {
        var o = CommandLine.Parse(new[] { "--frames", "1", "--data-dir", Path.Combine(dir, "data") }, out _)!;
        var code = new GameRun(o, null).Run(() => throw new DisplayUnavailableException("No display."));
        Assert.Equal(4, code);
    }
}
