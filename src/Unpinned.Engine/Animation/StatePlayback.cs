namespace Unpinned.Engine.Animation;

/// <summary>One state being played: how far into it, and the span the last step covered (for its events).</summary>
internal struct StatePlayback
{
    public MotionState? State;
    /// <summary>Seconds of clip time played since the state was entered, not wrapped.</summary>
    public double Played;
    /// <summary>Clip time at the start of the last step.</summary>
    public double StepFrom;
    /// <summary>The last step began at the state's very start, so an event at time 0 belongs to it.</summary>
    public bool StepFromStart;
    /// <summary>True until the first step after entering.</summary>
    public bool Fresh;

    public static StatePlayback Enter(MotionState state) => new() { State = state, Fresh = true };

    public readonly double Length => State!.Clip.Length;

    /// <summary>Played time over the clip's length: 1 is one full play.</summary>
    public readonly float NormalizedTime => State is null ? 0f : (float)(Played / Length);

    /// <summary>Where in the clip the pose comes from: wrapped for a looping clip, held at the end otherwise.</summary>
    public readonly float SampleTime
    {
        get
        {
            var len = Length;
            if (!State!.Clip.Loop) return (float)Math.Min(Played, len);
            var t = Played % len;
            // A looping clip shows its last pose on the very frame it ends, then wraps.
            return (float)(t == 0 && Played > 0 ? len : t);
        }
    }

    public void Advance(double seconds)
    {
        StepFrom = Played;
        StepFromStart = Fresh;
        Fresh = false;
        if (seconds > 0) Played += seconds;
    }
}
