using System.Numerics;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Animation;

/// <summary>
/// Plays a <see cref="MotionGraph"/> on its object: keeps the parameter values, runs the layers' transitions and
/// cross-fades, writes the sampled pose to the objects below, calls clip events on its object's components, and pins
/// limbs to goals in the inverse-kinematics pass. Stepped by the scene's <see cref="AnimationSystem"/>.
/// </summary>
public sealed class MotionPlayer : Component
{
    /// <summary>What to play; shared between players. Changing its layers, states or parameters rebinds the player.</summary>
    public MotionGraph? Graph;

    /// <summary>Playback rate of every layer.</summary>
    public float Speed = 1f;

    /// <summary>Play on unscaled time, unaffected by slow motion.</summary>
    public bool UseUnscaledTime;

    /// <summary>The left arm, driven by the <see cref="LimbGoal.LeftHand"/> goal.</summary>
    public TwoBoneLimb LeftArm;

    /// <summary>The right arm, driven by the <see cref="LimbGoal.RightHand"/> goal.</summary>
    public TwoBoneLimb RightArm;

    private readonly PoseBindings pose = new();
    private readonly Dictionary<Transform, RestPose> rests = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly ClipEventReceivers receivers = new();
    private readonly List<IInverseKinematicsHandler> ikHandlers = new();
    private readonly Vector3[] goalPosition = new Vector3[2];
    private readonly float[] goalWeight = new float[2];
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private float[] values = Array.Empty<float>();
    private readonly Transform?[] boundJoints = new Transform?[4];
    private MotionGraph? boundGraph;
    private int boundVersion = -1;

    /// <summary>The clips of the graph, each once; empty without a graph.</summary>
    public IReadOnlyList<MotionClip> Clips => Graph?.Clips ?? (IReadOnlyList<MotionClip>)Array.Empty<MotionClip>();

    /// <summary>Number of layers being played.</summary>
    public int LayerCount { get { EnsureBound(); return layers.Length; } }

    /// <inheritdoc />
    protected internal override void OnCreate() => EnsureBound();

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<AnimationSystem>().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<AnimationSystem>()?.Remove(this);

    // ---- parameters ----

