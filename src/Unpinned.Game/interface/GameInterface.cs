using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The scene's interface and its managers, assembled in code: the interface root with its panels, the coin counter,
/// the coin-fly panel, the settings button and the tap-to-start hint; and, under the manager registry, the audio
/// manager with its synthesised sounds, the vibration manager, the event center and the pool of "UIMoney" coins.
/// </summary>
public static class GameInterface
{
    public const string CanvasName = "UICanvas";
    public const string StartButtonName = "StartBtn";
    public const string NextButtonName = "NextBtn";
    public const string RestartButtonName = "RestartBtn";
    public const string RepeatButtonName = "RepeatBtn";

    private static readonly Color Ink = SpriteArt.Ink;
    /// <summary>The reward number's colour: a deep amber that keeps 4.5:1 on the card.</summary>
    internal static readonly Color RewardInk = Color.FromHex("#9A5200");
    internal static readonly Color GreenCaptionOutline = Color.FromHex("#1C6B2D");
    internal static readonly Color OrangeCaptionOutline = Color.FromHex("#8A4A0C");
    // The coin count's white digits are edged in this, on the counter's deep face.
    internal static readonly Color CounterOutline = Color.FromHex("#262B45");
    private static readonly Color Dim = new(0.13f, 0.16f, 0.3f, 0.55f);

    // Made once per process, when first read: clips are read-only sample buffers, and every scene may share them.
    private static readonly Lazy<GameSounds> Sounds = new(() =>
    {
        var sounds = GameSounds.CreateAll();
        if (soundsAhead) MakeAhead(sounds);
        return sounds;
    });

    // The sprites are made when first drawn and the sounds when first heard; a run that will show and play them starts
    // making them here. The scene's build waits for the sprites at its end (see WaitForArt), so the first frame never
    // paints one; the sounds are made in the background after the first frame.
    private static Task? making;
    private static volatile bool soundsAhead;

    /// <summary>
    /// Paints the sprites on the thread pool, so a caller can overlap them with other start-up work, and has the sounds
    /// made once the first frame is shown (<see cref="FirstFrameShown"/>). A headless run shows and plays nothing: it
    /// leaves both until read.
    /// </summary>
    public static void Prepare(bool headless = false)
    {
        if (headless) return;
        // Set before the sounds can exist, so no window's mixer finds one neither made nor to be made.
        soundsAhead = true;
        if (Sounds.IsValueCreated) MakeAhead(Sounds.Value);
        making = Task.WhenAll(
            SpriteArt.PaintAllInBackground(),
            Task.Run(() =>
            {
                Sprite[] others = { GuideArt.Finger, GuideArt.Dot, GuideArt.Arrow, GuideArt.Ring, PlayArt.PauseButton, PlayArt.BlueButton, PlayArt.GreyButton };
                foreach (var sprite in others) sprite.Texture.PaintAhead();
            }));
    }

    // Made while the window opened, the sounds slowed the opening more than anything else started then (measured), so
    // they wait for the first frame; the window's mixer starts each once made.
    private static readonly TaskCompletionSource firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The first frame is on screen: the sounds may be made now.</summary>
    public static void FirstFrameShown() => firstFrame.TrySetResult();

    // What start-up left behind is handed back first (the peak of a run comes just after the first frame, with the
    // start-up's garbage still there); then the effects (a tap in the first second is heard), then the music's blocks
    // and its layer's, one after the other, so they take one pool thread.
    private static void MakeAhead(GameSounds sounds)
    {
        var collected = firstFrame.Task.ContinueWith(_ => ManagedHeap.Compact(), TaskScheduler.Default);
        var made = new List<Task>();
        foreach (var clip in sounds.All())
            if (clip != sounds.Music && clip != sounds.MusicLayer) made.Add(clip.MakeInBackground(collected));
        made.Add(sounds.MusicLayer.MakeInBackground(sounds.Music.MakeInBackground(collected)));
        // Making them leaves about 6 MB of working buffers behind, mostly large ones a young collection does not reach.
        Task.WhenAll(made).ContinueWith(_ => ManagedHeap.Compact(), TaskScheduler.Default);
    }

    /// <summary>
    /// Waits for the sprites <see cref="Prepare"/> started painting. Building the interface needs none of their pixels,
    /// so the build waits only at its end: the painting and the rest of the build share the window's opening.
    /// </summary>
    public static void WaitForArt() => making?.Wait();

