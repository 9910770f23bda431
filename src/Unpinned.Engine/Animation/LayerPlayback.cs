namespace Unpinned.Engine.Animation;

/// <summary>A layer's playback: the state it plays and, during a cross-fade, the state it fades out of.</summary>
internal sealed class LayerPlayback
{
    public StatePlayback Current;
    public StatePlayback Previous;
    public double FadeElapsed;
    public double FadeDuration;
    /// <summary>Bumped whenever the current state is replaced, so a pass of events can tell it was cut short.</summary>
    public int Generation;

    public bool InTransition => Previous.State is not null;

    /// <summary>The weight of the current state: 0 at the start of a cross-fade, 1 once it is over.</summary>
    public float FadeWeight => Previous.State is null || FadeDuration <= 0 ? 1f : (float)Math.Clamp(FadeElapsed / FadeDuration, 0, 1);

    public void Reset(MotionState? state)
    {
        Current = state is null ? default : StatePlayback.Enter(state);
        Previous = default;
        FadeElapsed = FadeDuration = 0;
        Generation++;
    }

    /// <summary>Starts fading into <paramref name="state"/> over <paramref name="seconds"/>; 0 switches at once.</summary>
    public void FadeTo(MotionState state, double seconds)
    {
        Previous = seconds > 0 && Current.State is not null ? Current : default;
        Current = StatePlayback.Enter(state);
        FadeElapsed = 0;
        FadeDuration = seconds > 0 ? seconds : 0;
        Generation++;
    }

    public void Advance(double dt)
    {
        if (Current.State is { } s) Current.Advance(dt * s.Speed);
        if (Previous.State is { } p)
        {
            Previous.Advance(dt * p.Speed);
            FadeElapsed += dt;
            if (FadeElapsed >= FadeDuration) Previous = default;
        }
    }
}
