using Unpinned.Engine;

/// <summary>
/// A lesson on one level: once started it waits for play to run, finds what to point at in the level's live state,
/// shows it, and reports to its tutorial the pieces that start to move or leave. Winning the level while it shows ends
/// the tutorial as done; leaving the level hides it, and it comes back with the level.
/// </summary>
public abstract class LessonGuide : Guide, IPlacedForView
{
    // Warning triggers learn what stands in them over the level's first physics steps; look after those.
    public const float SettleTime = 0.3f;

    private bool started;
    private bool playing;
    private float settled;
    private readonly HashSet<SpikeItem> wasMoving = new();
    private readonly List<SceneObject> listed = new();
    // A tilt puts the visuals away until it rests.
    private readonly ViewFollow view = new();
    private Level? shownOn;

    /// <summary>True from the moment the lesson shows until it is hidden.</summary>
    public bool Showing { get; private set; }

    /// <summary>Whether the lesson points with the hand (or the finger); a lesson of words only leaves it to the hints.</summary>
    public virtual bool ShowsHand => true;

    protected GuideManager Manager => GetComponentInParent<GuideManager>()
        ?? throw new InvalidOperationException($"Lesson '{SceneObject.Name}' has no tutorial above it.");

    protected static GuidePanel Panel => UIManager.GetPanel<GuidePanel>();

    protected override void OnCreate()
    {
        base.OnCreate();
        LevelEvents.OnState(this, StateChanged);
    }

    private void StateChanged(GameState state)
    {
        playing = state == GameState.Playing;
        if (!playing) settled = 0;
        // Winning the level while the lesson shows finishes it.
        if (state == GameState.Completed && Showing && started && GetComponentInParent<Level>() is not null) Manager.HideTotalGuide(true);
    }

    public override bool StartTask(object? targetObj)
    {
        started = true;
        return true;
    }

    /// <summary>Shows the lesson on <paramref name="level"/> if it has something to show now.</summary>
    protected abstract bool TryShow(Level level);

    /// <summary>Takes the lesson's visuals away.</summary>
    protected abstract void HideVisuals();

    protected override void OnFrame()
    {
        if (!started || GetComponentInParent<Level>() is not { } level) return;
        if (!Showing)
        {
            if (!playing) return;
            settled += Scene.Time.DeltaTime;
            if (settled < SettleTime || !TryShow(level)) return;
            Showing = true;
            view.Placed(Scene);
            Remember(level);
            return;
        }
        shownOn = level;
        view.Follow(Scene, this);
        OnShowingFrame();
        if (Showing) Watch(level);
    }

    void IPlacedForView.PutAway() => HideVisuals();

    bool IPlacedForView.PlaceAgain() => shownOn is { } level && TryShow(level);

    /// <summary>Called every frame while the lesson shows, before the pieces are watched.</summary>
    protected virtual void OnShowingFrame() { }

    protected override void OnDisable()
    {
        if (!Showing) return;
        Showing = false;
        HideVisuals();
    }

    private void Remember(Level level)
    {
        listed.Clear();
        listed.AddRange(level.AllItem);
        wasMoving.Clear();
        foreach (var o in listed)
            if (o.GetComponent<SpikeItem>() is { Moving: true } p) wasMoving.Add(p);
    }

    /// <summary>Reports a piece that has just started to move, then one that has left the level.</summary>
    private void Watch(Level level)
    {
        for (var i = listed.Count - 1; i >= 0 && Showing; i--)
        {
            var o = listed[i];
            if (o.GetComponent<SpikeItem>() is not { } piece) continue;
            if (piece.Moving && wasMoving.Add(piece)) Report(piece);
            else if (!piece.Moving) wasMoving.Remove(piece);
            if (!Showing || level.AllItem.Contains(o)) continue;
            listed.RemoveAt(i);
            Report(piece);
        }
    }

    private void Report(SpikeItem piece)
    {
        var manager = Manager;
        if (manager.IsActiveAndEnabled) manager.CutGuide(piece);
    }
}
