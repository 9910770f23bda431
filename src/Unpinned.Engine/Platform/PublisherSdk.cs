using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Platform;

/// <summary>
/// The publisher SDK of this build: records the game's level starts and completions in the events file. Its ready
/// listener is called once, on the main thread, in a frame after the one that asked it to initialise, never
/// inside the initialise call itself. Callbacks passed with events are delivered the same way.
/// </summary>
public sealed class PublisherSdk : SceneSystem
{
    private readonly Queue<Action> pending = new();
    private readonly List<(string Event, long Level)> history = new();
    private Action? readyListener;
    private int initialisedFrame = -1;
    private bool readyDelivered;

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => [FramePhase.Tweens];

    // Before the tweening library, so a tween started by the ready listener moves in the same frame.
    /// <inheritdoc />
    public override int Order => -100;

    /// <summary>Where events go; set by the scene assembly, nowhere by default.</summary>
    public SdkEventLog Events { get; set; } = new(null);

    /// <summary>Whether initialisation has been asked for.</summary>
    public bool IsInitialised => initialisedFrame >= 0;
    /// <summary>Whether the ready listener has been called.</summary>
    public bool IsReady => readyDelivered;

    /// <summary>Level starts and completions reported in this run, in order.</summary>
    public IReadOnlyList<(string Event, long Level)> History => history;

    /// <summary>The callback run once, on the main thread, when the SDK is ready.</summary>
    public void SetReadyListener(Action? listener) => readyListener = listener;

    /// <summary>Starts initialisation; <paramref name="parameters"/> is accepted and unused.</summary>
    public void Initialize(object? parameters)
    {
        _ = parameters;
        if (IsInitialised) return;
        initialisedFrame = Scene.Time.FrameCount;
        Events.Append("sdkInit");
    }

    /// <summary>Reports that <paramref name="level"/> started; <paramref name="callback"/> runs on a later frame.</summary>
    public void LevelStarted(long level, Action? callback = null)
    {
        history.Add(("levelStarted", level));
        Events.Append("levelStarted", new Dictionary<string, object?> { ["level"] = level });
        if (callback is not null) pending.Enqueue(callback);
    }

    /// <summary>Reports that <paramref name="level"/> was completed; <paramref name="callback"/> runs on a later frame.</summary>
    public void LevelCompleted(long level, Action? callback = null, string? levelName = null)
    {
        history.Add(("levelCompleted", level));
        var fields = new Dictionary<string, object?> { ["level"] = level };
        if (levelName is not null) fields["name"] = levelName;
        Events.Append("levelCompleted", fields);
        if (callback is not null) pending.Enqueue(callback);
    }

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        if (IsInitialised && !readyDelivered && Scene.Time.FrameCount > initialisedFrame)
        {
            readyDelivered = true;
            Events.Append("sdkReady");
            Deliver(readyListener);
        }
        while (pending.Count > 0) Deliver(pending.Dequeue());
    }

    private static void Deliver(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "publisher SDK callback"); }
    }
}