    /// <summary>
    /// Adds the interface to <paramref name="scene"/> and its managers under <paramref name="managers"/>. Call it while the
    /// manager registry's object is still inactive, so the registry files the managers added here when it is switched on.
    /// </summary>
    public static void Build(Scene scene, Transform managers, GameSounds? sounds = null)
    {
        sounds ??= Sounds.Value;
        BuildManagers(managers, sounds);
        BuildCanvas(scene, sounds);
    }

    /// <summary>Adds "coins" and "activePanels" (the type names of the panels on screen) to the state.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        var coins = scene.FindComponent<CoinManager>(includeInactive: true);
        state["coins"] = coins is { IsDestroyed: false } && SingletonManager<CoinManager>.Instance is { } c ? c.Coin : null;
        var registry = scene.FindComponent<UIManager>(includeInactive: true);
        state["activePanels"] = registry is null
            ? Array.Empty<string>()
            : registry.UIList.Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.GetType().Name).ToArray();
    }

    private static void BuildManagers(Transform managers, GameSounds sounds)
    {
        var audioObject = new SceneObject("AudioManager", managers);
        var res = audioObject.AddComponent<AudioResource>();
        res.bgmSoundRes.Add(new SoundResource(AudioClipType.DefaultBgm, sounds.Music));
        res.audioClipRes.Add(new SoundResource(AudioClipType.OnClickBtn, sounds.Click));
        res.audioClipRes.Add(new SoundResource(AudioClipType.ItemMove, sounds.Move));
        res.audioClipRes.Add(new SoundResource(AudioClipType.Completed, sounds.Completed));
        res.audioClipRes.Add(new SoundResource(AudioClipType.Crash, sounds.Crash));
        res.audioClipRes.Add(new SoundResource(AudioClipType.CutPanel, sounds.Coin));
        // Music first, effects second: the manager gives the two sources their roles by order.
        new SceneObject("BgmSource", audioObject.Transform).AddComponent<AudioSource>().Bus = SoundCues.MusicBus;
        var effects = new SceneObject("EffectSource", audioObject.Transform).AddComponent<AudioSource>();
        effects.Bus = SoundCues.EffectsBus;
        // After the two the audio manager knows by order: the sound switch reaches it like every source here.
        var layer = new SceneObject("BgmLayerSource", audioObject.Transform).AddComponent<AudioSource>();
        layer.Bus = SoundCues.MusicBus;
        audioObject.AddComponent<AudioManager>();
        var cues = audioObject.AddComponent<SoundCues>();
        cues.layerSource = layer;
        cues.musicLayer = sounds.MusicLayer;
        cues.knock = sounds.Knock;
        cues.coins = sounds.Coins;
        cues.moves = sounds.Moves;
        cues.effects = effects;
        cues.clickingButtons = new List<string> { NextButtonName, RestartButtonName };

        new SceneObject("VibratorManager", managers).AddComponent<VibratorManager>();
        new SceneObject("EventCenter", managers).AddComponent<EventCenter>();

        var coin = new SceneObject(NameCode.PoolUIMoney);
        coin.Layer = NameCode.LayerUI;
        coin.AddComponent<RectTransform>().SetSize(new Vector2(84, 84));
        Picture(coin, SpriteArt.Coin);
        var pools = new SceneObject("LPoolManager", managers).AddComponent<LPoolManager>();
        pools.pools = new[] { new Pool(coin, 10, repeat: true) };
    }

    private static void BuildCanvas(Scene scene, GameSounds sounds)
    {
        var root = new SceneObject(CanvasName, scene);
        root.Layer = NameCode.LayerUI;
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        root.AddComponent<RectTransform>();
        var registry = root.AddComponent<UIManager>();
        var t = root.Transform;

        BuildStartPanel(t);
        // Says what starts the game, just above the button that does it and below the board, pulse included.
        var hint = Words("TapToStart", t, "Press PLAY to start", 48, Bottom, new Vector2(0, 332), new Vector2(760, 70),
            Ink, new Color(1, 1, 1, 0.85f), 4);
        hint.SceneObject.AddComponent<TapToStart>();
        BoardClearance.Mark(hint.SceneObject, grow: 0.08f);

        // Before the settings, so the fold-out opens over the badge.
        Hearts.Build(t);
        registry.settingBtn = BuildSettings(t);
        var repeat = Node(RepeatButtonName, t, TopLeft, new Vector2(230, -110), new Vector2(140, 140));
        registry.repeatBtn = Pressable(repeat, SpriteArt.RestartButton);
        BoardClearance.Mark(repeat);
        TutorialPanel.Build(t);
        PlayScreen.BuildButtons(t, registry);

        var startPos = BuildNextLevelPanel(t, sounds);
        BuildRestartPanel(t);
        BuildTransitionPanel(t);
        // Above the level-complete panel's dimmer, so the coins are seen arriving at the counter.
        var (icon, counter) = BuildCoinCounter(t);
        var flyPanel = BuildCoinFlyPanel(t);
        PlayScreen.BuildPanels(t);

        var coins = counter.AddComponent<CoinManager>();
        coins.coinTweenPanel = flyPanel;
        coins.coinCountText = counter.Transform.Find("CoinCount")!.SceneObject.GetComponent<Label>();
        coins.coinImage = icon;
        coins.coinStartPos = startPos;

        root.AddComponent<EnterShortcut>();
        root.AddComponent<TutorialLessons>();
        root.AddComponent<IdleHint>();
        root.SetActive(true);
    }

    private static void BuildStartPanel(Transform parent)
    {
        var panel = FullScreen("StartPanel", parent);
        var start = CaptionButton(StartButtonName, panel.Transform, SpriteArt.GreenButton, "PLAY", Bottom, new Vector2(0, 190), new Vector2(560, 180),
            GreenCaptionOutline);
        panel.AddComponent<StartPanel>().startBtn = start;
        BoardClearance.Mark(start.SceneObject);
    }

    internal static (Transform Icon, SceneObject Counter) BuildCoinCounter(Transform parent)
    {
        var counter = Node("CoinCounter", parent, TopRight, new Vector2(-190, -110), new Vector2(300, 110));
        Picture(counter, SpriteArt.CounterPill);
        BoardClearance.Mark(counter);
        var icon = Picture("CoinIcon", counter.Transform, SpriteArt.Coin, new Vector2(0, 0.5f), new Vector2(40, 4), new Vector2(120, 120));
        Words("CoinCount", counter.Transform, "0", 60, Centre, new Vector2(40, 2), new Vector2(190, 90), Color.White, CounterOutline, 4);
        return (icon.Transform, counter);
    }

    private static Button BuildSettings(Transform parent)
    {
        var o = Node(NameCode.UISettingBtn, parent, TopLeft, new Vector2(100, -110), new Vector2(140, 140));
        var button = Pressable(o, SpriteArt.SettingsButton);
        BoardClearance.Mark(o);
        // The rows start below the level title and stay in the left half, clear of the title, the pause button and
        // the level-map button on the right.
        var sound = Node(NameCode.UISound, o.Transform, Centre, new Vector2(0, SettingsRow(0)), new Vector2(124, 124));
        Pressable(sound, SpriteArt.SoundOn);
        ToggleLabel(sound.Transform, "Sound");
        // Two narrow pills in a row of their own under the Sound toggle.
        VolumeButton(NameCode.UIMusicVolume, o.Transform, "Music", music: true, new Vector2(42, SettingsRow(1)));
        VolumeButton(NameCode.UIEffectsVolume, o.Transform, "Effects", music: false, new Vector2(257, SettingsRow(1)));
        var vibration = Node(NameCode.UIVibrator, o.Transform, Centre, new Vector2(0, SettingsRow(2)), new Vector2(124, 124));
        Pressable(vibration, SpriteArt.VibrationOn);
        ToggleLabel(vibration.Transform, "Vibration");
        var cues = Node(ColorCueToggle.ObjectName, o.Transform, Centre, new Vector2(0, SettingsRow(3)), new Vector2(124, 124));
        Pressable(cues, SpriteArt.CuesOff);
        ToggleLabel(cues.Transform, "Colour-blind");
        cues.AddComponent<ColorCueToggle>();
        var relaxed = Node(RelaxedToggle.ObjectName, o.Transform, Centre, new Vector2(0, SettingsRow(4)), new Vector2(124, 124));
        Pressable(relaxed, HardArt.RelaxedOff);
        ToggleLabel(relaxed.Transform, "Relaxed");
        relaxed.AddComponent<RelaxedToggle>();
        var panel = o.AddComponent<SettingBtn>();
        panel.soundSprites = new[] { SpriteArt.SoundOff, SpriteArt.SoundOn };
        panel.vibratorSprites = new[] { SpriteArt.VibrationOff, SpriteArt.VibrationOn };
        return button;
    }

    /// <summary>Where row <paramref name="row"/> of the settings fold-out stands below the settings button (interface units).</summary>
    public static float SettingsRow(int row) => -230f - 140f * row;

    /// <summary>A volume step button in the sound row of the fold-out; it folds away with the toggles.</summary>
    private static void VolumeButton(string name, Transform settings, string caption, bool music, Vector2 at)
    {
        var o = Node(name, settings, Centre, at, new Vector2(205, 124));
        Pressable(o, SpriteArt.Pill);
        var stepper = o.AddComponent<VolumeStepper>();
        stepper.music = music;
        stepper.caption = caption;
        // The name over the percentage: two lines stay readable where one line would be shrunk to fit the pill.
        stepper.label = Words("Text", o.Transform, caption, 42, Centre, Vector2.Zero, new Vector2(195, 112), Ink, new Color(1, 1, 1, 0.6f), 2);
        stepper.label.Wrap = true;
        stepper.label.RaycastTarget = false;
    }

    private static void ToggleLabel(Transform toggle, string text)
    {
        var pill = Picture(text + "Label", toggle, SpriteArt.LightPill, new Vector2(1f, 0.5f), new Vector2(150, 0), new Vector2(270, 84));
        // Only the toggle itself catches the pointer.
        pill.RaycastTarget = false;
        var words = Words("Text", pill.Transform, text, 44, Centre, Vector2.Zero, new Vector2(250, 70), Ink, new Color(1, 1, 1, 0.6f), 2);
        words.RaycastTarget = false;
    }

    /// <summary>The level-complete panel; returns where the reward coins start from.</summary>
    private static Transform BuildNextLevelPanel(Transform parent, GameSounds sounds)
    {
        var panel = FullScreen("NextLevelPanel", parent);
        // Kept hidden from the start: the registry still finds it, and its creation waits for its first showing.
        panel.SetActive(false);
        Picture(panel, SpriteArt.Plain, Dim, hit: true);
        var card = Picture("Card", panel.Transform, SpriteArt.Card, Centre, new Vector2(0, 40), new Vector2(860, 940)).SceneObject;
        Words("Title", card.Transform, "Level Complete!", 88, Top, new Vector2(0, -130), new Vector2(760, 130), Ink, new Color(1, 1, 1, 0.9f), 4);

        // The slots sit under the star row, not in it: the row takes every image below it for a star.
        var slots = Node("StarSlots", card.Transform, Top, new Vector2(0, -330), new Vector2(640, 240));
        Picture(slots, SpriteArt.Glow, new Color(1, 1, 1, 0.9f));
        // The middle star stands higher and larger; each slot lies where its star lands.
        static (Vector2 At, Vector2 Size) StarPlace(int i) => (new Vector2((i - 1) * 200, i == 1 ? 30 : 0), new Vector2(i == 1 ? 200 : 160));
        for (var i = 0; i < 3; i++)
            Picture("Slot" + (i + 1), slots.Transform, SpriteArt.StarSlot, Centre, StarPlace(i).At, StarPlace(i).Size);
        var row = Node("Stars", card.Transform, Top, new Vector2(0, -330), new Vector2(640, 240));
        Picture(row, SpriteArt.Plain, new Color(1, 1, 1, 0));
        for (var i = 0; i < 3; i++)
        {
            var star = Picture("Star" + (i + 1), row.Transform, SpriteArt.Star, Centre, StarPlace(i).At, StarPlace(i).Size).SceneObject;
            var burst = Node("Burst", star.Transform, Centre, Vector2.Zero, new Vector2(10, 10)).AddComponent<ParticleSystem>();
            burst.BurstCount = 26;
            burst.Duration = 0.8f;
            burst.MinSpeed = 220;
            burst.MaxSpeed = 520;
            burst.MinSize = 16;
            burst.MaxSize = 34;
            burst.StartColor = Color.FromHex("#FFE066");
            burst.StartColorAlt = Color.FromHex("#FFFFFF");
        }
        row.AddComponent<Star>();

        var reward = Node("Reward", card.Transform, Centre, new Vector2(50, -70), new Vector2(420, 130));
        var rewardCoin = Picture("RewardCoin", reward.Transform, SpriteArt.Coin, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 120));
        var amount = Words("RewardText", reward.Transform, "200", 84, Centre, new Vector2(60, 0), new Vector2(260, 120),
            RewardInk, new Color(1, 1, 1, 0.9f), 4);
        amount.Alignment = TextAlignment.MiddleLeft;
        // Between the reward and NEXT: says why a replay pays less, so the smaller number is no surprise.
        var replay = Words("ReplayNote", card.Transform, NextLevelPanel.ReplayWords, 40, Centre, new Vector2(0, -180), new Vector2(760, 60),
            Ink, new Color(1, 1, 1, 0.9f), 2);
        replay.SceneObject.SetActive(false);

        var next = CaptionButton(NextButtonName, card.Transform, SpriteArt.GreenButton, "NEXT", Bottom, new Vector2(0, 150), new Vector2(560, 190),
            GreenCaptionOutline);
        var p = panel.AddComponent<NextLevelPanel>();
        p.nextLevelBtn = next;
        p.earnMoneyText = amount;
        p.replayNote = replay.SceneObject;
        var show = panel.AddComponent<LevelCompleteShow>();
        show.confetti = new[]
        {
            Confetti("Confetti1", panel.Transform, new Vector2(-260, 0), "#FF6F91", "#FFD23F", 1),
            Confetti("Confetti2", panel.Transform, new Vector2(260, 0), "#3FA7D6", "#59CD90", 2),
        };
        show.popClip = sounds.Coin;
        show.popSource = new SceneObject("StarPop", panel.Transform).AddComponent<AudioSource>();
        show.popSource.Bus = SoundCues.EffectsBus;
        return rewardCoin.Transform;
    }

    /// <summary>Paper squares thrown up from above the card, spinning as they fall.</summary>
    private static ParticleSystem Confetti(string name, Transform panel, Vector2 at, string colour, string alt, int seed)
    {
        var ps = Node(name, panel, Top, at + new Vector2(0, -560), new Vector2(10, 10)).AddComponent<ParticleSystem>();
        ps.BurstCount = 60;
        ps.Duration = 2.6f;
        ps.MinLifetime = 1.6f;
        ps.MaxLifetime = 2.5f;
        ps.MinSpeed = 500;
        ps.MaxSpeed = 1300;
        ps.MinSize = 18;
        ps.MaxSize = 30;
        ps.EndSizeFactor = 0.85f;
        ps.Gravity = new Vector3(0, -1500, 0);
        ps.Drag = 1.1f;
        ps.ShapeRadius = 40;
        ps.MaxSpin = 600;
        ps.StartColor = Color.FromHex(colour);
        ps.StartColorAlt = Color.FromHex(alt);
        ps.ColorOverLifetime = Gradient.Fading(Color.White, Color.White);
        ps.Sprite = SpriteArt.Plain;
        ps.Seed = seed;
        return ps;
    }

    private static void BuildRestartPanel(Transform parent)
    {
        var panel = FullScreen("RestartPanel", parent);
        panel.SetActive(false);
        Picture(panel, SpriteArt.Plain, Dim, hit: true);
        var card = Picture("Card", panel.Transform, SpriteArt.Card, Centre, Vector2.Zero, new Vector2(820, 620)).SceneObject;
        Words("Title", card.Transform, "Try again", 84, Top, new Vector2(0, -150), new Vector2(720, 130), Ink, new Color(1, 1, 1, 0.9f), 4);
        // Said because a lost level might be feared to cost coins or the level reached.
        Words("Note", card.Transform, "Out of hearts. Nothing is lost.", 44, Centre, new Vector2(0, 30), new Vector2(720, 70), Ink);
        var retry = CaptionButton(RestartButtonName, card.Transform, SpriteArt.OrangeButton, "RESTART", Bottom, new Vector2(0, 150), new Vector2(520, 180),
            OrangeCaptionOutline);
        panel.AddComponent<RestartPanel>().restartBtn = retry;
    }

    private static void BuildTransitionPanel(Transform parent)
    {
        var panel = FullScreen("TransitionPanel", parent);
        Picture(panel, SpriteArt.Plain, Color.FromHex("#F6F1FA"));
        var effect = panel.AddComponent<TransitionEffect>();
        effect.Mode = TransitionMode.Dissolve;
        effect.EffectFactor = 0;
        panel.AddComponent<TransitionPanel>();
    }

    internal static CoinTweenPanel BuildCoinFlyPanel(Transform parent)
    {
        var panel = FullScreen("CoinTweenPanel", parent);
        FullScreen("Coins", panel.Transform);
        Node("TempRect", panel.Transform, Centre, Vector2.Zero, new Vector2(10, 10));
        Node("BezierControlPoint", panel.Transform, Centre, new Vector2(180, 420), new Vector2(10, 10));
        var template = new SceneObject("CoinFly");
        template.Layer = NameCode.LayerUI;
        template.AddComponent<RectTransform>().SetSize(new Vector2(92, 92));
        Picture(template, SpriteArt.Coin);
        template.AddComponent<CoinTween>();
        template.SetActive(false);
        var fly = panel.AddComponent<CoinTweenPanel>();
        fly.coinTweenTemplate = template;
        return fly;
    }

}
