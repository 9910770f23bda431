using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

/// <summary>
/// The pause panel: Escape or the pause button opens it during play. While it shows the game's clock stands still
/// and presses reach no piece. Resume, restart the level, the level map, the sound and vibration switches, quit.
/// </summary>
public sealed class PausePanel : BaseUIManager
{
    public Button? resumeBtn;
    public Button? restartBtn;
    public Button? mapBtn;
    public Button? soundBtn;
    public Button? vibrationBtn;
    public Button? quitBtn;
    public Label? soundText;
    public Label? vibrationText;

    private float heldTimeScale = 1f;
    private bool wired;

    public bool Paused => ShowIng && SceneObject.ActiveSelf;

    protected override void OnFirstFrame() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        resumeBtn?.OnClick.AddListener(Resume);
        restartBtn?.OnClick.AddListener(() =>
        {
            Resume();
            FuncManager.GetManager<LevelManager>().ReStartLevel();
        });
        mapBtn?.OnClick.AddListener(() =>
        {
            Resume();
            UIManager.ShowPanel<LevelMapPanel>();
        });
        soundBtn?.OnClick.AddListener(() => { Settings().SoundSwitch(); Label(); });
        vibrationBtn?.OnClick.AddListener(() => { Settings().VibratorSwitch(); Label(); });
        quitBtn?.OnClick.AddListener(Quit);
    }

    /// <summary>Opens the panel when play is on; does nothing otherwise.</summary>
    public void Pause()
    {
        if (Paused || SingletonManager<PlayerController>.Instance?.gameState != GameState.Playing) return;
        heldTimeScale = Scene.Time.TimeScale;
        Scene.Time.TimeScale = 0;
        Scene.GetSystem<PointerSystem>().AcceptsPresses = false;
        Show();
        Label();
    }

    public void Resume()
    {
        if (!Paused) return;
        Scene.Time.TimeScale = heldTimeScale;
        Scene.GetSystem<PointerSystem>().AcceptsPresses = true;
        Hide();
    }

    /// <summary>Closes the program; every change is already stored, as the store writes each one at once.</summary>
    public void Quit()
    {
        Resume();
        Scene.GetSystem<ApplicationInfo>().RequestQuit();
    }

    private static SettingBtn Settings() => UIManager.GetPanel<SettingBtn>();

    private void Label()
    {
        var audio = FuncManager.GetManager<AudioManager>();
        if (soundText is not null) soundText.Text = audio.soundSwitch == 1 ? "SOUND ON" : "SOUND OFF";
        if (vibrationText is not null) vibrationText.Text = audio.vibratorSwitch == 1 ? "VIBRATION ON" : "VIBRATION OFF";
    }
}

/// <summary>Escape opens and closes the pause panel; the pause button opens it. The level map closes first on Escape.</summary>
public sealed class PauseKeys : Component
{
    public Button? pauseBtn;

    protected override void OnCreate() => LevelEvents.OnState(this, state =>
    {
        var playing = state == GameState.Playing;
        if (pauseBtn is not null && pauseBtn.SceneObject.ActiveSelf != playing) pauseBtn.SceneObject.SetActive(playing);
    });

    protected override void OnFirstFrame() => pauseBtn?.OnClick.AddListener(() => UIManager.GetPanel<PausePanel>().Pause());

    protected override void OnFrame()
    {
        if (!Scene.Input.GetKeyDown(Key.Escape)) return;
        var map = UIManager.GetPanel<LevelMapPanel>();
        if (map.SceneObject.ActiveSelf) { map.Hide(); return; }
        var pause = UIManager.GetPanel<PausePanel>();
        if (pause.Paused) pause.Resume();
        else pause.Pause();
    }
}
