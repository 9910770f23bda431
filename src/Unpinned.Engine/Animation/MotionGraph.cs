namespace Unpinned.Engine.Animation;

/// <summary>
/// What a player plays: layers of states and transitions, and the parameters the transitions test. A graph is an
/// asset shared by any number of players; each player keeps its own parameter values and playback.
/// </summary>
public sealed class MotionGraph
{
    private readonly List<MotionLayer> layers = new();
    private readonly List<MotionParameter> parameters = new();
    private readonly List<MotionClip> clips = new();

    /// <summary>An empty graph; add a layer, its states and the parameters.</summary>
    public MotionGraph(string name = "Graph") => Name = name;

    /// <summary>The graph's name.</summary>
    public string Name { get; }

    /// <summary>The layers, applied in this order.</summary>
    public IReadOnlyList<MotionLayer> Layers => layers;

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<MotionParameter> Parameters => parameters;

    /// <summary>Every clip the states play, each once, in the order their first state was added.</summary>
    public IReadOnlyList<MotionClip> Clips
    {
        get
        {
            if (clipsVersion != Version)
            {
                clips.Clear();
                foreach (var layer in layers)
                    foreach (var s in layer.States)
                        if (!clips.Contains(s.Clip)) clips.Add(s.Clip);
                clipsVersion = Version;
            }
            return clips;
        }
    }

    private int clipsVersion = -1;

    /// <summary>Bumped on every change of layers, states or parameters; players rebind when it moves.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    /// <summary>Adds a layer; the first layer added is the base layer.</summary>
    public MotionLayer AddLayer(string name = "Base", float weight = 1f, bool ikPass = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new MotionLayer(this, name, weight, ikPass);
        layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Declares a bool parameter.</summary>
    public MotionGraph AddBool(string name, bool initial = false) => Add(name, ParameterKind.Bool, initial ? 1f : 0f);

    /// <summary>Declares a float parameter.</summary>
    public MotionGraph AddFloat(string name, float initial = 0f) => Add(name, ParameterKind.Float, initial);

    /// <summary>Declares a trigger parameter (starts cleared).</summary>
    public MotionGraph AddTrigger(string name) => Add(name, ParameterKind.Trigger, 0f);

    private MotionGraph Add(string name, ParameterKind kind, float initial)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parameters.Exists(p => p.Name == name)) throw new InvalidOperationException($"Graph '{Name}' already has a parameter '{name}'.");
        parameters.Add(new MotionParameter(name, kind, initial));
        Changed();
        return this;
    }
}
