using Unpinned.Engine.UI;

/// <summary>A panel with a restart button that rebuilds the current level.</summary>
public sealed class RestartPanel : BaseUIManager
{
    public Button? restartBtn;

    protected override void OnFirstFrame()
    {
        (restartBtn ?? throw new InvalidOperationException($"RestartPanel on '{SceneObject.Name}': restartBtn is not set."))
            .OnClick.AddListener(Restart);
    }

    private void Restart()
    {
        AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);
        FuncManager.GetManager<LevelManager>().ReStartLevel();
    }
}
