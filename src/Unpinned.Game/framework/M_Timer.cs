using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// A minutes-and-seconds stopwatch in two texts, counted in physics steps. It hides itself before its first frame;
/// <see cref="Show"/> and <see cref="Hide"/> scale it in and out, and <see cref="IsTimer"/> starts and stops the count.
/// </summary>
public class M_Timer : Component
{
    private const float ScaleSeconds = 0.65f;

    private int minute;
    private float second;
    [Serialized] private TextGraphic? minuteText;
    [Serialized] private TextGraphic? secondText;
    private bool isTimer;

    /// <summary>Starts (true) or stops (false) the count.</summary>
    public bool IsTimer { set => isTimer = value; }

    /// <summary>Wires the two texts when the stopwatch is built in code.</summary>
    public void SetTexts(TextGraphic minutes, TextGraphic seconds)
    {
        minuteText = minutes;
        secondText = seconds;
    }

    /// <summary>Whole seconds counted: those of the current minute plus 60 per minute.</summary>
    public int TotalTime() => (int)second + 60 * minute;

    protected override void OnFirstFrame()
    {
        Transform.LocalScale = Vector3.Zero;
        Init();
    }

    protected override void OnPhysicsStep()
    {
        if (!isTimer) return;
        second += Scene.Time.DeltaTime;
        if ((int)second >= 60)
        {
            minute++;
            if (minuteText is not null) minuteText.Content = TwoDigits(minute);
            second = 0;
        }
        if (secondText is not null) secondText.Content = TwoDigits((int)second);
    }

    public void Show()
    {
        Transform.KillTweens();
        Init();
        Transform.TweenScale(Vector3.One, ScaleSeconds).SetEase(Ease.OutCirc);
    }

    public void Hide()
    {
        Transform.KillTweens();
        Transform.TweenScale(Vector3.Zero, ScaleSeconds).SetEase(Ease.OutCirc).OnComplete(Init);
    }

    private void Init()
    {
        isTimer = false;
        minute = 0;
        second = 0;
        if (minuteText is not null) minuteText.Content = "00";
        if (secondText is not null) secondText.Content = "00";
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
