/*
 * Builds the player's upgrade state in OnInit: levels filed by type, tables loaded and indexed,
 * saved levels restored. UpgradeController hands these same level objects to the buttons, so a
 * purchase's increment is saved by the listener Persist adds.
 */
using Unpinned.Engine.Architecture;

/// <summary>The player's walking-speed and capacity levels, persisted under their keys, with their tables.</summary>
public sealed class PlayerModel : ModelBase, IPlayerModel
{
    public ObservableValue<int> PlayerSpeedLevel { get; } = new(0);
    public ObservableValue<int> PlayerCapacityLevel { get; } = new(0);
    public ObservableValue<CreatePlayerData?> PlayerData { get; } = new(null);
    public Dictionary<UpgradeType, ObservableValue<int>> UpgradeTypeLevelDic { get; set; } = new();

    protected override void OnInit()
    {
        UpgradeTypeLevelDic = new Dictionary<UpgradeType, ObservableValue<int>>
        {
            [UpgradeType.PlayerSpeed] = PlayerSpeedLevel,
            [UpgradeType.PlayerCapacity] = PlayerCapacityLevel,
        };
        PlayerData.Value = UpgradeLevels.LoadTable<CreatePlayerData>(NameCode.AB_PlayerData, "PlayerData");
        // Until Init runs, playerDatas is empty and every table lookup gives null; without an
        // asset this is skipped and the levels still load.
        PlayerData.Value?.Init();
        var storage = GetUtility<IStorage>();
        UpgradeLevels.Persist(storage, PlayerSpeedLevel, NameCode.PlayerSpeedLevel);
        UpgradeLevels.Persist(storage, PlayerCapacityLevel, NameCode.PlayerCapacityLevel);
    }
}
