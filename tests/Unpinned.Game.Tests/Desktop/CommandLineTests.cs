/*
 * Checks how a line of options becomes run settings, or a refusal. Parse gives either an options
 * object and a null error, or null and an error text, and the tests hold it to one or the other.
 */
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Options that are not given stay null. A headless run needs something to end it, so each
    /// headless row has a frame count or a script.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null)]
    [InlineData("--headless --frames 10", true, 10, null)]
    [InlineData("--headless --frames 3 --dt 0.02", true, 3, 0.02)]
    [InlineData("--dt 1e-2 --frames 1", false, 1, 0.01)]
    [InlineData("--headless --script s.json", true, null, null)]
    public void GoodCommandLinesParse(string line, bool headless, int? frames, double? dt)
    {
        var o = CommandLine.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(headless, o!.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(dt, o.FixedStep);
    }

    [Fact]
    public void FilesAndFoldersAreKeptAsGiven()
    {
        var o = CommandLine.Parse(Split("--data-dir d --script s.json --state-out out/st.json --screenshot a.png --size 720x1280"), out _)!;
        Assert.Equal(("d", "s.json", "out/st.json", "a.png"), (o.DataDir, o.ScriptFile, o.StateOut, o.Screenshot));
        Assert.Equal((720, 1280), (o.Width, o.Height));
        // With no --dt the headless step falls back to a sixtieth of a second.
        Assert.Equal(1.0 / 60, o.HeadlessStep, 12);
    }

    /// <summary>
    /// Each row pairs a line with the word its one-line error must contain. An option is not taken
    /// as another's value, so "--script --headless" faults --script, and --screenshot is refused in
    /// a headless run.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--dt NaN", "--dt")]
    [InlineData("--dt 5", "--dt")]
    [InlineData("--dt abc", "--dt")]
    [InlineData("--script --headless", "--script")]
    [InlineData("--state-out", "--state-out")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size big", "--size")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("stray", "stray")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot")]
    public void BadCommandLinesNameTheOption(string line, string named)
    {
        var o = CommandLine.Parse(Split(line), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// Removing empty entries makes "" an empty argument list instead of one blank argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
