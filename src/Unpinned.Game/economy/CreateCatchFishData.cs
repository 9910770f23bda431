using Unpinned.Engine;
using Unpinned.Engine.Bundles;

/// <summary>The catch model's upgrade tables, read from the bundle "_data/catchfishdata.asset" (asset "CatchFishData").</summary>
public sealed class CreateCatchFishData : DataAsset
{
    [Serialized] private List<DataMessage> BoatCapacityDatas = new();
    [Serialized] private List<DataMessage> PullNetSpeedDatas = new();
    [Serialized] private List<DataMessage> DragSpeedDatas = new();
    [Serialized] private List<DataMessage> OxyCapacityDatas = new();

    /// <summary>Each quantity's table by type; filled by <see cref="Init"/>.</summary>
    [NotSerialized] public Dictionary<UpgradeType, List<DataMessage>> catchFishDatas = new();

    /// <summary>Files the tables themselves (not copies) under their types.</summary>
    public void Init() => catchFishDatas = new Dictionary<UpgradeType, List<DataMessage>>
    {
        [UpgradeType.BoatCapacity] = BoatCapacityDatas,
        [UpgradeType.PullNetSpeed] = PullNetSpeedDatas,
        [UpgradeType.DragSpeed] = DragSpeedDatas,
        [UpgradeType.OxyCapacity] = OxyCapacityDatas,
    };

    public override string? Validate() => UpgradeTables.Check(
        (nameof(BoatCapacityDatas), BoatCapacityDatas), (nameof(PullNetSpeedDatas), PullNetSpeedDatas),
        (nameof(DragSpeedDatas), DragSpeedDatas), (nameof(OxyCapacityDatas), OxyCapacityDatas));
}
