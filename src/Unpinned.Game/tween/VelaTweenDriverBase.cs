using Unpinned.Engine;

/// <summary>
/// Base of the game's own linear tween drivers: one driver per animated property kind, living on the animated object.
/// A driver steps once per frame while its object is active, by the scaled frame time.
/// </summary>
public class VelaTweenDriverBase : Component
{
    /// <summary>Remaining time of the running tween; the driver runs while it is greater than 0.</summary>
    protected float tweenDuration;

    private Action? _onComplete;

    // The frame this driver last stepped in, so a sibling that stepped it early is not followed by a second step.
    private int steppedFrame = -1;

    /// <summary>
    /// Where this driver kind steps among the drivers of one object in a frame; lower first. The scale driver goes
    /// before the colour driver, so a fade whose completion hides the object never leaves a scale tween ending in
    /// the same frame unfinished.
    /// </summary>
    internal virtual int StepRank => int.MaxValue;

    public VelaTweenDriverBase OnComplete(Action completeAction)
    {
        _onComplete = completeAction;
        return this;
    }

    public VelaTweenDriverBase ClearCompleteAction()
    {
        _onComplete = null;
        return this;
    }

    protected void InvokeCompleteAction() => _onComplete?.Invoke();

    internal bool IsRunning => tweenDuration > 0;

    protected override void OnFrame()
    {
        var frame = Scene.Time.FrameCount;
        if (steppedFrame == frame) return;
        if (StepRank > 0)
        {
            StepEarlierSiblings(frame);
            // A sibling's completion may have switched the object off: then this driver waits, as it would had the
            // engine not called it at all.
            if (!IsActiveAndEnabled) return;
        }
        steppedFrame = frame;
        if (tweenDuration > 0) Step(Scene.Time.DeltaTime);
    }

    private void StepEarlierSiblings(int frame)
    {
        var components = SceneObject.Components;
        // Only the ranks the siblings hold are visited: a bare driver ranks last at int.MaxValue.
        for (var rank = NextRank(components, 0); rank < StepRank; rank = NextRank(components, rank + 1))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not VelaTweenDriverBase d || d == this || d.StepRank != rank) continue;
                if (d.steppedFrame == frame || !d.IsActiveAndEnabled) continue;
                d.steppedFrame = frame;
                if (d.tweenDuration > 0) d.Step(Scene.Time.DeltaTime);
                if (!IsActiveAndEnabled) return;
            }
        }
    }

    /// <summary>The lowest rank, at least <paramref name="from"/>, of another driver on the object; int.MaxValue when none.</summary>
    private int NextRank(IReadOnlyList<Component> components, int from)
    {
        var next = int.MaxValue;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is VelaTweenDriverBase d && d != this && d.StepRank >= from && d.StepRank < next) next = d.StepRank;
        return next;
    }

    /// <summary>One frame of a running tween: advance, count down, and on the finishing frame write the exact target and call back.</summary>
    private protected virtual void Step(float dt) { }
}
