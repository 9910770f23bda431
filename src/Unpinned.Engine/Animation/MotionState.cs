namespace Unpinned.Engine.Animation;

/// <summary>A state of a layer: it plays one clip at a speed, and lists the transitions out of it.</summary>
public sealed class MotionState
{
    private readonly List<MotionTransition> transitions = new();

    internal MotionState(MotionLayer layer, string name, MotionClip clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The layer the state belongs to.</summary>
    public MotionLayer Layer { get; }

    /// <summary>The state's name, used by cross-fades.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays.</summary>
    public MotionClip Clip { get; }

    /// <summary>Playback rate; 1 plays the clip in its own length.</summary>
    public float Speed { get; }

    /// <summary>Transitions out of this state, tried in order after the layer's any-state transitions.</summary>
    public IReadOnlyList<MotionTransition> Transitions => transitions;

    internal void AddTransition(MotionTransition t) => transitions.Add(t);

    /// <inheritdoc />
    public override string ToString() => Name;
}
