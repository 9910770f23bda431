/*
 * Checks the two halves of a waitUntil condition: Lookup finds a field in the state dictionary,
 * and ValueEquals compares its value with the text from the script. All cases read one shared
 * dictionary, which no test changes.
 */
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public class StateReportTests
{
    private enum Phase { None = 0, Ready = 1, Playing = 2 }

    private static readonly Dictionary<string, object?> State = new()
    {
        ["gameState"] = "Playing",
        ["phase"] = Phase.Ready,
        ["levelNum"] = 3,
        ["time"] = 1.25,
        ["muted"] = false,
        ["nothing"] = null,
        ["preferences"] = new Dictionary<string, object?> { ["LevelNum"] = 3, ["sound"] = 1 },
    };

    /// <summary>
    /// Text is case sensitive, an enum matches by name or by number (Ready or 1), and numbers
    /// compare by value, so 3 equals "3.0".
    /// </summary>
    [Theory]
    [InlineData("gameState", "Playing", true)]
    [InlineData("gameState", "playing", false)]
    [InlineData("phase", "Ready", true)]
    [InlineData("phase", "1", true)]
    [InlineData("phase", "2", false)]
    [InlineData("levelNum", "3", true)]
    [InlineData("levelNum", "3.0", true)]
    [InlineData("levelNum", "4", false)]
    [InlineData("time", "1.25", true)]
    [InlineData("muted", "false", true)]
    [InlineData("nothing", "null", true)]
    [InlineData("preferences.LevelNum", "3", true)]
    [InlineData("preferences.sound", "0", false)]
    public void WaitUntilComparesLikeAPersonReadsIt(string field, string expected, bool equal)
    {
        var value = StateReport.Lookup(State, field, out var found);
        // A field that holds null still counts as found, and a dot steps into the nested
        // dictionary.
        Assert.True(found);
        Assert.Equal(equal, StateReport.ValueEquals(value, expected));
    }

    /// <summary>
    /// "levelNum.inner" tries to step into a number, which must count as missing and not throw.
    /// </summary>
    [Theory]
    [InlineData("coins")]
    [InlineData("preferences.TotalMoney")]
    [InlineData("levelNum.inner")]
    public void MissingFieldsAreReportedAsMissing(string field)
    {
        StateReport.Lookup(State, field, out var found);
        Assert.False(found);
    }
}
