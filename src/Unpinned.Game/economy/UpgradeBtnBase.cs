using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.UI;

/// <summary>
/// One upgrade button: a fill bar for how far its quantity is upgraded, the price of the next level or MAX at the top,
/// clickable only while the coin total covers the price; a click pays and raises the level.
/// </summary>
public sealed class UpgradeBtnBase : Component
{
    public UpgradeKind m_UpgradeKind;
    public UpgradeType m_UpgradeType;

    /// <summary>Fired with the quantity's value at every level change.</summary>
    public UpgradeValueEvent UpgradeAction = new();

    private ObservableValue<int>? m_Level;
    private List<DataMessage>? m_DataMessages;
    private Button? m_Btn;
    private Image? m_FillImage;
    private TextGraphic? m_NeedMoneyText;
    private TextGraphic? m_MaxText;
    private Subscription? affordability;

    protected override void OnCreate()
    {
        m_Btn = SearchUtils.LFirstOrDefault<Button>(Transform, "Btn");
        m_FillImage = SearchUtils.LFirstOrDefault<Image>(Transform, "FillImg");
        m_NeedMoneyText = SearchUtils.LFirstOrDefault<TextGraphic>(Transform, "NeedMoney");
        m_MaxText = SearchUtils.LFirstOrDefault<TextGraphic>(Transform, "MAX");
        m_MaxText?.SceneObject.SetActive(false);
        var controller = SingletonManager<UpgradeController>.Instance
            ?? throw new InvalidOperationException($"UpgradeBtnBase on '{SceneObject.Name}': no UpgradeController in the scene");
        m_Level = controller.GetLevel(m_UpgradeKind, m_UpgradeType);
        m_DataMessages = controller.GetDataMessage(m_UpgradeKind, m_UpgradeType);
        m_Level.OnChangeAndNow(UpdateDisplay).CancelWhenDestroyed(SceneObject);
    }

    // Registered at every enable, not only the first: a panel hidden and shown again would otherwise keep a stale
    // clickable state and let a purchase through that the total no longer covers.
    protected override void OnEnable()
    {
        affordability ??= TypedEvents.Listen<EventTypes.UpdateAllUIEvent>(CheckAffordable);
        if (SingletonManager<CoinManager>.Instance is not null) CheckAffordable(default);
    }

    protected override void OnFirstFrame() => m_Btn?.OnClick.AddListener(Purchase);

    protected override void OnDisable()
    {
        affordability?.Cancel();
        affordability = null;
        UpgradeAction.RemoveRuntimeListeners();
    }

    private int Rows => m_DataMessages?.Count ?? 0;

    private void UpdateDisplay(int level)
    {
        var n = Rows;
        if (n == 0)
        {
            // No table (its asset failed to load and was reported): nothing to show or buy.
            if (m_Btn is not null) m_Btn.Interactable = false;
            if (m_NeedMoneyText is not null) m_NeedMoneyText.Content = "-";
        }
        else
        {
            // A stored level outside the table is shown as the nearest end of it.
            var row = Math.Clamp(level, 0, n - 1);
            if (m_FillImage is not null) m_FillImage.FillAmount = n == 1 ? 1f : Math.Clamp((float)level / (n - 1), 0f, 1f);
            if (m_NeedMoneyText is not null) m_NeedMoneyText.Content = m_DataMessages![row].NeedMoney.ToString(CultureInfo.InvariantCulture);
            if (level >= n - 1)
            {
                if (m_Btn is not null) m_Btn.Interactable = false;
                m_NeedMoneyText?.SceneObject.SetActive(false);
                m_MaxText?.SceneObject.SetActive(true);
            }
            if (UpgradeAction.HasListeners) UpgradeAction.Invoke(m_DataMessages![row].Value);
        }
        Log.Info("更新" + m_UpgradeType + "数据");
    }

    private void CheckAffordable(EventTypes.UpdateAllUIEvent _)
    {
        if (m_Level is null || m_Btn is null || Rows == 0 || m_Level.Value >= Rows - 1) return;
        if (SingletonManager<CoinManager>.Instance is not { } coins) return;
        m_Btn.Interactable = Price is { } price && coins.Coin >= price;
    }

    private void Purchase()
    {
        if (m_Level is null || Price is not { } price || SingletonManager<CoinManager>.Instance is not { } coins) return;
        coins.Coin -= price;
        m_Level.Value += 1;
        // The coin change above checked the price just paid; the next level's price decides from here on,
        // or a second click could pay a price the total does not cover.
        CheckAffordable(default);
    }

    private int? Price => int.TryParse(m_NeedMoneyText?.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : null;
}
