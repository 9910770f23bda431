using Unpinned.Engine;
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;

/// <summary>
/// Runs the game: starts the publisher SDK, offers the start button once it is ready, starts play, and runs the
/// win sequence when the level is cleared.
/// </summary>
public sealed class GameManager : BaseFuncManager
{
    public VirtualCamera? cinema_First;
    public VirtualCamera? cinema_Second;
    private Camera? mainCamera;
    private CameraBrain? m_CinemaBrain;
    private bool IsSdkStart;
    // The level whose win has been reported: a level is completed once, however many removals end it.
    private Level? wonLevel;

    protected override void OnCreate()
    {
        var sdk = Scene.GetSystem<PublisherSdk>();
        sdk.SetReadyListener(OnHalcyonSageReady);
        sdk.Initialize(null);
        mainCamera = Camera.MainOf(Scene);
        m_CinemaBrain = mainCamera?.GetComponent<CameraBrain>();
    }

    protected override void OnFirstFrame() => CutCinemaCamera(2, 1, 0.01f);

    public void Init() => CutCinemaCamera(2, 1, 0.01f);

    /// <summary>Makes one of the two cameras live, unless the one these priorities favour is live already.</summary>
    public void CutCinemaCamera(int first_Level, int second_Level, float cutTime)
    {
        var favoured = first_Level > second_Level ? cinema_First : cinema_Second;
        if (m_CinemaBrain!.IsLive(favoured)) return;
        cinema_First!.Priority = first_Level;
        cinema_Second!.Priority = second_Level;
        m_CinemaBrain.DefaultBlend.Time = cutTime;
    }

    public void CutCinemaCamera(VirtualCamera cinema_First, VirtualCamera cinema_Second, int cine_First, int cine_Second, float cutTime)
    {
        cinema_First.Priority = cine_First;
        cinema_Second.Priority = cine_Second;
        m_CinemaBrain!.DefaultBlend.Time = cutTime;
    }

    public void OnHalcyonSageReady() => PlayCalls.ShowStartButton();

    /// <summary>The start button's tap: the SDK hears of the first start only; then play begins.</summary>
    public void GameStart()
    {
        if (!IsSdkStart)
        {
            IsSdkStart = true;
            Scene.GetSystem<PublisherSdk>().LevelStarted(SingletonManager<Level>.Instance!.ID);
        }
        SingletonManager<PlayerController>.Instance!.gameState = GameState.Playing;
    }

    /// <summary>
    /// The level is cleared: tell the SDK, then show the result panel half a second later. Later calls for the same
    /// level (its last piece finishing a second removal) change nothing; a restarted or next level can win again.
    /// </summary>
    public void LevelWin()
    {
        var level = SingletonManager<Level>.Instance!;
        if (level == wonLevel) return;
        wonLevel = level;
        Scene.GetSystem<PublisherSdk>().LevelCompleted(level.ID, null, null);
        PlayCalls.LevelCleared();
        TypedEvents.Send(Scene, new LevelCleared(level, FuncManager.GetManager<LevelManager>().LevelNum));
        StartRoutine(WinSequence());
    }

    /// <summary>The level is lost (a hard level's last heart): a second later the "Try again" panel offers a restart.</summary>
    public void LevelFiled() => StartRoutine(FailSequence(SingletonManager<Level>.Instance));

    private static System.Collections.IEnumerator WinSequence()
    {
        yield return Wait.Seconds(0.5f);
        PlayCalls.ShowResultPanel();
        SingletonManager<PlayerController>.Instance!.gameState = GameState.Completed;
    }

    private System.Collections.IEnumerator FailSequence(Level? failed)
    {
        yield return Wait.Seconds(1f);
        // A level restarted, left or cleared during the wait has not failed any more.
        if (failed is null || failed != SingletonManager<Level>.Instance || failed == wonLevel) yield break;
        PlayCalls.ShowTryAgain();
    }

    /// <summary>Whether the SDK has been told of a start in this run.</summary>
    internal bool SdkStarted => IsSdkStart;
}
