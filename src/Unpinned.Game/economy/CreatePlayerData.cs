using Unpinned.Engine;
using Unpinned.Engine.Bundles;

/// <summary>The player model's upgrade tables, read from the bundle "_data/playerdata.asset" (asset "PlayerData").</summary>
public sealed class CreatePlayerData : DataAsset
{
    [Serialized] private List<DataMessage> PlayerSpeedDatas = new();
    [Serialized] private List<DataMessage> PlayerCapacityDatas = new();

    /// <summary>Each quantity's table by type; filled by <see cref="Init"/>.</summary>
    [NotSerialized] public Dictionary<UpgradeType, List<DataMessage>> playerDatas = new();

    /// <summary>Files the tables themselves (not copies) under their types.</summary>
    public void Init() => playerDatas = new Dictionary<UpgradeType, List<DataMessage>>
    {
        [UpgradeType.PlayerSpeed] = PlayerSpeedDatas,
        [UpgradeType.PlayerCapacity] = PlayerCapacityDatas,
    };

    public override string? Validate() =>
        UpgradeTables.Check((nameof(PlayerSpeedDatas), PlayerSpeedDatas), (nameof(PlayerCapacityDatas), PlayerCapacityDatas));
}
