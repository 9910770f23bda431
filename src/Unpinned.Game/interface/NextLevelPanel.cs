using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// The level-complete panel: the coin reward and the next-level button. The button flies the reward to the counter
/// and, 0.65 s after the last coin has landed, loads the next level.
/// </summary>
public sealed class NextLevelPanel : BaseUIManager
{
    public Button? nextLevelBtn;
    public Label? earnMoneyText;
    /// <summary>The line that says a replay pays a third; shown only for a replay.</summary>
    public SceneObject? replayNote;
    [NotSerialized] public int earnMoney = 200;

    private Button Btn => nextLevelBtn ?? throw new InvalidOperationException($"NextLevelPanel on '{SceneObject.Name}': nextLevelBtn is not set.");

    protected override void OnFirstFrame()
    {
        Btn.OnClick.AddListener(NextLevel);
    }

    protected override void LShow()
    {
        base.LShow();
        Btn.Interactable = true;
    }

    /// <summary>A replay pays this share of the reward, so replaying an easy level cannot buy paid hints for nothing.</summary>
    public const int ReplayShare = 3;
    public const string ReplayWords = "Replay: a third of the reward";

    /// <summary>
    /// The reward for a rating of <paramref name="count"/> stars: one draw of 30–49 coins per star, twice that on a hard
    /// level; a third of it (rounded, at least one coin) for a <paramref name="replay"/>, which the panel says.
    /// </summary>
    public void ShowStar(int count, bool replay = false)
    {
        earnMoney = count * Scene.Random.Range(30, 50) * HardLevels.LiveRewardFactor;
        if (replay) earnMoney = Math.Max(1, (int)MathF.Round(earnMoney / (float)ReplayShare));
        replayNote?.SetActive(replay);
        if (earnMoneyText is not null) earnMoneyText.Text = earnMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void NextLevel()
    {
        Btn.Interactable = false;
        AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);
        SingletonManager<CoinManager>.Instance!.ShowCoins(earnMoney, () =>
            ExtendTools.TweenForDelay(0.65f, 1, () => FuncManager.GetManager<LevelManager>().NextLevel()));
    }
}
