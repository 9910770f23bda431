/*
 * Plays one level to its end and checks the coins twice, first as the completion panel's amount
 * and then as what the balance gains when the player moves on. The host stands at level 3, so
 * picking level 1 on the level map is a replay and picking level 3 is not.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class ReplayRewardTests
{
    // Guards against a replay of an easy level paying the full reward (which made the paid hints free).
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_replay_pays_a_third_of_the_reward_and_the_panel_says_so(int level, bool replay)
    {
        var host = PlayedHost.At(3, Fixtures.Templates(4));
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        UIManager.ShowPanel<LevelMapPanel>();
        host.Frames(1);
        UIManager.GetPanel<LevelMapPanel>().Play(level);
        host.Frames(2);
        Assert.Equal(GameState.Playing, host.State);

        host.Drag(host.Piece("P"), new Vector2(40, 0));
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 400));
        host.Frames(2);
        var stars = host.Scene.FindComponent<LevelCompleteShow>()!.stars;
        var panel = host.Scene.FindComponent<NextLevelPanel>()!;
        // The reward per star lies between 30 and 49. Three stars give 90 to 147 on a first clear
        // and 30 to 49 on a replay; two stars on a replay give 20 to 33, as 98 / 3 is rounded.
        var (low, high) = replay ? ((int)MathF.Round(stars * 30 / 3f), (int)MathF.Round(stars * 49 / 3f)) : (stars * 30, stars * 49);
        Assert.InRange(panel.earnMoney, low, high);
        Assert.Equal(replay, panel.replayNote!.ActiveInHierarchy);

        var coins = SingletonManager<CoinManager>.Instance!;
        // Read before the button is pressed, as the coins are compared only once the next level
        // has arrived.
        var before = coins.Coin;
        panel.nextLevelBtn!.OnClick.Invoke();
        Assert.True(host.RunUntil(() => host.Levels.LevelNum == level + 1, 600));
        Assert.Equal(before + panel.earnMoney, coins.Coin);
    }
}
