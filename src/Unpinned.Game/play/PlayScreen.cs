using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The play screen's own additions: the pause and hint buttons, the level-map button on the start screen, the
/// pause panel and the level map, and the components behind them (level clock, hint, pause keys, repeat button).
/// </summary>
internal static class PlayScreen
{
    public const string PauseButtonName = "PauseBtn";
    public const string HintButtonName = "HintBtn";
    public const string MapButtonName = "MapBtn";
    public const string ResumeButtonName = "ResumeBtn";
    public const string PauseRestartButtonName = "PauseRestartBtn";
    public const string PauseMapButtonName = "PauseMapBtn";
    public const string QuitButtonName = "QuitBtn";
    public const string MapCloseButtonName = "MapCloseBtn";

    private static readonly Color Dim = new(0.13f, 0.16f, 0.3f, 0.55f);

    /// <summary>The buttons, under the panels: call before the panels are built.</summary>
    public static void BuildButtons(Transform root, UIManager registry)
    {
        // Below the coin counter, clear of the level number and of the settings and repeat buttons on the left.
        var pause = Node(PauseButtonName, root, TopRight, new Vector2(-110, -260), new Vector2(140, 140));
        var pauseBtn = Pressable(pause, PlayArt.PauseButton);
        BoardClearance.Mark(pause);
        pause.SetActive(false);

        var hint = CaptionButton(HintButtonName, root, SpriteArt.OrangeButton, "HINT", new Vector2(1, 0), new Vector2(-170, 150), new Vector2(270, 160),
            Color.FromHex("#B86412"));
        var caption = hint.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.Wrap = true;
        caption.LineSpacing = 1f;
        var giver = root.SceneObject.AddComponent(new HintGiver { button = hint, caption = caption });
        hint.SceneObject.AddComponent<ShownWhilePlaying>();
        BoardClearance.Mark(hint.SceneObject);

        var start = registry.SceneObject.GetComponentInChildren<StartPanel>(includeInactive: true)!;
        // At the right under the coin counter, where the pause button stands in play: in the top bar, clear of the board.
        var map = CaptionButton(MapButtonName, start.Transform, SpriteArt.GreenButton, "LEVELS", TopRight, new Vector2(-160, -260), new Vector2(260, 120),
            Color.FromHex("#238A3A"));
        BoardClearance.Mark(map.SceneObject);
        map.OnClick.AddListener(() => UIManager.ShowPanel<LevelMapPanel>());
        map.SceneObject.AddComponent<HiddenOncePlaying>();

        root.SceneObject.AddComponent(new PauseKeys { pauseBtn = pauseBtn });
        root.SceneObject.AddComponent<LevelClock>();
        root.SceneObject.AddComponent<RepeatShownWhilePlaying>();
        _ = giver;
    }

    /// <summary>The pause panel and the level map, above everything else.</summary>
    public static void BuildPanels(Transform root)
    {
        BuildPausePanel(root);
        BuildMap(root);
    }

    private static void BuildPausePanel(Transform root)
    {
        var panel = FullScreen("PausePanel", root);
        panel.SetActive(false);
        Picture(panel, SpriteArt.Plain, Dim, hit: true);
        var card = Picture("Card", panel.Transform, SpriteArt.Card, Centre, Vector2.Zero, new Vector2(820, 1420)).SceneObject;
        Words("Title", card.Transform, "Paused", 88, Top, new Vector2(0, -120), new Vector2(700, 120), SpriteArt.Ink);
        Button Row(string name, string text, Sprite sprite, Color outline, int row) =>
            CaptionButton(name, card.Transform, sprite, text, Top, new Vector2(0, -280 - row * 190), new Vector2(600, 160), outline);
        var green = Color.FromHex("#238A3A");
        var orange = Color.FromHex("#B86412");
        var p = panel.AddComponent<PausePanel>();
        p.resumeBtn = Row(ResumeButtonName, "RESUME", SpriteArt.GreenButton, green, 0);
        p.restartBtn = Row(PauseRestartButtonName, "RESTART", SpriteArt.OrangeButton, orange, 1);
        p.mapBtn = Row(PauseMapButtonName, "LEVELS", SpriteArt.GreenButton, green, 2);
        p.soundBtn = Row("PauseSoundBtn", "SOUND ON", PlayArt.BlueButton, Color.FromHex("#1F5F99"), 3);
        p.vibrationBtn = Row("PauseVibrationBtn", "VIBRATION ON", PlayArt.BlueButton, Color.FromHex("#1F5F99"), 4);
        p.quitBtn = Row(QuitButtonName, "QUIT", PlayArt.GreyButton, Color.FromHex("#5A6273"), 5);
        p.soundText = p.soundBtn.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        p.vibrationText = p.vibrationBtn.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
    }

