/*
 * Checks the upgrade levels and their price tables below the user interface. Each test builds an
 * UpgradeHost, which loads the tables and the stored levels, and then reaches the models through
 * static instances. Levels are followed from a change to the preference store and into a second
 * host, and tables from the bundle to the controller.
 */
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Storage;

namespace Unpinned.Game.Tests.Economy;

public class UpgradeModelTests
{
    /// <summary>
    /// Indexed by the numeric value of UpgradeType, so the order must match the enum. The names are
    /// spelled out here so that renaming an enum member cannot silently change the expected storage
    /// key.
    /// </summary>
    private static readonly string[] Keys = { "PlayerSpeed", "PlayerCapacity", "BoatCapacity", "PullNetSpeed", "DragSpeed", "OxyCapacity" };

    [Fact]
    public void A_first_run_starts_every_level_at_0_and_writes_nothing()
    {
        using var bundles = new TableBundles();
        var host = new UpgradeHost(bundles.Folder);
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            Assert.Equal(0, host.Level(type).Value);
            // Assigning the value a level already has must not count as a change; otherwise the
            // store would hold entries below.
            host.Level(type).Value = 0;
        }
        Assert.Empty(host.Preferences.Entries);
    }

    [Theory]
    [InlineData(UpgradeType.PlayerSpeed)]
    [InlineData(UpgradeType.PlayerCapacity)]
    [InlineData(UpgradeType.BoatCapacity)]
    [InlineData(UpgradeType.PullNetSpeed)]
    [InlineData(UpgradeType.DragSpeed)]
    [InlineData(UpgradeType.OxyCapacity)]
    public void A_raised_level_is_stored_under_its_key_and_read_back_after_a_restart(UpgradeType type)
    {
        using var bundles = new TableBundles();
        var store = new PreferenceStore();
        // Starts from a stored level 1, so the store already has one entry. Raising the level to 2
        // must overwrite that entry, not add a second one.
        var host = new UpgradeHost(bundles.Folder, store, (type.ToString(), 1));
        host.Level(type).Value = 2;
        // The default of -1 tells a missing key from a stored level.
        Assert.Equal(2, store.GetInt(Keys[(int)type], -1));
        // Only this key was written.
        Assert.Single(store.Entries);

        // A second host on the same store object stands for the restart: the scene is new and only
        // the preferences carry over.
        var again = new UpgradeHost(bundles.Folder, store);
        Assert.Equal(2, again.Level(type).Value);
    }

    [Fact]
    public void The_level_map_and_the_level_property_are_one_object()
    {
        using var bundles = new TableBundles();
        // The host is built for its setup alone; the models are then fetched through
        // PlayerUpgrade.
        _ = new UpgradeHost(bundles.Folder);
        var player = PlayerUpgrade.Instance.GetModel<IPlayerModel>();
        var fish = PlayerUpgrade.Instance.GetModel<ICatchFishModel>();
        Assert.Same(player.PlayerSpeedLevel, player.UpgradeTypeLevelDic[UpgradeType.PlayerSpeed]);
        Assert.Same(player.PlayerCapacityLevel, player.UpgradeTypeLevelDic[UpgradeType.PlayerCapacity]);
        Assert.Same(fish.BoatCapacityLevel, fish.UpgradeTypeLevelDic[UpgradeType.BoatCapacity]);
        Assert.Same(fish.PullNetSpeedLevel, fish.UpgradeTypeLevelDic[UpgradeType.PullNetSpeed]);
        Assert.Same(fish.DragSpeedLevel, fish.UpgradeTypeLevelDic[UpgradeType.DragSpeed]);
        Assert.Same(fish.OxyCapacityLevel, fish.UpgradeTypeLevelDic[UpgradeType.OxyCapacity]);
        // A write through the map must show through the property, which two separate objects with
        // equal values would not do.
        fish.UpgradeTypeLevelDic[UpgradeType.PullNetSpeed].Value = 3;
        Assert.Equal(3, fish.PullNetSpeedLevel.Value);
    }

    [Fact]
    public void The_tables_are_the_lists_read_from_the_bundle()
    {
        // Three speed rows instead of the default four show that the list comes from this bundle.
        // OxyCapacity, left at its default, still has 4 rows.
        using var bundles = new TableBundles(player: TableBundles.PlayerTables(TableBundles.Rows((5, 1.5f), (7, 2.5f), (9, 3.5f))));
        _ = new UpgradeHost(bundles.Folder);
        var controller = SingletonManager<UpgradeController>.Instance!;
        var speed = controller.GetDataMessage(UpgradeKind.Player, UpgradeType.PlayerSpeed)!;
        Assert.Equal(new[] { 5, 7, 9 }, speed.Select(r => r.NeedMoney));
        Assert.Equal(3.5f, speed[2].Value);
        Assert.Equal(4, controller.GetDataMessage(UpgradeKind.CatchFish, UpgradeType.OxyCapacity)!.Count);
    }

    [Fact]
    public void The_shipped_tables_hold_every_quantity_with_rising_prices()
    {
        // The bundles the build put beside the tests, from content/bundles.
        var host = new UpgradeHost(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        var controller = SingletonManager<UpgradeController>.Instance!;
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            // The same split by enum order as in UpgradeHost.Level; a new type has to be placed on
            // the right side of PlayerCapacity.
            var kind = type <= UpgradeType.PlayerCapacity ? UpgradeKind.Player : UpgradeKind.CatchFish;
            var rows = controller.GetDataMessage(kind, type);
            Assert.NotNull(rows);
            Assert.True(rows.Count >= 3, $"{type} has {rows.Count} rows");
            // Starts at 1 because each row is compared with the one before. The comparison is
            // strict, so two equal neighbouring prices or values fail.
            for (var i = 1; i < rows.Count; i++)
            {
                Assert.True(rows[i].NeedMoney > rows[i - 1].NeedMoney, $"{type}: price of row {i} does not rise");
                Assert.True(rows[i].Value > rows[i - 1].Value, $"{type}: value of row {i} does not rise");
            }
        }
        Assert.NotNull(host.Coins);
    }
}
