using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.UI;

/// <summary>
/// The sounds the audio manager's table does not cover, and the mix: a click on every button, a knock when a move is
/// refused or a piece bumps back, reward coins rising through the key with only a few sounding at once, a different
/// move sound each time, the music ducked under the level-cleared jingle and faded in at the start, and the music
/// and effects volumes (stored under keys of our own, beside the audio manager's sound switch).
/// </summary>
public sealed class SoundCues : SingletonManager<SoundCues>
{
    public const int MusicBus = 1;
    public const int EffectsBus = 2;

    /// <summary>At most this many reward coins sound at once; the rest of a burst lands silently.</summary>
    public const int MaxCoinsAtOnce = 4;

    /// <summary>How far the music dips under the jingle (linear: about −12 dB).</summary>
    public const float DuckLevel = 0.25f;

    public const float FadeInSeconds = 3f;

    /// <summary>How loud the knock and each reward coin play on the effects source.</summary>
    public const float KnockVolume = 0.9f, CoinVolume = 0.85f;

    /// <summary>How long the music stays ducked when a level is cleared: the jingle's chord, before its ring fades.</summary>
    public const float JingleDuckSeconds = 1.6f;

    public AudioClip? knock;
    public AudioClip[] coins = Array.Empty<AudioClip>();
    public AudioClip[] moves = Array.Empty<AudioClip>();
    public AudioSource? effects;
    /// <summary>Loops <see cref="musicLayer"/> beside the music, on the music bus.</summary>
    public AudioSource? layerSource;
    public AudioClip? musicLayer;
    /// <summary>Buttons whose own handlers already play the click.</summary>
    public List<string> clickingButtons = new();

    private float musicVolume = 1f, effectsVolume = 1f;
    private float fadeIn;
    private float duckHold, duck = 1f;
    private int coinStep;
    private float lastCoinAt = float.NegativeInfinity, lastKnockAt = float.NegativeInfinity;
    private int moveIndex;

    /// <summary>Music volume 0–1, stored under "MusicVolume".</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume(value);
            DataStore.SetFloat(NameCode.PreMusicVolume, musicVolume);
        }
    }

    /// <summary>Effects volume 0–1, stored under "EffectsVolume".</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Volume(value);
            DataStore.SetFloat(NameCode.PreEffectsVolume, effectsVolume);
        }
    }

    /// <summary>The music bus's gain now: volume × fade-in × duck.</summary>
    public float MusicGain => musicVolume * Math.Clamp(fadeIn / FadeInSeconds, 0f, 1f) * duck;

    protected override void OnCreate()
    {
        base.OnCreate();
        musicVolume = Volume(DataStore.GetFloat(NameCode.PreMusicVolume, 1f));
        effectsVolume = Volume(DataStore.GetFloat(NameCode.PreEffectsVolume, 1f));
        Scene.GetSystem<UiSystem>().ButtonClicked += OnButtonClicked;
        if (layerSource is not null && musicLayer is not null)
        {
            layerSource.Clip = musicLayer;
            layerSource.Loop = true;
            layerSource.Play();
        }
        foreach (var panel in Scene.FindComponents<CoinTweenPanel>(includeInactive: true))
            panel.onReceivedCoin.Add(_ => Coin());
        ApplyGains();
    }

    // A stored value edited into nonsense plays at full volume rather than as silence or noise.
    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    protected override void OnFrame()
    {
        // Real time: slow motion or a pause must not hold the music down.
        var dt = Scene.Time.UnscaledDeltaTime;
        fadeIn = Math.Min(FadeInSeconds, fadeIn + dt);
        if (duckHold > 0) duckHold -= dt;
        duck = DuckStep(duck, duckHold > 0, dt);
        ApplyGains();
    }

    /// <summary>The music's duck gain after <paramref name="dt"/> seconds: down quickly while held, back up gently.</summary>
    public static float DuckStep(float duck, bool held, float dt)
    {
        var target = held ? DuckLevel : 1f;
        var rate = target < duck ? 12f : 1.6f;
        return duck + (target - duck) * Math.Min(1f, rate * dt);
    }

    private void ApplyGains()
    {
        var mixer = Scene.GetSystem<AudioMixer>();
        mixer.SetBusGain(MusicBus, MusicGain);
        mixer.SetBusGain(EffectsBus, effectsVolume);
    }

    protected override void OnTeardown()
    {
        SceneObject.Scene?.FindSystem<UiSystem>()?.ButtonClicked -= OnButtonClicked;
        base.OnTeardown();
    }

    // Every button, also those made after the start, clicks, unless its own handler does already.
    private void OnButtonClicked(Button button)
    {
        if (!clickingButtons.Contains(button.Name)) Click();
    }

    public static void Click() => AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);

    /// <summary>A refused move or a bump: one knock, however many contacts report it within a few frames.</summary>
    public void Knock()
    {
        var now = Scene.Time.UnscaledTime;
        if (now - lastKnockAt < 0.15f) return;
        lastKnockAt = now;
        Play(knock, KnockVolume);
    }

    /// <summary>A reward coin landing: one step higher than the last coin of the same flight, unless enough already sound.</summary>
    public void Coin()
    {
        if (coins.Length == 0) return;
        var now = Scene.Time.UnscaledTime;
        if (now - lastCoinAt > 0.8f) coinStep = 0;
        lastCoinAt = now;
        var step = coinStep++;
        if (Scene.GetSystem<AudioMixer>().CountSounding("Coin") >= MaxCoinsAtOnce) return;
        Play(coins[CoinNote(step, coins.Length)], CoinVolume);
    }

    /// <summary>Which coin of the rising set the <paramref name="step"/>-th coin of a flight plays.</summary>
    public static int CoinNote(int step, int notes) => Math.Min(step / 2, notes - 1);

    /// <summary>The music dips for <paramref name="seconds"/> (the jingle's length) and comes back.</summary>
    public void DuckMusic(float seconds) => duckHold = Math.Max(duckHold, seconds);

    /// <summary>The next variant of the move sound, for the effect table's next move.</summary>
    public void NextMove()
    {
        if (moves.Length < 2 || GetComponent<AudioResource>() is not { } table) return;
        moveIndex = (moveIndex + 1) % moves.Length;
        for (var i = 0; i < table.audioClipRes.Count; i++)
            if (table.audioClipRes[i].AudioClipType == AudioClipType.ItemMove)
                table.audioClipRes[i] = new SoundResource(AudioClipType.ItemMove, moves[moveIndex]);
    }

    // Through the effects source, so the sound switch (its volume) applies as to every effect.
    private void Play(AudioClip? clip, float volume)
    {
        if (clip is null || effects is null) return;
        effects.PlayOneShot(clip, volume);
    }
}