    /// <summary>Sets a bool parameter; an unknown name or a parameter of another kind is logged and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        if (Slot(name, ParameterKind.Bool) is { } i) values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool parameter's value; false (and a log line) for an unknown name.</summary>
    public bool GetBool(string name) => Slot(name, ParameterKind.Bool) is { } i && values[i] != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Slot(name, ParameterKind.Float) is { } i) values[i] = value;
    }

    /// <summary>A float parameter's value; 0 (and a log line) for an unknown name.</summary>
    public float GetFloat(string name) => Slot(name, ParameterKind.Float) is { } i ? values[i] : 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, ParameterKind.Trigger) is { } i) values[i] = 1f;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Slot(name, ParameterKind.Trigger) is { } i) values[i] = 0f;
    }

    /// <summary>Whether a trigger is set and still waiting for its transition.</summary>
    public bool IsTriggerSet(string name) => Slot(name, ParameterKind.Trigger) is { } i && values[i] != 0f;

    private int? Slot(string name, ParameterKind kind)
    {
        EnsureBound();
        if (name is null || !parameterIndex.TryGetValue(name, out var i))
        {
            Log.Warning($"Parameter '{name}' does not exist on '{SceneObject.Name}'.");
            return null;
        }
        var declared = boundGraph!.Parameters[i].Kind;
        if (declared != kind)
        {
            Log.Warning($"Parameter '{name}' on '{SceneObject.Name}' is a {declared}, not a {kind}.");
            return null;
        }
        return i;
    }

    // ---- states ----

    /// <summary>
    /// Cross-fades to the state named <paramref name="stateName"/> over <paramref name="normalizedDuration"/> times
    /// its clip's length (0 switches at once). <paramref name="layer"/> -1 means the first layer that has the state.
    /// An unknown state is logged and changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1)
    {
        EnsureBound();
        if (FindState(stateName, layer) is not { } found)
        {
            Log.Warning($"Cross-fade on '{SceneObject.Name}': no state named '{stateName}'.");
            return;
        }
        layers[found.Layer].FadeTo(found.State, Math.Max(0f, normalizedDuration) * found.State.Clip.Length);
    }

    private (int Layer, MotionState State)? FindState(string name, int layer)
    {
        if (boundGraph is null || name is null) return null;
        for (var l = 0; l < boundGraph.Layers.Count; l++)
        {
            if (layer >= 0 && l != layer) continue;
            if (boundGraph.Layers[l].FindState(name) is { } s) return (l, s);
        }
        return null;
    }

    /// <summary>The name of the state a layer plays (the target, during a cross-fade); null without one.</summary>
    public string? CurrentStateName(int layer = 0)
    {
        EnsureBound();
        return layer >= 0 && layer < layers.Length ? layers[layer].Current.State?.Name : null;
    }

    /// <summary>How far the layer's state has played: 1 is one full play of its clip (more for a looping clip).</summary>
    public float NormalizedTime(int layer = 0)
    {
        EnsureBound();
        return layer >= 0 && layer < layers.Length ? layers[layer].Current.NormalizedTime : 0f;
    }

    /// <summary>Whether the layer is in a cross-fade.</summary>
    public bool IsInTransition(int layer = 0)
    {
        EnsureBound();
        return layer >= 0 && layer < layers.Length && layers[layer].InTransition;
    }

    /// <summary>
    /// Back to the start: the rest pose, every layer in its default state, the parameters at their declared values,
    /// and the bindings found again (so changed clips and hierarchies take effect).
    /// </summary>
    public void Rebind()
    {
        pose.RestoreRest();
        boundGraph = null;
        boundVersion = -1;
        receivers.Forget();
        EnsureBound();
    }

    private void EnsureBound()
    {
        if (boundGraph == Graph && (Graph is null || boundVersion == Graph.Version))
        {
            if (Graph is not null && JointsChanged()) BuildPose();
            return;
        }
        boundGraph = Graph;
        boundVersion = Graph?.Version ?? -1;
        parameterIndex.Clear();
        Array.Clear(goalWeight);
        if (Graph is null)
        {
            layers = Array.Empty<LayerPlayback>();
            values = Array.Empty<float>();
            return;
        }
        values = new float[Graph.Parameters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            parameterIndex[Graph.Parameters[i].Name] = i;
            values[i] = Graph.Parameters[i].DefaultValue;
        }
        layers = new LayerPlayback[Graph.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            layers[l] = new LayerPlayback();
            layers[l].Reset(Graph.Layers[l].DefaultState);
        }
        BuildPose();
    }

    private bool JointsChanged() =>
        boundJoints[0] != LeftArm.Upper || boundJoints[1] != LeftArm.Lower || boundJoints[2] != RightArm.Upper || boundJoints[3] != RightArm.Lower;

    private void BuildPose()
    {
        boundJoints[0] = LeftArm.Upper;
        boundJoints[1] = LeftArm.Lower;
        boundJoints[2] = RightArm.Upper;
        boundJoints[3] = RightArm.Lower;
        pose.Build(Transform, Graph!, rests, boundJoints);
    }

    // ---- inverse kinematics goals ----

    /// <summary>Where a limb's end should reach, in world space; used as far as its weight says.</summary>
    public void SetGoalPosition(LimbGoal goal, Vector3 worldPosition) => goalPosition[(int)goal] = worldPosition;

    /// <summary>The goal position last set.</summary>
    public Vector3 GetGoalPosition(LimbGoal goal) => goalPosition[(int)goal];

    /// <summary>How far the limb's end moves from its animated place to the goal: 0 leaves it to the clips, 1 pins it.</summary>
    public void SetGoalPositionWeight(LimbGoal goal, float weight) => goalWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    /// <summary>The goal's weight as last set (goal weights start at 0 in every pass).</summary>
    public float GetGoalPositionWeight(LimbGoal goal) => goalWeight[(int)goal];

    // ---- the frame ----

    internal void Step(float dt)
    {
        EnsureBound();
        if (boundGraph is null) return;
        var seconds = (double)dt * Speed;

        for (var l = 0; l < layers.Length; l++)
        {
            TakeTransition(boundGraph.Layers[l], layers[l]);
            layers[l].Advance(seconds);
        }

        pose.BeginPose();
        for (var l = 0; l < layers.Length; l++)
            pose.ApplyLayer(l, layers[l], l == 0 ? 1f : Math.Clamp(boundGraph.Layers[l].Weight, 0f, 1f));
        pose.WritePose();

        for (var l = 0; l < layers.Length && boundGraph is not null; l++) FireEvents(layers[l]);

        if (boundGraph is not null) RunInverseKinematics(boundGraph);
    }

    private void TakeTransition(MotionLayer layer, LayerPlayback playback)
    {
        // A cross-fade runs to its end before another transition is considered.
        if (playback.InTransition || playback.Current.State is not { } current) return;
        // Index loops: enumerating the read-only lists would box an enumerator every frame.
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].To != current && Take(any[i], playback)) return;
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Take(own[i], playback)) return;
    }

    private bool Take(MotionTransition t, LayerPlayback playback)
    {
        if (t.ExitTime is { } exit && playback.Current.NormalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (var k = 0; k < conditions.Count; k++)
            if (!Holds(conditions[k])) return false;
        // Triggers are used up by the transition they let through.
        for (var k = 0; k < conditions.Count; k++)
            if (parameterIndex.TryGetValue(conditions[k].Parameter, out var i) && boundGraph!.Parameters[i].Kind == ParameterKind.Trigger) values[i] = 0f;
        playback.FadeTo(t.To, Math.Max(0f, t.Duration) * t.To.Clip.Length);
        return true;
    }

    private bool Holds(TransitionCondition c)
    {
        if (!parameterIndex.TryGetValue(c.Parameter, out var i)) return false;
        var v = values[i];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            _ => false,
        };
    }

    private void FireEvents(LayerPlayback playback)
    {
        ref var p = ref playback.Current;
        if (p.State is not { } state || state.Clip.Events.Count == 0) return;
        var clip = state.Clip;
        var generation = playback.Generation;
        var len = (double)clip.Length;
        var from = p.StepFrom;
        var to = p.Played;
        var fromStart = p.StepFromStart;
        if (!clip.Loop)
        {
            from = Math.Min(from, len);
            to = Math.Min(to, len);
            if (!fromStart && to <= from) return;
            FireSpan(clip, 0, from, to, fromStart, playback, generation);
            return;
        }
        var firstCycle = (long)Math.Floor(from / len);
        var lastCycle = (long)Math.Floor(to / len);
        for (var k = firstCycle; k <= lastCycle; k++)
            if (!FireSpan(clip, k * len, from, to, fromStart, playback, generation)) return;
    }

    /// <summary>Fires the events whose time (offset by <paramref name="cycleStart"/>) lies in (from, to], or [from, to] at a state's start.</summary>
    private bool FireSpan(MotionClip clip, double cycleStart, double from, double to, bool fromStart, LayerPlayback playback, int generation)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = cycleStart + e.Time;
            var after = fromStart ? at >= from : at > from;
            if (!after || at > to) continue;
            receivers.Call(SceneObject, clip, e);
            // A handler that switched the state, rebound or disabled the player ends this pass of events.
            if (playback.Generation != generation || !IsActiveAndEnabled || boundGraph is null) return false;
        }
        return true;
    }

    private void RunInverseKinematics(MotionGraph graph)
    {
        for (var l = 0; l < graph.Layers.Count && l < layers.Length; l++)
        {
            if (!graph.Layers[l].IkPass) continue;
            Array.Clear(goalWeight);
            ikHandlers.Clear();
            SceneObject.GetComponents(ikHandlers);
            foreach (var h in ikHandlers)
            {
                if (h is Component { IsActiveAndEnabled: false }) continue;
                try { h.OnInverseKinematics(l); }
                catch (Exception e) { Log.Exception(e, h); }
            }
            Reach(LeftArm, LimbGoal.LeftHand);
            Reach(RightArm, LimbGoal.RightHand);
        }
    }

    private void Reach(in TwoBoneLimb limb, LimbGoal goal)
    {
        var w = goalWeight[(int)goal];
        if (w <= 0f || !limb.IsComplete) return;
        var end = limb.End!;
        var target = Vector3.Lerp(end.Position, goalPosition[(int)goal], w);
        var pole = limb.Upper!.Parent is { } parent ? parent.TransformDirection(limb.Pole) : limb.Pole;
        TwoBoneSolver.Solve(limb.Upper, limb.Lower!, end, target, pole);
    }
}
