/*
 * Lets UpgradeController look up the catch's levels by UpgradeType and reach its tables, whose
 * value is null when their asset could not be loaded.
 */
using Unpinned.Engine.Architecture;

/// <summary>The catch's four upgrade levels and their tables.</summary>
public interface ICatchFishModel : IModel
{
    ObservableValue<int> BoatCapacityLevel { get; }
    ObservableValue<int> PullNetSpeedLevel { get; }
    ObservableValue<int> DragSpeedLevel { get; }
    ObservableValue<int> OxyCapacityLevel { get; }
    ObservableValue<CreateCatchFishData?> CtachFishData { get; }
    Dictionary<UpgradeType, ObservableValue<int>> UpgradeTypeLevelDic { get; }
}
