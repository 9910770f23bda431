/*
 * Checks an upgrade button through one quantity, the net speed: its price, fill bar, MAX label,
 * clickable state and stored level. Each test writes table bundles to a folder, starts an
 * UpgradeHost on it with chosen stored levels, then sets the coin total or taps the button. The
 * net table has four rows, so levels run from 0 to 3; the level picks the row, with prices 10, 20
 * and 30 for the first three and values 1 to 4. Both a change of the coin total and a change of
 * the level make the button work out its state again.
 */
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Economy;

public class UpgradeButtonTests
{
    private const UpgradeType Net = UpgradeType.PullNetSpeed;

    [Fact]
    public void At_level_1_of_4_the_bar_is_a_third_full_and_the_price_of_row_1_decides_clickable()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder, null, ("PullNetSpeed", 1));
        // The bar shows the level over the highest level, 1 of 3, and not over the number of rows.
        Assert.Equal(1f / 3f, host.Fill(Net).FillAmount, 5);
        Assert.Equal("20", host.Price(Net).Text);
        Assert.False(host.Max(Net).SceneObject.ActiveSelf);
        // A total equal to the price is enough, and one coin less is not. The tap at 19 then shows
        // that a button that is not clickable neither pays nor raises the level.
        host.Coins.Coin = 20;
        Assert.True(host.Btn(Net).Interactable);
        host.Coins.Coin = 19;
        Assert.False(host.Btn(Net).Interactable);
        host.Tap(Net);
        Assert.Equal(19f, host.Coins.Coin);
        Assert.Equal(1, host.Level(Net).Value);
    }

    [Fact]
    public void A_click_pays_exactly_the_price_raises_and_stores_the_level_and_fires_the_next_value()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder, null, ("PullNetSpeed", 1));
        var fired = new List<float>();
        host.Upgrade(Net).UpgradeAction.AddListener(fired.Add);
        // The price at level 1 is 20, so 5 are left. Level 2 then has the value 3, which the
        // listener gets once and the display shows.
        host.Coins.Coin = 25;
        host.Tap(Net);
        Assert.Equal(5f, host.Coins.Coin);
        Assert.Equal(2, host.Level(Net).Value);
        Assert.Equal(2, host.Preferences.GetInt("PullNetSpeed", 0));
        Assert.Equal(5f, host.Preferences.GetFloat("TotalMoney", 0));
        Assert.Equal("30", host.Price(Net).Text);
        Assert.Equal(new[] { 3f }, fired);
        Assert.Equal("now 3", host.Shown(Net));
    }

    [Fact]
    public void At_the_top_level_the_button_shows_MAX_with_a_full_bar_and_stays_unclickable()
    {
        using var bundles = new TableBundles();
        // One purchase away from the top: the tap raises level 2 to 3, the last row, which has
        // nothing more to sell.
        var host = new UpgradeHost(bundles.Folder, null, ("PullNetSpeed", 2));
        host.Coins.Coin = 1000;
        host.Tap(Net);
        Assert.Equal(3, host.Level(Net).Value);
        Assert.True(host.Max(Net).SceneObject.ActiveSelf);
        Assert.False(host.Price(Net).SceneObject.ActiveSelf);
        Assert.Equal(1f, host.Fill(Net).FillAmount);
        // A new total makes the button check its price again, and at the top level even a large
        // one must not make it clickable.
        host.Coins.Coin = 5000;
        Assert.False(host.Btn(Net).Interactable);
        host.Tap(Net);
        Assert.Equal(3, host.Level(Net).Value);
        Assert.Equal(5000f, host.Coins.Coin);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_stored_top_level_or_beyond_shows_MAX_from_the_first_frame(int stored)
    {
        using var bundles = new TableBundles();
        // Level 9 lies past the last row. It is treated like level 3 and shows that row's value,
        // 4, instead of reading outside the table.
        var host = new UpgradeHost(bundles.Folder, null, ("PullNetSpeed", stored), ("TotalMoney", 0));
        host.Coins.Coin = 1000;
        Assert.True(host.Max(Net).SceneObject.ActiveSelf);
        Assert.False(host.Price(Net).SceneObject.ActiveSelf);
        Assert.False(host.Btn(Net).Interactable);
        Assert.Equal("now 4", host.Shown(Net));
    }

    [Fact]
    public void Each_display_update_writes_one_log_line_naming_the_quantity()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder);
        // The capture starts after the host is built, so the lines written during the start are
        // not counted.
        using var log = Log.Capture();
        host.Level(Net).Value = 1;
        Assert.Equal(new[] { "更新PullNetSpeed数据" }, log.Lines);
    }

    // Guards against a second click paying a price the total no longer covers after a purchase.
    [Fact]
    public void After_a_purchase_the_next_price_decides_whether_the_button_is_clickable()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder);
        // Level 0 costs 10, which leaves 15, and the next price is 20. The second tap must
        // therefore change nothing.
        host.Coins.Coin = 25;
        host.Tap(Net);
        Assert.Equal(15f, host.Coins.Coin);
        Assert.False(host.Btn(Net).Interactable);
        host.Tap(Net);
        Assert.Equal(15f, host.Coins.Coin);
        Assert.Equal(1, host.Level(Net).Value);
    }

    // Guards against a panel shown again keeping the clickable state it had when it was hidden.
    [Fact]
    public void A_panel_hidden_and_shown_again_still_follows_the_coin_total()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder);
        var panel = SingletonManager<UpgradeController>.Instance!.SceneObject;
        host.Coins.Coin = 100;
        Assert.True(host.Btn(Net).Interactable);
        panel.SetActive(false);
        // The total falls while the panel is hidden, so the button has to work out its state again
        // when it is shown.
        host.Coins.Coin = 5;
        panel.SetActive(true);
        Assert.False(host.Btn(Net).Interactable);
        // Ten is exactly the price at level 0. This second change shows that the button follows
        // the total again, and did not just refresh once on being shown.
        host.Coins.Coin = 10;
        Assert.True(host.Btn(Net).Interactable);
    }

    [Fact]
    public void Disabling_drops_run_time_listeners_and_keeps_the_scene_wired_one()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder);
        var button = host.Upgrade(Net);
        var fired = 0;
        button.UpgradeAction.AddListener(_ => fired++);
        // Switching the object off drops the listener added above, and switching it on does not
        // bring it back. Code that adds listeners at run time has to add them again after each
        // hide.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        host.Level(Net).Value = 1;
        Assert.Equal(0, fired);
        // The text still changes, because the listener wired in the scene outlives the switch.
        Assert.Equal("now 2", host.Shown(Net));
    }
}
