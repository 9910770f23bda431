/*
 * Pins how ScriptParser turns the JSON of an input script into typed steps. One test parses a
 * script of valid steps and compares the results by value, a theory feeds one malformed script per
 * row and checks the error text, and a last test loads from a path that does not exist. Parse and
 * Load signal failure with a null result and give the reason through an out parameter, so the
 * tests look at both together.
 */
using System.Numerics;
using Unpinned.Desktop;
using Unpinned.Engine.Input;

namespace Unpinned.Game.Tests.Desktop;

public class ScriptParserTests
{
    [Fact]
    public void EveryStepKindParses()
    {
        var steps = ScriptParser.Parse("""
            {"steps": [
              {"wait": 5},
              {"waitUntil": "gameState=Playing", "maxFrames": 90},
              {"waitUntil": "preferences.LevelNum = 2"},
              {"press": [100, 200.5]},
              {"moveBy": [0, -40], "frames": 8},
              {"release": true},
              {"tap": "StartBtn"},
              {"key": "D"},
              {"key": "1"},
              {"wheel": -2.5},
              {"state": "out/s.json"},
              {"screenshot": "shot.png"}
            ]}
            """, out var error);
        Assert.Null(error);
        // The first argument of each expected step is its position in the array, counted from 1.
        // Assert.Collection also fixes the count and the order. "preferences.LevelNum = 2" must
        // lose the spaces round its equals sign, a waitUntil without maxFrames takes
        // DefaultMaxFrames, and the key "1" maps to Key.Alpha1.
        Assert.Collection(steps!,
            s => Assert.Equal(new WaitStep(1, 5), s),
            s => Assert.Equal(new WaitUntilStep(2, "gameState", "Playing", 90), s),
            s => Assert.Equal(new WaitUntilStep(3, "preferences.LevelNum", "2", ScriptParser.DefaultMaxFrames), s),
            s => Assert.Equal(new PressStep(4, new ScriptTarget(new Vector2(100, 200.5f), null)), s),
            s => Assert.Equal(new MoveByStep(5, new Vector2(0, -40), 8), s),
            s => Assert.Equal(new ReleaseStep(6), s),
            s => Assert.Equal(new TapStep(7, new ScriptTarget(null, "StartBtn")), s),
            s => Assert.Equal(new KeyStep(8, Key.D), s),
            s => Assert.Equal(new KeyStep(9, Key.Alpha1), s),
            s => Assert.Equal(new WheelStep(10, -2.5f), s),
            s => Assert.Equal(new StateStep(11, "out/s.json"), s),
            s => Assert.Equal(new ScreenshotStep(12, "shot.png"), s));
    }

    /// <summary>
    /// Each row holds a script, the place the error must name and the complaint it must contain. A
    /// fault inside a step names that step from 1, so a bad "jump" after a good "wait" expects
    /// "step 2". A fault at the top level names "steps" or the unknown property, and text cut short
    /// is reported as JSON with a line.
    /// </summary>
    [Theory]
    [InlineData("""{"steps": [{"wait": -1}]}""", "step 1", "wait")]
    [InlineData("""{"steps": [{"wait": 1.5}]}""", "step 1", "wait")]
    [InlineData("""{"steps": [{"wait": 2}, {"jump": 3}]}""", "step 2", "jump")]
    [InlineData("""{"steps": [{"wait": 2}, {}]}""", "step 2", "no action")]
    [InlineData("""{"steps": [{"wait": 2, "tap": [1, 2]}]}""", "step 1", "more than one")]
    [InlineData("""{"steps": [{"waitUntil": "gameState"}]}""", "step 1", "field=value")]
    [InlineData("""{"steps": [{"waitUntil": "=x"}]}""", "step 1", "field=value")]
    [InlineData("""{"steps": [{"waitUntil": "a=b", "maxFrames": 0}]}""", "step 1", "maxFrames")]
    [InlineData("""{"steps": [{"press": [1]}]}""", "step 1", "press")]
    [InlineData("""{"steps": [{"press": ["a", "b"]}]}""", "step 1", "press")]
    [InlineData("""{"steps": [{"tap": ""}]}""", "step 1", "tap")]
    [InlineData("""{"steps": [{"moveBy": [1, 2], "frames": 0}]}""", "step 1", "frames")]
    [InlineData("""{"steps": [{"wait": 1, "frames": 3}]}""", "step 1", "frames")]
    [InlineData("""{"steps": [{"release": false}]}""", "step 1", "release")]
    [InlineData("""{"steps": [{"key": "Hyper"}]}""", "step 1", "Hyper")]
    [InlineData("""{"steps": [{"key": "12"}]}""", "step 1", "12")]
    [InlineData("""{"steps": [{"wheel": "up"}]}""", "step 1", "wheel")]
    [InlineData("""{"steps": [{"wheel": 0}]}""", "step 1", "wheel")]
    [InlineData("""{"steps": [{"wheel": 1e9}]}""", "step 1", "wheel")]
    [InlineData("""{"steps": [{"state": ""}]}""", "step 1", "state")]
    [InlineData("""{"steps": [{"screenshot": 3}]}""", "step 1", "screenshot")]
    [InlineData("""{"steps": [5]}""", "step 1", "object")]
    [InlineData("""{"steps": {"wait": 1}}""", "steps", "array")]
    [InlineData("""{"moves": []}""", "steps", "steps")]
    [InlineData("""{"steps": [], "speed": 2}""", "speed", "speed")]
    [InlineData("""[{"wait": 1}]""", "steps", "steps")]
    [InlineData("""{"steps": [{"wait": 1}""", "JSON", "line")]
    public void BadScriptsNameTheStepAndWhatIsWrong(string json, string where, string what)
    {
        var steps = ScriptParser.Parse(json, out var error);
        // One bad step rejects the whole script: the rows with a valid first step still expect
        // null, not a partial list.
        Assert.Null(steps);
        Assert.NotNull(error);
        Assert.Contains(where, error);
        Assert.Contains(what, error);
        // The error has to stay on one line, also when the JSON itself does not parse.
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void MissingScriptFileIsReportedWithItsPath()
    {
        // A fresh GUID in the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"unpinned-missing-{Guid.NewGuid():N}.json");
        Assert.Null(ScriptParser.Load(path, out var error));
        Assert.Contains(path, error);
    }
}
