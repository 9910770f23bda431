using Unpinned.Engine.Architecture;

/// <summary>The player's two upgrade levels and their tables.</summary>
public interface IPlayerModel : IModel
{
    ObservableValue<int> PlayerSpeedLevel { get; }
    ObservableValue<int> PlayerCapacityLevel { get; }
    ObservableValue<CreatePlayerData?> PlayerData { get; }
    Dictionary<UpgradeType, ObservableValue<int>> UpgradeTypeLevelDic { get; }
}
