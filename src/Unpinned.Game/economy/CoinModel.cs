using Unpinned.Engine.Architecture;

/// <summary>
/// The persisted coin total: loaded from "TotalMoney" at init, saved there on every change. A stored total below 0 or
/// above <see cref="MaxStoredTotal"/> can only come from a damaged or edited store; it is read as 0 or as the maximum.
/// </summary>
public sealed class CoinModel : ModelBase, ICoinModel
{
    /// <summary>The largest total read back from the store: the counter still shows it digit by digit.</summary>
    public const float MaxStoredTotal = 9_999_999f;

    public ObservableValue<float> Coin { get; } = new(0);

    protected override void OnInit()
    {
        var storage = GetUtility<IStorage>();
        Coin.SetSilently(Sane(storage.LoadFloat(NameCode.TotalMoney, 0)));
        Coin.OnChange(v => storage.SaveFloat(NameCode.TotalMoney, v));
    }

    private static float Sane(float stored)
    {
        if (stored is >= 0 and <= MaxStoredTotal) return stored;
        var read = stored > MaxStoredTotal ? MaxStoredTotal : 0;
        Unpinned.Engine.Diagnostics.Log.Warning(
            $"Stored \"{NameCode.TotalMoney}\" is {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}; the coin total starts at {read.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return read;
    }
}