    private static void BuildMap(Transform root)
    {
        var panel = FullScreen("LevelMapPanel", root);
        panel.SetActive(false);
        Picture(panel, SpriteArt.Plain, Color.FromHex("#EEF3FA"), hit: true);
        var grid = Node("Grid", panel.Transform, Centre, Vector2.Zero, new Vector2(10, 10));
        // The title bar comes after the grid, so rows scrolled up pass under it. Its band spans the whole width, so a
        // window wider than the reference shows one bar across the top, not a box floating in the middle.
        var band = FullScreen("MapBarBand", panel.Transform);
        var bandRect = band.GetComponent<RectTransform>()!;
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.SizeDelta = new Vector2(0, 260);
        bandRect.Pivot = new Vector2(0.5f, 1);
        Picture(band, SpriteArt.Plain, Color.FromHex("#D7E5F5"), hit: true);
        var bar = Node("MapBar", panel.Transform, Top, new Vector2(0, -130), new Vector2(1080, 260));
        Words("MapTitle", bar.Transform, "Levels", 84, Centre, new Vector2(80, -10), new Vector2(600, 120), SpriteArt.Ink);
        var close = CaptionButton(MapCloseButtonName, bar.Transform, SpriteArt.OrangeButton, "BACK", new Vector2(0, 0.5f), new Vector2(170, -10),
            new Vector2(260, 130), Color.FromHex("#B86412"));
        var map = panel.AddComponent<LevelMapPanel>();
        map.grid = grid.Transform;
        map.closeBtn = close;
        // On a card of its own at the bottom, above the rows that scroll under it.
        var note = Picture("MapMessage", panel.Transform, SpriteArt.Card, Bottom, new Vector2(0, 140), new Vector2(760, 120));
        map.message = Words("MessageText", note.Transform, "", 52, Centre, Vector2.Zero, new Vector2(700, 100), SpriteArt.Ink);
        note.SceneObject.SetActive(false);
    }
}

/// <summary>Keeps its object shown exactly while play is on.</summary>
internal sealed class ShownWhilePlaying : Component
{
    private bool? shown;

    protected override void OnCreate() => LevelEvents.OnState(this, Show);

    private void Show(GameState state)
    {
        var playing = state == GameState.Playing;
        if (shown == playing) return;
        shown = playing;
        foreach (var child in Transform.Children) child.SceneObject.SetActive(playing);
        if (GetComponent<Image>() is { } image) image.Enabled = playing;
        if (GetComponent<Button>() is { } button) button.Interactable = playing;
    }
}

/// <summary>Takes its object away once play has begun (the start screen's own buttons).</summary>
internal sealed class HiddenOncePlaying : Component
{
    protected override void OnCreate() => LevelEvents.OnState(this, state =>
    {
        if (state is GameState.Playing or GameState.Completed) SceneObject.SetActive(false);
    });
}

/// <summary>Shows the panel registry's repeat (restart) button during play; the registry hides it at the start and on restarts.</summary>
internal sealed class RepeatShownWhilePlaying : Component
{
    private bool playing;

    // The registry hides the button on a restart, which leaves the state as it was: a shown level shows it again.
    protected override void OnCreate()
    {
        LevelEvents.OnState(this, state => { playing = state == GameState.Playing; Show(); });
        LevelEvents.OnShown(this, _ => Show());
    }

    // The registry hides the button at its own first frame, after this one heard the state.
    protected override void OnFirstFrame() => Show();

    private void Show()
    {
        if (SingletonManager<UIManager>.Instance?.repeatBtn is not { } repeat) return;
        if (repeat.SceneObject.ActiveSelf != playing) repeat.SceneObject.SetActive(playing);
    }
}
