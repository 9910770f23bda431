using Unpinned.Engine.Architecture;

/// <summary>The persisted coin total: loaded from "TotalMoney" at init, saved there on every change.</summary>
public sealed class CoinModel : ModelBase, ICoinModel
{
    public ObservableValue<float> Coin { get; } = new(0);

    protected override void OnInit()
    {
        var storage = GetUtility<IStorage>();
        Coin.SetSilently(storage.LoadFloat(NameCode.TotalMoney, 0));
        Coin.OnChange(v => storage.SaveFloat(NameCode.TotalMoney, v));
    }
}
