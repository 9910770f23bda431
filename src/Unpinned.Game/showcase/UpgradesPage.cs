using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The upgrade panel: six upgrade buttons (fill bar, price, MAX), the coin counter and a button that adds coins. Each
/// button's new value is shown beside it. The panel lives on a canvas of its own that stays active while other pages
/// are shown (its singletons must never be disabled, or they would leave their slots for good); leaving the page only
/// switches that canvas off.
/// </summary>
internal sealed class UpgradesPage : ShowcasePage
{
    public const string AddCoinsName = "AddCoinsBtn";
    public const int AddCoinsAmount = 100;

    private static readonly (UpgradeKind Kind, UpgradeType Type, string Caption)[] Rows =
    {
        (UpgradeKind.Player, UpgradeType.PlayerSpeed, "Walking speed"),
        (UpgradeKind.Player, UpgradeType.PlayerCapacity, "Carrying capacity"),
        (UpgradeKind.CatchFish, UpgradeType.BoatCapacity, "Boat capacity"),
        (UpgradeKind.CatchFish, UpgradeType.PullNetSpeed, "Net pulling speed"),
        (UpgradeKind.CatchFish, UpgradeType.DragSpeed, "Dragging speed"),
        (UpgradeKind.CatchFish, UpgradeType.OxyCapacity, "Oxygen capacity"),
    };

    private readonly List<(UpgradeType Type, UpgradeBtnBase Button, Label Value)> buttons = new();

    public override string Key => "Upgrades";

    /// <summary>The name of the object that carries the upgrade button of <paramref name="type"/>.</summary>
    public static string ButtonRootName(UpgradeType type) => "Upgrade" + type;

    public override void Build(ShowcaseContext context)
    {
        var canvasParent = context.Interface.Parent ?? context.Interface;
        // Filled while inactive, so the loader, the coin counter and the controller are created in that order, and
        // every field is set before its component's creation hook runs.
        var root = FullScreen("UpgradesCanvas", canvasParent);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        context.Interface.SceneObject.AddComponent<CanvasWithPage>().canvas = canvas;

        new SceneObject("BundleLoader", root.Transform).AddComponent<AssetBundleLoader>();

        Words("UpgradesTitle", root.Transform, "Upgrades", 64, Top, new Vector2(-200, -350), new Vector2(560, 100), SpriteArt.Ink);
        var (icon, counter) = GameInterface.BuildCoinCounter(root.Transform);
        counter.GetComponent<RectTransform>()!.Place(TopRight, new Vector2(-190, -350), new Vector2(300, 110));
        var coins = counter.AddComponent<CoinManager>();
        coins.coinTweenPanel = GameInterface.BuildCoinFlyPanel(root.Transform);
        coins.coinCountText = counter.Transform.Find("CoinCount")!.SceneObject.GetComponent<Label>();
        coins.coinImage = icon;
        coins.coinStartPos = icon;

        var panel = Node("UpgradePanel", root.Transform, Top, new Vector2(0, -1130), new Vector2(1040, 1320));
        panel.AddComponent<UpgradeController>();
        for (var i = 0; i < Rows.Length; i++) BuildButton(panel.Transform, Rows[i], -90 - i * 190);

        var add = CaptionButton(AddCoinsName, root.Transform, SpriteArt.OrangeButton, $"+{AddCoinsAmount} coins", Bottom,
            new Vector2(0, 150), new Vector2(520, 150), Color.FromHex("#B5651D"));
        add.OnClick.AddListener(() => SingletonManager<CoinManager>.Instance!.Coin += AddCoinsAmount);

        root.SetActive(true);
    }

    private void BuildButton(Transform panel, (UpgradeKind Kind, UpgradeType Type, string Caption) row, float y)
    {
        var card = Node(ButtonRootName(row.Type), panel, Top, new Vector2(0, y), new Vector2(1000, 170));
        Picture(card, SpriteArt.Card);
        Words("Caption", card.Transform, row.Caption, 40, new Vector2(0, 0.5f), new Vector2(210, 30), new Vector2(380, 60), SpriteArt.Ink);
        var value = Words("Value" + row.Type, card.Transform, "", 34, new Vector2(0, 0.5f), new Vector2(210, -32), new Vector2(380, 50), SpriteArt.Blue);

        var back = Picture("FillBack", card.Transform, SpriteArt.Plain, Centre, new Vector2(40, 0), new Vector2(250, 44), new Color(0.85f, 0.87f, 0.9f));
        var fill = Picture("FillImg", back.Transform, SpriteArt.Plain, Centre, Vector2.Zero, new Vector2(250, 44), SpriteArt.Green);
        fill.FillMethod = FillMethod.Horizontal;

        var btnObject = Node("Btn", card.Transform, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 120));
        Pressable(btnObject, SpriteArt.GreenButton);
        var price = Words("NeedMoney", btnObject.Transform, "", 46, Centre, new Vector2(28, 4), new Vector2(140, 70), Color.White, Color.FromHex("#238A3A"), 4);
        // Under the price, so the coin goes when MAX takes the price's place.
        Picture("PriceCoin", price.Transform, SpriteArt.Coin, new Vector2(0, 0.5f), new Vector2(-22, 0), new Vector2(60, 60));
        Words("MAX", btnObject.Transform, "MAX", 50, Centre, new Vector2(0, 4), new Vector2(200, 80), Color.White, SpriteArt.Ink, 4);

        var button = card.AddComponent<UpgradeBtnBase>();
        button.m_UpgradeKind = row.Kind;
        button.m_UpgradeType = row.Type;
        button.UpgradeAction.AddSceneListener(v => value.Text = "now " + v.ToString("0.##", CultureInfo.InvariantCulture));
        buttons.Add((row.Type, button, value));
    }

    public override void DescribeState(IDictionary<string, object?> state)
    {
        var upgrades = new Dictionary<string, object?>();
        foreach (var (type, button, value) in buttons)
        {
            var t = button.Transform;
            var price = t.Find("Btn")?.Find("NeedMoney")?.SceneObject;
            var btn = t.Find("Btn")?.SceneObject.GetComponent<Button>();
            upgrades[type.ToString()] = new Dictionary<string, object?>
            {
                ["level"] = SingletonManager<UpgradeController>.Instance?.GetLevel(button.m_UpgradeKind, type).Value,
                ["price"] = price is { ActiveSelf: true } ? price.GetComponent<Label>()?.Text : "MAX",
                ["value"] = value.Text,
                ["clickable"] = btn?.Interactable ?? false,
            };
        }
        state["upgrades"] = upgrades;
    }
}

/// <summary>Switches a canvas on while its page is shown and off while it is not.</summary>
internal sealed class CanvasWithPage : Component
{
    [Serialized] internal Canvas? canvas;

    protected override void OnEnable()
    {
        if (canvas is not null) canvas.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (canvas is not null) canvas.Enabled = false;
    }
}
