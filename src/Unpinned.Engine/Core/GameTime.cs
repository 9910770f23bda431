namespace Unpinned.Engine;

/// <summary>The scene's clock: scaled and unscaled frame steps, the time scale and the fixed physics step.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time per physics step.</summary>
    public const float DefaultFixedStep = 0.02f;
    /// <summary>The longest real step one frame takes; longer gaps are cut to this.</summary>
    public const float DefaultMaxStep = 1f / 3f;

    private float timeScale = 1f;

    private float frameDelta;

    /// <summary>Scaled seconds of the current frame (time scale × real step, the real step capped); the fixed step inside physics-step hooks.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;
    /// <summary>This frame's real step in seconds, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public float Time { get; private set; }
    /// <summary>Real seconds since the scene started, unaffected by the time scale.</summary>
    public float UnscaledTime { get; private set; }
    /// <summary>Real seconds the host has fed the scene, without the step cap.</summary>
    public double RealtimeSinceStartup { get; private set; }
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    /// <summary>The cap on one frame's real step.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaxStep;
    /// <summary>True while physics-step hooks run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>How fast game time runs against real time (1 normal, 0 paused).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            timeScale = value;
        }
    }

    private double fixedAccumulator;

    internal void BeginFrame(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep)) realStep = 0;
        RealtimeSinceStartup += realStep;
        var step = (float)Math.Min(realStep, MaximumDeltaTime);
        UnscaledDeltaTime = step;
        frameDelta = step * timeScale;
        UnscaledTime += step;
        Time += frameDelta;
        FrameCount++;
        fixedAccumulator += frameDelta;
    }

    /// <summary>How many physics steps this frame owes; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0) return 0;
        // A small tolerance keeps 0.02 × 50 frames from losing a step to rounding.
        var n = (int)Math.Floor(fixedAccumulator / FixedDeltaTime + 1e-6);
        if (n > 0) fixedAccumulator = Math.Max(0, fixedAccumulator - n * (double)FixedDeltaTime);
        return n;
    }
}
