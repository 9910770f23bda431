/*
 * Runs the desktop program inside the test process and checks its exit codes and the files it
 * leaves behind. Every test works in its own temporary folder, which also holds the data folder,
 * so runs share no state. The codes seen here are 0 for success, 1 for no playable level, 2 for a
 * bad option, script or output path, 3 for a script wait that ran out, 4 for no display and 5 for
 * a data folder in use.
 */
using System.Text.Json;
using Unpinned.Desktop;
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a fresh name, creates the folder
    /// in the constructor and deletes it in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-run-{Guid.NewGuid():N}");

    public HeadlessRunTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void HeadlessRunWritesTheStateFileAtExit()
    {
        // The test does not create the "out" folder, so the run has to make it before writing.
        var state = Path.Combine(dir, "out", "state.json");
        var code = Program.Main(new[] { "--headless", "--frames", "30", "--dt", "0.02", "--data-dir", Path.Combine(dir, "data"), "--state-out", state });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        // The time is frames times step: 30 * 0.02 = 0.6.
        Assert.Equal(0.6, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("preferences").ValueKind);
        // The game's own fields come through DescribeState.
        Assert.True(root.TryGetProperty("levelNum", out _));
        Assert.True(root.TryGetProperty("gameState", out _));
        // No temporary file may stay beside the finished state file.
        Assert.False(File.Exists(state + ".tmp"));
    }

    [Fact]
    public void ScriptStateStepsAndPreferencesReachTheStateFile()
    {
        var data = Path.Combine(dir, "data");
        var mid = Path.Combine(dir, "mid.json");
        var script = Path.Combine(dir, "script.json");
        // The steps run in order: wait 3 frames, write mid.json at frame 3, then go on until frame
        // 5, within the limit of 10. No --frames is given, so the end of the script ends the run,
        // and end.json shows frame 5.
        File.WriteAllText(script, JsonSerializer.Serialize(new { steps = new object[] { new { wait = 3 }, new { state = mid }, new { waitUntil = "frame=5", maxFrames = 10 } } }));
        var end = Path.Combine(dir, "end.json");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--script", script, "--data-dir", data, "--state-out", end }));
        using var midDoc = JsonDocument.Parse(File.ReadAllText(mid));
        Assert.Equal(3, midDoc.RootElement.GetProperty("frame").GetInt32());
        using var endDoc = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(5, endDoc.RootElement.GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// In the first row frame 100 cannot come within 4 frames, so the wait runs out and gives 3. In
    /// the second the wait is not a number, so the script itself is bad and gives 2.
    /// </summary>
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
        // Run takes a function that opens the display. Throwing from it stands for a machine
        // without one, so the test gives the same result on any machine.
        var code = new GameRun(o, null).Run(() => throw new DisplayUnavailableException("No display."));
        Assert.Equal(4, code);
    }

    // Guards against two instances on one data folder overwriting each other's store.
    [Fact]
    public void A_second_instance_on_a_data_folder_in_use_exits_with_five_and_touches_nothing()
    {
        var data = Path.Combine(dir, "data");
        // The lock is held until the end of the test, so Main meets a folder in use even though
        // both sit in the same process.
        using var first = Unpinned.Engine.Platform.InstanceLock.TryAcquire(data, out _);
        Assert.NotNull(first);

        var code = Program.Main(new[] { "--headless", "--frames", "3", "--data-dir", data });

        Assert.Equal(5, code);
        // The refusal must come before anything is opened in the folder, so neither the
        // preferences nor the log may exist.
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")));
        Assert.False(File.Exists(Path.Combine(data, "unpinned.log")));
    }

    // Guards against a blank --data-dir quietly using the player's real folders.
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_data_folder_is_refused(string blank) =>
        Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--data-dir", blank }));

    // Guards against --state-out or a state step replacing a link or FIFO (as root, even a device node).
    [Theory]
    [InlineData("option", "link")]
    [InlineData("option", "fifo")]
    [InlineData("step", "link")]
    [InlineData("step", "fifo")]
    public void State_output_to_anything_but_a_regular_file_is_refused_with_two(string how, string what)
    {
        // The link points at this file, so its text shows whether a write went through the link.
        var target = Path.Combine(dir, "target.txt");
        File.WriteAllText(target, "keep");
        var path = Path.Combine(dir, "state.json");
        if (what == "link") File.CreateSymbolicLink(path, target);
        else MakeFifo(path);
        var args = new List<string> { "--headless", "--frames", "2", "--data-dir", Path.Combine(dir, "data") };
        // The same path reaches the program either as an option or as a state step in a script,
        // and both ways must refuse it.
        if (how == "option") args.AddRange(["--state-out", path]);
        else
        {
            var script = Path.Combine(dir, "s.json");
            File.WriteAllText(script, JsonSerializer.Serialize(new { steps = new object[] { new { state = path } } }));
            args.AddRange(["--script", script]);
        }

        Assert.Equal(2, Program.Main(args.ToArray()));

        // The path must still be what it was: a run that replaced it with a regular file would
        // change the kind.
        Assert.Equal(what == "link" ? Unpinned.Engine.Platform.FileKind.SymbolicLink : Unpinned.Engine.Platform.FileKind.Other,
            Unpinned.Engine.Platform.FileKinds.Of(path));
        Assert.Equal("keep", File.ReadAllText(target));
    }

    // Guards against an empty or all-broken level folder ending in a stack trace and exit code 0.
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "id": 1, "pieces": [] }""")]
    public void Without_a_playable_level_the_run_fails_with_one(string? onlyFile)
    {
        // With null the folder stays empty; otherwise it holds one level without pieces. Both
        // leave nothing to play.
        var levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        if (onlyFile is not null) File.WriteAllText(Path.Combine(levels, "level01.json"), onlyFile);
        // The levels folder is set on the parsed options, so the test calls Run with them instead
        // of going through Main.
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data") }, out _)! with { LevelsDirectory = levels };

        Assert.Equal(1, Program.Run(o));
    }

    /// <summary>
    /// Needs the mkfifo command. The exit code is checked so that a failure shows here and not as a
    /// puzzling result in the test.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
