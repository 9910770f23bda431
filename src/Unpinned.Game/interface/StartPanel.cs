using System.Numerics;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// Holds the start button: hidden until the publisher SDK is ready, then it grows in, and only once grown is it
/// clickable and the game Ready. A tap starts the game and the button shrinks away.
/// </summary>
public sealed class StartPanel : BaseUIManager
{
    public Button? startBtn;

    private Button Btn => startBtn ?? throw new InvalidOperationException($"StartPanel on '{SceneObject.Name}': startBtn is not set.");

    protected override void OnCreate()
    {
        base.OnCreate();
        var btn = Btn;
        btn.OnClick.AddListener(OnClickStartBtn);
        btn.Interactable = false;
        btn.SceneObject.SetActive(false);
        btn.Transform.LocalScale = Vector3.Zero;
    }

    public void ShowBtn()
    {
        var btn = Btn;
        btn.Transform.KillTweens();
        btn.SceneObject.SetActive(true);
        btn.Transform.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutCirc).OnComplete(() =>
        {
            btn.Interactable = true;
            SingletonManager<PlayerController>.Instance!.gameState = GameState.Ready;
        });
    }

    /// <summary>A short pulse of the button: the game waits for it, and a press elsewhere (on a piece) is told so.</summary>
    public void Pulse()
    {
        var btn = Btn;
        if (!btn.Interactable) return;
        btn.Transform.KillTweens(complete: true);
        btn.Transform.PunchScale(new Vector3(0.14f), 0.35f, vibrato: 3);
    }

    public void HideBtn()
    {
        var btn = Btn;
        btn.Interactable = false;
        btn.Transform.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.OutCirc).OnComplete(() => btn.SceneObject.SetActive(false));
    }

    private void OnClickStartBtn()
    {
        VibratorManager.Trigger(0);
        FuncManager.GetManager<GameManager>().GameStart();
        HideBtn();
    }
}
