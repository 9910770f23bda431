using Unpinned.Engine;

namespace Unpinned.Game.Tests.Play;

public sealed class LevelProgressTests
{
    // Guards against a stored time of 1e30 s showing as "35791394:07" on the level map: a time past a day is damaged.
    [Theory]
    [InlineData(83.4f, "1:23")]
    [InlineData(86400f, "1440:00")]
    [InlineData(86401f, null)]
    [InlineData(1e30f, null)]
    [InlineData(-1f, null)]
    public void A_stored_best_time_is_held_to_a_day(float stored, string? shown)
    {
        var scene = new Scene();
        scene.MakeCurrent();
        scene.Preferences.SetFloat(LevelProgress.TimeKey(4), stored);

        Assert.Equal(shown, LevelProgress.BestTime(4) is { } t ? LevelMapPanel.FormatTime(t) : null);
    }
}
