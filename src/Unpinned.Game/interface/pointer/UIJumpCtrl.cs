using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>A hint that pops in with an overshoot when enabled, then jumps every 2 s of game time: a punch of its scale and its position together.</summary>
public sealed class UIJumpCtrl : Timer
{
    public const float JumpInterval = 2f;
    public const float PopTime = 0.5f;
    public static readonly Vector3 ScalePunch = new(-0.1f, 0.2f, 1f);
    public static readonly Vector3 PositionPunch = new(0, 10, 0);

    private Tween _btnTweener1;
    private Tween _btnTweener2;
    private Transform? _jumpTrans;

    /// <summary>Jumps so far since the last enable.</summary>
    public int Jumps { get; private set; }

    protected override void OnCreate()
    {
        interval = JumpInterval;
        repeatCount = -1;
        isEnabled = true;
        onIntervalEvent = new ListenerList(TipTap);
        _jumpTrans = Transform;
        _btnTweener1 = _jumpTrans.PunchScale(ScalePunch, 1f, 4, 1f).SetAutoKill(false).Pause();
        _btnTweener2 = _jumpTrans.PunchPosition(PositionPunch, 1f, 4, 1f, false).SetAutoKill(false).Pause();
    }

    protected override void OnEnable()
    {
        Jumps = 0;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, PopTime).SetEase(Ease.OutBack).OnComplete(TipTap);
        Restart();
    }

    /// <summary>Plays both punches again from their beginning.</summary>
    public void TipTap()
    {
        Jumps++;
        _btnTweener1.Restart();
        _btnTweener2.Restart();
    }
}
