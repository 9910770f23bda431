using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public sealed class HelpControlsTests
{
    // Guards against --help listing the options but none of the controls a newcomer needs.
    [Theory]
    [InlineData("drag a pin")]
    [InlineData("tap a screw")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("H ")]
    [InlineData("F11")]
    [InlineData("QUIT")]
    [InlineData("middle button")]
    public void The_help_lists_every_control(string control)
    {
        var controls = CommandLine.HelpText[CommandLine.HelpText.IndexOf("Controls:", StringComparison.Ordinal)..];
        Assert.Contains(control, controls);
    }
}
