namespace Unpinned.Engine.Animation;

/// <summary>
/// One state machine of a graph. Layers are applied in order; a later layer replaces the pose of what its clips
/// animate, blended by its weight. A layer with <see cref="IkPass"/> gets an inverse-kinematics pass every frame.
/// </summary>
public sealed class MotionLayer
{
    private readonly List<MotionState> states = new();
    private readonly List<MotionTransition> fromAny = new();
    private readonly MotionGraph graph;

    internal MotionLayer(MotionGraph graph, string name, float weight, bool ikPass)
    {
        this.graph = graph;
        Name = name;
        Weight = weight;
        IkPass = ikPass;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>How much this layer's pose replaces the layers below it (0 to 1; the first layer always counts fully).</summary>
    public float Weight { get; set; }

    /// <summary>Whether the players of this graph run an inverse-kinematics pass for this layer.</summary>
    public bool IkPass { get; set; }

    /// <summary>The layer's states, in the order added.</summary>
    public IReadOnlyList<MotionState> States => states;

    /// <summary>The state a player starts in and returns to on rebind: the first one added unless set.</summary>
    public MotionState? DefaultState { get; set; }

    /// <summary>Transitions that may leave whatever state is playing, tried first.</summary>
    public IReadOnlyList<MotionTransition> AnyStateTransitions => fromAny;

    /// <summary>Adds a state playing <paramref name="clip"/>; names are unique within the layer.</summary>
    public MotionState AddState(string name, MotionClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (states.Exists(s => s.Name == name)) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var state = new MotionState(this, name, clip, speed);
        states.Add(state);
        DefaultState ??= state;
        graph.Changed();
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public MotionState? FindState(string name) => states.Find(s => s.Name == name);

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add its conditions with <see cref="MotionTransition.When"/>.</summary>
    public MotionTransition AddTransition(MotionState from, MotionState to, float duration = 0.25f, float? exitTime = null)
    {
        Own(from);
        Own(to);
        var t = new MotionTransition(from, to, duration, exitTime);
        from.AddTransition(t);
        return t;
    }

    /// <summary>A transition to <paramref name="to"/> from whatever state plays (never from <paramref name="to"/> itself).</summary>
    public MotionTransition AddAnyStateTransition(MotionState to, float duration = 0.25f)
    {
        Own(to);
        var t = new MotionTransition(null, to, duration, null);
        fromAny.Add(t);
        return t;
    }

    private void Own(MotionState s)
    {
        if (s.Layer != this) throw new InvalidOperationException($"State '{s.Name}' belongs to layer '{s.Layer.Name}', not '{Name}'.");
    }
}
