/*
 * Checks that one broken table bundle is reported once and harms nothing else. For each named
 * fault the test writes a damaged player bundle, starts an UpgradeHost on that folder with some
 * stored progress, and reads the captured log. It then presses one button from the broken table,
 * which must do nothing, and one from the intact catch tables, which must still sell.
 */
using Unpinned.Engine.Bundles;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;

namespace Unpinned.Game.Tests.Economy;

public class UpgradeBadInputTests
{
    /// <summary>
    /// The first string picks the case in the switch below, and the second is a piece of text that
    /// the error must contain. A new fault needs an entry in both places, since an unknown name
    /// would leave the bundle undamaged.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // what is wrong with the player's table bundle, and what the one error says
        { "corrupt", "not a readable archive" },
        { "truncated", "not a readable archive" },
        { "wrong type", "is a CreateCatchFishData, not a CreatePlayerData" },
        { "negative price", "table PlayerSpeedDatas, row 1: NeedMoney -20 is negative" },
        { "empty table", "table PlayerSpeedDatas has no rows" },
        { "misspelt table", "PlayerSpeedData" },
        { "huge", "over the limit" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_player_table_is_one_error_the_catch_buttons_still_work_and_nothing_stored_changes(string fault, string message)
    {
        using var bundles = new TableBundles();
        var good = BundleWriter.Build(new[] { ("PlayerData", TableBundles.PlayerTables()) });
        switch (fault)
        {
            // The first 31 bytes stay as they were and all later ones are changed, so the file
            // still starts like a real bundle.
            case "corrupt": BundleWriter.WriteBytes(bundles.Folder, TableBundles.PlayerBundle, good.Select((b, i) => i > 30 ? (byte)(b ^ 0x5A) : b).ToArray()); break;
            case "truncated": BundleWriter.WriteBytes(bundles.Folder, TableBundles.PlayerBundle, good[..(good.Length * 2 / 3)]); break;
            case "wrong type": Write(bundles, TableBundles.CatchTables()); break;
            // Rows are counted from 0, so the second one, with the price −20, is the row 1 of the
            // message.
            case "negative price": Write(bundles, TableBundles.PlayerTables(TableBundles.Rows((10, 1), (-20, 2), (30, 3)))); break;
            case "empty table": Write(bundles, TableBundles.PlayerTables("[]")); break;
            case "misspelt table": Write(bundles, TableBundles.PlayerTables().Replace("PlayerSpeedDatas", "PlayerSpeedData")); break;
            // Spaces between tokens keep the JSON valid, so size is the only thing wrong with it.
            case "huge": Write(bundles, TableBundles.PlayerTables().Replace("{\"PlayerSpeedDatas\"", "{\"PlayerSpeedDatas\"" + new string(' ', 5_000_000))); break;
        }
        // The stored progress differs from the defaults, so a reset caused by the bad table would
        // show.
        var store = new PreferenceStore();
        store.SetFloat("TotalMoney", 500);
        store.SetInt("PlayerSpeed", 2);
        store.SetInt("DragSpeed", 1);
        UpgradeHost host;
        // The capture begins before the host is built, because the tables are read while it
        // starts.
        using (var log = Log.Capture())
        {
            host = new UpgradeHost(bundles.Folder, store);
            var error = Assert.Single(log.Errors);
            Assert.Contains(TableBundles.PlayerBundle, error);
            Assert.Contains(message, error);
        }
        Assert.Equal(500f, store.GetFloat("TotalMoney", 0));
        Assert.Equal(2, store.GetInt("PlayerSpeed", 0));

        // The player's buttons have no table: nothing to buy, nothing thrown.
        Assert.False(host.Btn(UpgradeType.PlayerSpeed).Interactable);
        Assert.Equal("-", host.Price(UpgradeType.PlayerSpeed).Text);
        host.Tap(UpgradeType.PlayerSpeed);
        Assert.Equal(500f, host.Coins.Coin);

        // The catch's tables came through and buy as usual.
        Assert.Equal("20", host.Price(UpgradeType.DragSpeed).Text);
        // Level 1 costs 20, so 500 becomes 480 and the stored level goes from 1 to 2.
        host.Tap(UpgradeType.DragSpeed);
        Assert.Equal(480f, host.Coins.Coin);
        Assert.Equal(2, store.GetInt("DragSpeed", 0));
    }

    private static void Write(TableBundles bundles, string json) =>
        BundleWriter.Write(bundles.Folder, TableBundles.PlayerBundle, new[] { ("PlayerData", json) });
}
