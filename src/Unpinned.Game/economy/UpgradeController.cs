using Unpinned.Engine.Architecture;

/// <summary>
/// The upgrade panel's singleton: fetches the two upgrade models (creating the container and loading the tables on
/// first use) and answers level and table lookups by kind and type for the buttons below it.
/// </summary>
public sealed class UpgradeController : SingletonManager<UpgradeController>, IContainerMember
{
    private IPlayerModel? m_PlayerModel;
    private ICatchFishModel? m_CatchFishModel;
    private readonly List<UpgradeBtnBase> upgradeBtnBases = new();

    public IContainer OwnContainer => PlayerUpgrade.Instance;

    /// <summary>The container this controller belongs to.</summary>
    public IContainer GetArchitecture() => PlayerUpgrade.Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_PlayerModel = this.GetModel<IPlayerModel>();
        m_CatchFishModel = this.GetModel<ICatchFishModel>();
        upgradeBtnBases.AddRange(GetComponentsInChildren<UpgradeBtnBase>());
    }

    protected override void OnTeardown()
    {
        base.OnTeardown();
        m_PlayerModel = null;
        m_CatchFishModel = null;
    }

    /// <summary>The level of (<paramref name="kind"/>, <paramref name="type"/>): the very object the model holds.</summary>
    public ObservableValue<int> GetLevel(UpgradeKind kind, UpgradeType type)
    {
        var levels = kind == UpgradeKind.Player ? Player.UpgradeTypeLevelDic : CatchFish.UpgradeTypeLevelDic;
        return levels.TryGetValue(type, out var level)
            ? level
            : throw new InvalidOperationException($"UpgradeController: {type} is not a quantity of the {kind} model");
    }

    /// <summary>The table of (<paramref name="kind"/>, <paramref name="type"/>), or null when its asset could not be loaded.</summary>
    public List<DataMessage>? GetDataMessage(UpgradeKind kind, UpgradeType type)
    {
        var tables = kind == UpgradeKind.Player ? Player.PlayerData.Value?.playerDatas : CatchFish.CtachFishData.Value?.catchFishDatas;
        return tables?.GetValueOrDefault(type);
    }

    /// <summary>The first button found at creation for <paramref name="type"/>, or null.</summary>
    public UpgradeBtnBase? GetUpgradeBtn(UpgradeType type) => upgradeBtnBases.FirstOrDefault(b => b.m_UpgradeType == type);

    private IPlayerModel Player => m_PlayerModel ?? throw new InvalidOperationException("UpgradeController is not created yet.");
    private ICatchFishModel CatchFish => m_CatchFishModel ?? throw new InvalidOperationException("UpgradeController is not created yet.");
}
