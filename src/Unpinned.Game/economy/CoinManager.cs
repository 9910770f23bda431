using System.Collections;
using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// Owns the coin counter: shows the total, feeds the coin-fly panel's arriving portions into it, pulses the icon,
/// and offers two pick-up effects that fly pooled coin images from a spot in the world to the icon.
/// </summary>
public sealed class CoinManager : SingletonManager<CoinManager>, IContainerMember
{
    [Serialized] internal CoinTweenPanel? coinTweenPanel;
    [Serialized] internal Label? coinCountText;
    [Serialized] internal Transform? coinImage;
    [Serialized] internal Transform? coinStartPos;
    private Vector3 startScale_MoneyIcon;
    private ICoinModel? m_CoinModel;
    private readonly List<Transform> coinList = new();

    public IContainer OwnContainer => CoinCon.Instance;

    /// <summary>The container this manager belongs to.</summary>
    public IContainer GetArchitecture() => CoinCon.Instance;

    public float Coin
    {
        get => Model.Coin.Value;
        set => Model.Coin.Value = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_CoinModel = this.GetModel<ICoinModel>();
        Panel.onReceivedCoin.Add(coin => Coin += coin);
    }

    protected override void OnFirstFrame()
    {
        Model.Coin.OnChangeAndNow(_ => UpdateMoney()).CancelWhenDestroyed(SceneObject);
        startScale_MoneyIcon = Icon.LocalScale;
    }

    /// <summary>Flies coins worth <paramref name="value"/> to the icon; the callback runs after the last portion is added.</summary>
    public void ShowCoins(int value, Action? completedCallback) =>
        Panel.ShowCoins(StartPos.Position, Icon, value, 1, completedCallback, 1.0f);

    public void ShowSingleCoin(Action? completedCallback) =>
        Panel.ShowSingleCoin(StartPos.Position, Icon, 1, 0, 2.0f, completedCallback, 1.0f);

    public void UpdateMoney()
    {
        if (coinCountText is not null) coinCountText.Text = Coin.ToString("G7", CultureInfo.CurrentCulture);
        TypedEvents.Send<EventTypes.UpdateAllUIEvent>();
    }

    /// <summary>Pulses the icon, unless it is already animating.</summary>
    public void MoneyIconChangeScale()
    {
        var icon = Icon;
        if (icon.IsTweening()) return;
        var rest = startScale_MoneyIcon;
        icon.TweenScale(rest + new Vector3(0.3f, 0.4f, 0.3f), 0.15f).SetEase(Ease.OutSine)
            .OnComplete(() => icon.TweenScale(rest, 0.1f).SetEase(Ease.OutSine));
    }

    /// <summary>A sequence: <paramref name="count"/> coins, one after another, from <paramref name="pos"/> to the icon, each worth <paramref name="price"/>.</summary>
    public IEnumerator PickMoney(SceneObject pos, int count, bool hide, int price)
    {
        var ui = TransformTools.WorldPosToUgui(pos.Transform.Position);
        if (hide) pos.Transform.LocalScale = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var coin = TakeCoinImage(ui);
            var end = Icon.Position;
            yield return Wait.Seconds(0.15f);
            coin.Transform.TweenPosition(end, 0.4f).OnComplete(() =>
            {
                Coin += price;
                MoneyIconChangeScale();
                coin.SetActive(false);
            });
            yield return Wait.Seconds(0.02f);
        }
        VibratorManager.Trigger(0);
    }

    /// <summary>A sequence: <paramref name="moneyCount"/> coins appear scattered over <paramref name="centerPos"/>, then fly to the icon one by one.</summary>
    public IEnumerator PickMoreMoney(SceneObject centerPos, int moneyCount, int price)
    {
        coinList.Clear();
        // This run walks its own coins: a pick-up started meanwhile empties coinList, and these must still all fly.
        var batch = new List<Transform>(Math.Max(moneyCount, 0));
        var ui = TransformTools.WorldPosToUgui(centerPos.Transform.Position);
        for (var i = 0; i < moneyCount; i++)
        {
            var dx = Scene.Random.Range(-100, 100);
            var dy = Scene.Random.Range(-100, 100);
            var coin = TakeCoinImage(i == 0 ? ui : ui + new Vector2(dx, dy));
            coinList.Add(coin.Transform);
            batch.Add(coin.Transform);
        }
        yield return Wait.Seconds(0.1f);
        foreach (var t in batch)
        {
            var coin = t;
            coin.TweenPosition(Icon.Position, 0.3f).OnComplete(() =>
            {
                Coin += price;
                coin.SceneObject.SetActive(false);
                MoneyIconChangeScale();
            });
            yield return Wait.Seconds(0.05f);
        }
    }

    private SceneObject TakeCoinImage(Vector2 at)
    {
        var coin = LPoolManager.Release(NameCode.PoolUIMoney);
        coin.Transform.SetParent(SingletonManager<UIManager>.Instance!.Transform);
        coin.Layer = NameCode.LayerUI;
        var rect = coin.GetComponent<RectTransform>() ?? coin.AddComponent<RectTransform>();
        rect.AnchoredPosition3D = new Vector3(at.X, at.Y, 0);
        return coin;
    }

    private ICoinModel Model => m_CoinModel ?? throw new InvalidOperationException("CoinManager is not created yet.");
    private CoinTweenPanel Panel => coinTweenPanel ?? throw new InvalidOperationException($"CoinManager on '{SceneObject.Name}': coinTweenPanel is not set.");
    private Transform Icon => coinImage ?? throw new InvalidOperationException($"CoinManager on '{SceneObject.Name}': coinImage is not set.");
    private Transform StartPos => coinStartPos ?? throw new InvalidOperationException($"CoinManager on '{SceneObject.Name}': coinStartPos is not set.");
}
