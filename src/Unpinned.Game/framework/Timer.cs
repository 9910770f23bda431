using Unpinned.Engine;

/// <summary>
/// A repeating interval timer on scaled game time: a tick every <see cref="interval"/> seconds once <see cref="delay"/>
/// has passed, at most one per frame, measured from the previous tick. With a repeat count it stops after that many
/// ticks and reports completion; in waiting mode a due tick is held until <see cref="IsToInvoke"/> gives the go-ahead.
/// </summary>
public class Timer : Component
{
    public float delay;
    public float interval = 1f;
    /// <summary>Ticks after which the timer stops; 0 or less repeats for ever.</summary>
    public int repeatCount = -1;
    public ListenerList? onIntervalEvent = new();
    public ListenerList? onCompleteEvent = new();
    public bool isEnabled;

    private float currentTime;
    private int currentCount;
    private float lastTime;
    private bool isWaitToInvoke;
    private bool isCanToInvoke;
    private bool isToInvoke;

    protected TimerCallback? onIntervalCall;
    protected TimerCallback? onCompleteCall;

    /// <summary>Timer seconds counted so far.</summary>
    public float ElapsedTime => currentTime;
    /// <summary>Ticks so far.</summary>
    public int TickCount => currentCount;
    /// <summary>Waiting mode is on.</summary>
    public bool WaitsForGoAhead => isWaitToInvoke;
    /// <summary>In waiting mode, a tick is due and held.</summary>
    public bool IsTickWaiting => isCanToInvoke;

    public void Set(bool isAutoStart, float interval, Action onIntervalAction)
    {
        isEnabled = isAutoStart;
        onIntervalEvent = new ListenerList(onIntervalAction);
        this.interval = interval;
    }

    public void Set(float interval, bool isWaitToInvoke, Action onIntervalAction)
    {
        isEnabled = false;
        onIntervalEvent = new ListenerList(onIntervalAction);
        this.interval = interval;
        this.isWaitToInvoke = isWaitToInvoke;
    }

    public void Set(float interval, int repeatCount, Action onIntervalAction, Action onCompleteAction)
    {
        isEnabled = true;
        onIntervalEvent = new ListenerList(onIntervalAction);
        onCompleteEvent = new ListenerList(onCompleteAction);
        this.interval = interval;
        this.repeatCount = repeatCount;
    }

    /// <summary>Waiting mode: lets the held tick fire on the next frame. Given while no tick waits, it is lost.</summary>
    public void IsToInvoke() => isToInvoke = true;

    public void ToStart() => isEnabled = true;

    /// <summary>Pauses; the counters stay, so <see cref="ToStart"/> continues from them.</summary>
    public void Stop() => isEnabled = false;

    public void ToReset()
    {
        currentTime = 0;
        currentCount = 0;
        lastTime = 0;
        isCanToInvoke = false;
        isToInvoke = false;
    }

    public void Restart()
    {
        ToReset();
        isEnabled = true;
    }

    protected override void OnFrame() => Advance(Scene.Time.DeltaTime);

    /// <summary>One frame of the timer with <paramref name="dt"/> scaled seconds.</summary>
    internal void Advance(float dt)
    {
        if (!isEnabled) return;
        if (isWaitToInvoke)
        {
            if (isCanToInvoke)
            {
                if (isToInvoke)
                {
                    isCanToInvoke = false;
                    isToInvoke = false;
                    FireTick();
                }
                return;
            }
            if (isToInvoke)
            {
                isToInvoke = false;
                return;
            }
        }

        currentTime += dt;
        if (currentTime < delay) return;
        if (currentTime - lastTime < interval) return;
        lastTime = currentTime;
        currentCount++;

        if (repeatCount > 0)
        {
            FireTick();
            if (currentCount == repeatCount)
            {
                isEnabled = false;
                onCompleteCall?.Invoke(this);
                onCompleteEvent?.Invoke();
            }
            return;
        }

        // An endless timer starts over before its count can overflow.
        if (currentCount >= int.MaxValue)
        {
            currentTime = 0;
            currentCount = 0;
            lastTime = 0;
            isCanToInvoke = false;
            isToInvoke = false;
        }
        if (isWaitToInvoke) isCanToInvoke = true;
        else FireTick();
    }

    /// <summary>Puts the tick counter somewhere (tests reach the wrap without two billion frames).</summary>
    internal void SetTickCountForTest(int count) => currentCount = count;

    private void FireTick()
    {
        onIntervalCall?.Invoke(this);
        onIntervalEvent?.Invoke();
    }
}
