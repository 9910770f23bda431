using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Tests.Platform;

public class SdkStandInTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("unpinned-sdk-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Ready_comes_once_on_a_later_frame_never_inside_initialise()
    {
        var scene = new Scene();
        var sdk = scene.GetSystem<PublisherSdk>();
        var calls = 0;
        sdk.SetReadyListener(() => calls++);
        sdk.Initialize(null);
        Assert.Equal(0, calls);

        // Five steps leave room for a repeated callback to show up, and the second Initialize with
        // one more step must not raise another.
        for (var i = 0; i < 5; i++) scene.Step(1 / 60.0);
        sdk.Initialize(null);
        scene.Step(1 / 60.0);

        Assert.Equal(1, calls);
        Assert.True(sdk.IsReady);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_with_timestamps()
    {
        var scene = new Scene();
        var sdk = scene.GetSystem<PublisherSdk>();
        // Events has to be set before Initialize, or sdkInit would not reach the file. sdkReady
        // comes last because it waits for the step.
        sdk.Events = SdkEventLog.InFolder(DataPaths.ForUser(new ProgramNames("Test", "test", "test.log"), dir));
        sdk.Initialize(null);
        sdk.LevelStarted(7L);
        // long.MaxValue would be rounded if the level passed through a double, which is exact only
        // up to 2^53.
        sdk.LevelCompleted(long.MaxValue, null, "Level 07");
        scene.Step(1 / 60.0);

        var lines = SdkEventLog.ReadAll(Path.Combine(dir, SdkEventLog.FileName));
        Assert.Equal(new[] { "sdkInit", "levelStarted", "levelCompleted", "sdkReady" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(7L, lines[1].GetProperty("level").GetInt64());
        Assert.Equal(long.MaxValue, lines[2].GetProperty("level").GetInt64());
        Assert.Equal("Level 07", lines[2].GetProperty("name").GetString());
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void An_unwritable_events_file_costs_one_warning_and_nothing_else()
    {
        using var log = Log.Capture();
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var sdk = new Scene().GetSystem<PublisherSdk>();
        // The parent of this path is a regular file, so the events file cannot be created there.
        // Both appends fail, but only one warning may appear.
        sdk.Events = new SdkEventLog(Path.Combine(blocker, "events.jsonl"));
        sdk.LevelStarted(1);
        sdk.LevelStarted(2);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Analytics_logs_its_initialisation()
    {
        using var log = Log.Capture();
        new Scene().GetSystem<AnalyticsSdk>().Initialize();
        Assert.Contains("Analytics: initialised", log.Lines);
    }
}
