/*
 * Holds four observable upgrade levels and the catch table. On init it indexes the levels by
 * upgrade type, loads and initialises the table, then ties each level to storage through
 * UpgradeLevels.Persist under its own key.
 */
using Unpinned.Engine.Architecture;

/// <summary>The catch's boat, net, drag and oxygen levels, persisted under their keys, with their tables.</summary>
public sealed class CatchFishModel : ModelBase, ICatchFishModel
{
    public ObservableValue<int> BoatCapacityLevel { get; } = new(0);
    public ObservableValue<int> PullNetSpeedLevel { get; } = new(0);
    public ObservableValue<int> DragSpeedLevel { get; } = new(0);
    public ObservableValue<int> OxyCapacityLevel { get; } = new(0);
    public ObservableValue<CreateCatchFishData?> CtachFishData { get; } = new(null);
    /// <summary>
    /// Maps to the same observable objects as the properties above, so a change made through either
    /// is seen through both. It is empty until OnInit runs.
    /// </summary>
    public Dictionary<UpgradeType, ObservableValue<int>> UpgradeTypeLevelDic { get; set; } = new();

    protected override void OnInit()
    {
        UpgradeTypeLevelDic = new Dictionary<UpgradeType, ObservableValue<int>>
        {
            [UpgradeType.BoatCapacity] = BoatCapacityLevel,
            [UpgradeType.PullNetSpeed] = PullNetSpeedLevel,
            [UpgradeType.DragSpeed] = DragSpeedLevel,
            [UpgradeType.OxyCapacity] = OxyCapacityLevel,
        };
        // The load may yield null, so readers of this value must allow for a missing table.
        CtachFishData.Value = UpgradeLevels.LoadTable<CreateCatchFishData>(NameCode.AB_CatchFishData, "CatchFishData");
        CtachFishData.Value?.Init();
        var storage = GetUtility<IStorage>();
        UpgradeLevels.Persist(storage, BoatCapacityLevel, NameCode.BoatCapacityLevel);
        UpgradeLevels.Persist(storage, PullNetSpeedLevel, NameCode.PullNetSpeedLevel);
        UpgradeLevels.Persist(storage, DragSpeedLevel, NameCode.DragSpeedLevel);
        UpgradeLevels.Persist(storage, OxyCapacityLevel, NameCode.OxyCapacityLevel);
    }
}
