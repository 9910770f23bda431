namespace Unpinned.Engine.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float is above the threshold.</summary>
    Greater,
    /// <summary>A float is below the threshold.</summary>
    Less,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, if it has an exit
/// time, once the source state has played that fraction of its clip. It cross-fades over
/// <see cref="Duration"/> times the target's clip length.
/// </summary>
public sealed class MotionTransition
{
    private readonly List<TransitionCondition> conditions = new();

    internal MotionTransition(MotionState? from, MotionState to, float duration, float? exitTime)
    {
        From = from;
        To = to;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public MotionState? From { get; }

    /// <summary>The target state.</summary>
    public MotionState To { get; }

    /// <summary>The cross-fade's length as a fraction of the target clip's length.</summary>
    public float Duration { get; }

    /// <summary>Normalised time of the source state (1 = one full play) before which the transition waits; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    /// <summary>Adds a test; the parameter must be declared on the graph by the time a player runs it.</summary>
    public MotionTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }
}
