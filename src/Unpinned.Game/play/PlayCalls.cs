/// <summary>
/// The calls the level play makes into the panels, the sound and the vibration, in one place.
/// </summary>
internal static class PlayCalls
{
    public static void Vibrate(int kind) => VibratorManager.Trigger(kind);

    public static void PlayMoveSound()
    {
        AudioManager.PlayAudioEffect(AudioClipType.ItemMove);
        SingletonManager<SoundCues>.Instance?.NextMove();
    }

    /// <summary>A move was refused (a warning sign blinks): a knock.</summary>
    public static void Refused()
    {
        SingletonManager<SoundCues>.Instance?.Knock();
        Unpinned.Engine.Architecture.TypedEvents.Send(new MoveRefused());
    }

    /// <summary>A piece that no drag or tap moves was pressed: the same knock, but nothing was refused.</summary>
    public static void NotThisOne() => SingletonManager<SoundCues>.Instance?.Knock();

    /// <summary>The level is cleared: the jingle, with the music ducked under it.</summary>
    public static void LevelCleared()
    {
        AudioManager.PlayAudioEffect(AudioClipType.Completed);
        SingletonManager<SoundCues>.Instance?.DuckMusic(SoundCues.JingleDuckSeconds);
    }

    /// <summary>A piece bumped into another and slides back: the crash sound and a small camera jolt.</summary>
    public static void Bumped()
    {
        if (!BumpShake.IsNewBump(Unpinned.Engine.Scene.Current)) return;
        AudioManager.PlayAudioEffect(AudioClipType.Crash);
        SingletonManager<SoundCues>.Instance?.Knock();
        BumpShake.Play();
        Unpinned.Engine.Architecture.TypedEvents.Send(new PieceBumped());
    }

    public static void ShowStartButton() => UIManager.GetPanel<StartPanel>().ShowBtn();

    public static void ShowResultPanel() => UIManager.ShowPanel<NextLevelPanel>();

    public static void HideResultPanel() => UIManager.GetPanel<NextLevelPanel>().Hide();

    /// <summary>A hard level is lost: the "Try again" panel, over the level as it stands.</summary>
    public static void ShowTryAgain() => UIManager.ShowPanel<RestartPanel>();

    public static void HideRestartPanelAndShowSettings()
    {
        UIManager.GetPanel<RestartPanel>().Hide();
        SingletonManager<UIManager>.Instance!.ShowSetBtn();
    }
}
