/*
 * Plays parsed scripts through ScriptPlayer on a real Scene, with a fake host for object lookup,
 * state and file output. Setup makes the screen and a probe that records the input of each frame;
 * RunUntilDone then repeats BeforeFrame, a scene step and AfterFrame, the order the player needs.
 * Tests read the probe for timing and positions, the host for written paths, and the returned
 * ScriptFailure for the exit code: 3 for a wait that times out, 2 for a missing object or unsafe
 * target, 1 for a failed write or capture.
 */
using Unpinned.Engine.Platform;
using System.Numerics;
using Unpinned.Desktop;
using Unpinned.Engine;
using Unpinned.Engine.Input;

namespace Unpinned.Game.Tests.Desktop;

public class ScriptPlayerTests
{
    /// <summary>Records the input each frame sees.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// One entry is added per scene step, so the index is the frame number. The values are
        /// copied out during the frame because the edges and deltas last only that long.
        /// </summary>
        public readonly List<(Vector2 Pos, bool Down, bool Held, bool Up, Vector2 Delta, bool KeyD)> Frames = new();
        public readonly List<float> Wheel = new();
        protected override void OnFrame()
        {
            var i = Scene.Input;
            Wheel.Add(i.WheelDelta);
            Frames.Add((i.PointerPosition, i.PrimaryDown, i.PrimaryHeld, i.PrimaryUp, i.PointerDelta, i.GetKeyDown(Key.D)));
        }
    }

    private sealed class FakeHost : IScriptHost
    {
        public Scene Scene { get; } = new();
        public Dictionary<string, object?> State { get; } = new();
        public Dictionary<string, Vector2> Objects { get; } = new();
        public List<string> Written { get; } = new();

        /// <summary>
        /// Points are in engine pixels with the origin at the bottom left, unlike the coordinates
        /// written in a script, so the player must use them without flipping. An unknown name gives
        /// null and an error that holds the name.
        /// </summary>
        public Vector2? ScreenPointOf(string objectName, out string? error)
        {
            error = Objects.ContainsKey(objectName) ? null : $"no active object named '{objectName}'";
            return Objects.TryGetValue(objectName, out var p) ? p : null;
        }

        public IReadOnlyDictionary<string, object?> DescribeState() => State;
        /// <summary>Set to stand for a window whose captures fail with this reason (null: no window at all).</summary>
        public string? CaptureFailure { get; set; }
        public Exception? WriteFailure { get; set; }

        public void WriteState(string path)
        {
            // Throwing comes before recording, so Written lists only the paths whose write
            // succeeded.
            if (WriteFailure is not null) throw WriteFailure;
            Written.Add(path);
        }

        /// <summary>
        /// False means that no capture could be requested. Otherwise done runs before this method
        /// returns, so the player learns the reason while it is still inside its own call.
        /// </summary>
        public bool RequestScreenshot(string path, Action<string?> done)
        {
            if (CaptureFailure is null) return false;
            done(CaptureFailure);
            return true;
        }
    }

    private static (FakeHost Host, InputProbe Probe) Setup()
    {
        var host = new FakeHost();
        // The height matters to the position checks: a script y of 160 from the top becomes 960 -
        // 160 = 800 from the bottom.
        host.Scene.Screen.Width = 540;
        host.Scene.Screen.Height = 960;
        var probe = new SceneObject("Probe", host.Scene).AddComponent<InputProbe>();
        return (host, probe);
    }

    /// <summary>
    /// A script that does not parse throws here with the parser's message, so a typo in a test's
    /// JSON is not mistaken for a player failure.
    /// </summary>
    private static ScriptPlayer Player(FakeHost host, string json) =>
        new(ScriptParser.Parse(json, out var error) ?? throw new InvalidOperationException(error), host);

    /// <summary>
    /// Returns the first failure. Null means none was reported, whether the script finished or
    /// maxFrames steps went by, which is why the tests also count frames or check output.
    /// </summary>
    private static ScriptFailure? RunUntilDone(ScriptPlayer player, Scene scene, int maxFrames = 100)
    {
        for (var i = 0; i < maxFrames && !player.Finished; i++)
        {
            if (player.BeforeFrame() is { } f) return f;
            // Steps that cost no frame can finish the script inside BeforeFrame. Without this
            // second check the scene would step once more and the probe would record a frame the
            // script never asked for.
            if (player.Finished) break;
            scene.Step(1 / 60.0);
            player.AfterFrame();
        }
        return null;
    }

    // Guards against top-left script pixels reaching the game unflipped (the engine's origin is bottom left).
    // Guards against a failing screenshot or state step being logged while the run still reported success.
    [Theory]
    [InlineData("""{"steps": [{"screenshot": "x.png"}]}""", "capture", 1)]
    [InlineData("""{"steps": [{"state": "x.json"}]}""", "unsafe", 2)]
    [InlineData("""{"steps": [{"state": "x.json"}]}""", "disk", 1)]
    public void A_step_that_cannot_write_stops_the_run_naming_the_step(string json, string fault, int exitCode)
    {
        var (host, _) = Setup();
        // An unsafe target must end with code 2, while an ordinary IOException and a failed
        // capture both end with code 1.
        switch (fault)
        {
            case "capture": host.CaptureFailure = "disk full"; break;
            case "unsafe": host.WriteFailure = new UnsafeTargetException("x.json", FileKind.Other); break;
            default: host.WriteFailure = new IOException("disk full"); break;
        }

        var failure = RunUntilDone(Player(host, json), host.Scene);

        Assert.NotNull(failure);
        Assert.Equal(exitCode, failure!.ExitCode);
        Assert.StartsWith("script step 1 (", failure.Message);
    }

    [Fact]
    public void TapPressesAtTheFlippedPointForOneFrameThenReleases()
    {
        var (host, probe) = Setup();
        var player = Player(host, """{"steps": [{"tap": [100, 160]}, {"wait": 1}]}""");
        Assert.Null(RunUntilDone(player, host.Scene));
        // The tap takes two frames, one for the press and one for the release, and the wait adds
        // the third.
        Assert.Equal(3, probe.Frames.Count);
        Assert.Equal((new Vector2(100, 800), true, true, false), (probe.Frames[0].Pos, probe.Frames[0].Down, probe.Frames[0].Held, probe.Frames[0].Up));
        // The pointer jumps to the tap point, and that jump must not show up as movement, or the
        // game could read a tap as a drag.
        Assert.Equal(Vector2.Zero, probe.Frames[0].Delta);
        Assert.Equal((false, false, true), (probe.Frames[1].Down, probe.Frames[1].Held, probe.Frames[1].Up));
        Assert.False(probe.Frames[2].Held);
    }

    [Fact]
    public void ClickGivesBothEdgesInOneFrame()
    {
        var (host, probe) = Setup();
        var player = Player(host, """{"steps": [{"click": [100, 160]}, {"wait": 1}]}""");
        Assert.Null(RunUntilDone(player, host.Scene));
        // A click takes one frame where a tap takes two. Both edges fall in that frame, so Held is
        // already false while Down and Up are true.
        Assert.Equal(2, probe.Frames.Count);
        Assert.Equal((new Vector2(100, 800), true, false, true), (probe.Frames[0].Pos, probe.Frames[0].Down, probe.Frames[0].Held, probe.Frames[0].Up));
        Assert.Equal((false, false, false), (probe.Frames[1].Down, probe.Frames[1].Held, probe.Frames[1].Up));
    }

    [Fact]
    public void DragMovesEvenlyWithScreenDownBeingEngineDown()
    {
        var (host, probe) = Setup();
        host.Objects["Pin"] = new Vector2(200, 500);
        var player = Player(host, """{"steps": [{"press": "Pin"}, {"moveBy": [40, 80], "frames": 4}, {"release": true}]}""");
        Assert.Null(RunUntilDone(player, host.Scene));
        // One frame for the press, four for the move and one for the release.
        Assert.Equal(6, probe.Frames.Count);
        // Each of the four frames moves (40, 80) / 4 = (10, 20), with y negated because script y
        // grows downwards. From (200, 500) the pointer therefore ends at (240, 420).
        for (var i = 1; i <= 4; i++)
        {
            Assert.True(probe.Frames[i].Held);
            Assert.Equal(new Vector2(10, -20), probe.Frames[i].Delta);
        }
        Assert.Equal(new Vector2(240, 420), probe.Frames[4].Pos);
        Assert.True(probe.Frames[5].Up);
    }

    [Fact]
    public void KeyIsDownForOneFrame()
    {
        var (host, probe) = Setup();
        var player = Player(host, """{"steps": [{"key": "D"}, {"wait": 2}]}""");
        Assert.Null(RunUntilDone(player, host.Scene));
        Assert.Equal(new[] { true, false, false }, probe.Frames.Select(f => f.KeyD));
    }

    [Fact]
    public void WheelTurnsForOneFrameOnly()
    {
        var (host, probe) = Setup();
        var player = Player(host, """{"steps": [{"wheel": 2}, {"wheel": -0.5}, {"wait": 1}]}""");
        Assert.Null(RunUntilDone(player, host.Scene));
        // Each wheel step takes a frame of its own and its amount does not carry over, so the
        // waiting frame reads 0.
        Assert.Equal(new[] { 2f, -0.5f, 0f }, probe.Wheel);
    }

    [Fact]
    public void WaitUntilPassesWhenTheFieldMatchesAndTimesOutWithCodeThreeNamingTheStep()
    {
        var (host, probe) = Setup();
        host.State["gameState"] = "Ready";
        host.State["levelNum"] = 2;
        // Already true: costs no frame. Numbers compare by value.
        var quick = Player(host, """{"steps": [{"waitUntil": "levelNum=2.0"}, {"state": "a.json"}]}""");
        Assert.Null(RunUntilDone(quick, host.Scene));
        // Both steps complete inside the first BeforeFrame, so the scene is never stepped.
        Assert.Empty(probe.Frames);
        Assert.Equal(new[] { "a.json" }, host.Written);

        var slow = Player(host, """{"steps": [{"wait": 1}, {"waitUntil": "gameState=Playing", "maxFrames": 5}]}""");
        var failure = RunUntilDone(slow, host.Scene);
        Assert.NotNull(failure);
        Assert.Equal(3, failure!.ExitCode);
        Assert.Contains("step 2", failure.Message);
        Assert.Contains("gameState is Ready", failure.Message);
        // One frame for the wait and five for maxFrames. The message also gives the field's
        // current value, to show what the wait was stuck on.
        Assert.Equal(6, probe.Frames.Count);
    }

    [Fact]
    public void WaitUntilSeesAChangeMadeDuringTheWait()
    {
        var (host, _) = Setup();
        host.State["gameState"] = "Ready";
        var player = Player(host, """{"steps": [{"waitUntil": "gameState=Playing", "maxFrames": 10}]}""");
        // The loop is written out by hand, not left to RunUntilDone, so that the state can change
        // while the wait is still pending.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(player.BeforeFrame());
            host.Scene.Step(1 / 60.0);
            player.AfterFrame();
        }
        Assert.False(player.Finished);
        host.State["gameState"] = "Playing";
        // AfterFrame checks the condition again by itself, so the script finishes with no further
        // BeforeFrame or scene step.
        player.AfterFrame();
        Assert.True(player.Finished);
    }

    [Fact]
    public void AMissingObjectStopsTheScriptWithCodeTwo()
    {
        var (host, _) = Setup();
        // The leading wait makes the failing step the second one, which shows that the name is
        // looked up when the tap is reached and that the message counts steps from 1.
        var failure = RunUntilDone(Player(host, """{"steps": [{"wait": 1}, {"tap": "Nowhere"}]}"""), host.Scene);
        Assert.Equal(2, failure?.ExitCode);
        Assert.Contains("step 2", failure!.Message);
        Assert.Contains("Nowhere", failure.Message);
    }
}
