using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// A timer ticking twice a second: each tick bumps the ball and counts. In waiting mode a due tick is held (the label
/// says so) until the go-ahead button lets it fire.
/// </summary>
internal sealed class TimerDemo : Timer
{
    public const float Seconds = 0.5f;

    private Transform? ball;
    private Label? label;

    public int Ticks { get; private set; }

    public void Wire(Transform ball, Label label)
    {
        this.ball = ball;
        this.label = label;
    }

    protected override void OnCreate()
    {
        onIntervalCall = _ => Bump();
        UseWaitingMode(false);
    }

    /// <summary>Switches waiting mode; the count goes on from where it was.</summary>
    public void UseWaitingMode(bool on)
    {
        // A tick held when waiting mode goes off fires now, so nothing is left waiting for a go-ahead that is gone.
        if (!on && IsTickWaiting)
        {
            IsToInvoke();
            Advance(0f);
        }
        Set(Seconds, on, () => { });
        ToStart();
        Show();
    }

    protected override void OnLateFrame() => Show();

    private void Bump()
    {
        Ticks++;
        if (ball is null) return;
        ball.KillTweens(complete: true);
        ball.PunchScale(new System.Numerics.Vector3(0.35f), 0.3f, 6, 0.5f);
    }

    private void Show()
    {
        if (label is null) return;
        var mode = WaitsForGoAhead ? (IsTickWaiting ? "tick waiting" : "waiting mode") : "running";
        label.Text = $"Ticks: {Ticks}  ({mode})";
    }
}
