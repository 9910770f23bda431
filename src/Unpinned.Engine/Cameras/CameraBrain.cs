using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Cameras;

/// <summary>
/// Sits on the main camera and drives it from the virtual cameras: the enabled one with the highest priority is live
/// (ties: the most recently enabled); when the live one changes, position, rotation and lens blend from the state the
/// camera had to the new live camera over <see cref="DefaultBlend"/>. Runs after the late per-frame hooks.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>The blend used when the live virtual camera changes.</summary>
    public CameraBlend DefaultBlend = new(BlendStyle.EaseInOut, 2f);
    /// <summary>Blend in unscaled time, so slow motion does not slow camera moves.</summary>
    public bool IgnoreTimeScale;

    private VirtualCamera? active;
    private VirtualCamera? outgoing;
    private CameraState blendFrom;
    private CameraBlend blend;
    private float blendElapsed;
    private bool blending;
    private bool hasOutput;
    private CameraState output;

    /// <summary>The live virtual camera, or null before the first update or when none is enabled.</summary>
    public VirtualCamera? ActiveCamera => active;
    /// <summary>Whether a blend between two virtual cameras is under way.</summary>
    public bool IsBlending => blending;
    /// <summary>Progress of the running blend, 0–1 (1 when none runs).</summary>
    public float BlendProgress => blending ? Math.Clamp(blendElapsed / blend.Time, 0f, 1f) : 1f;
    /// <summary>The state the brain last gave its camera.</summary>
    public CameraState Output => output;

    /// <summary>Whether <paramref name="camera"/> itself is live: the active camera, or the one a running blend leaves.</summary>
    public bool IsLive(VirtualCamera? camera) =>
        camera is not null && (camera == active || (blending && camera == outgoing && camera.IsActiveAndEnabled));

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<CameraBrainSystem>().BrainEnabled(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<CameraBrainSystem>()?.BrainDisabled(this);

    internal void UpdateBrain(VirtualCamera? best, float deltaTime, float unscaledDeltaTime)
    {
        var camera = GetComponent<Camera>();
        var dt = IgnoreTimeScale ? unscaledDeltaTime : deltaTime;

        if (best != active)
        {
            var current = hasOutput ? output : camera is null ? default : StateOf(camera);
            var previous = active;
            active = best;
            if (best is null)
            {
                blending = false;
                outgoing = null;
            }
            else if ((previous is null && !hasOutput) || DefaultBlend.IsCut)
            {
                blending = false;
                outgoing = null;
            }
            else
            {
                // An interrupted blend starts the next one from where the camera is now.
                blendFrom = current;
                outgoing = blending ? null : previous;
                blend = DefaultBlend;
                blendElapsed = 0f;
                blending = true;
            }
        }

        if (active is null) return;
        var target = active.ComputeState();
        if (blending)
        {
            blendElapsed += dt;
            if (outgoing is not null && outgoing.IsActiveAndEnabled) blendFrom = outgoing.ComputeState();
            var p = blend.Time > 0 ? blendElapsed / blend.Time : 1f;
            if (p >= 1f)
            {
                blending = false;
                outgoing = null;
                output = target;
            }
            else output = CameraState.Lerp(blendFrom, target, blend.Evaluate(p));
        }
        else output = target;

        hasOutput = true;
        if (camera is not null) Apply(camera, output);
    }

    private static CameraState StateOf(Camera c) =>
        new(c.Transform.Position, c.Transform.Rotation, new CameraLens(c.FieldOfView, c.OrthographicSize, c.NearClip, c.FarClip));

    private static void Apply(Camera c, in CameraState s)
    {
        var t = c.Transform;
        if (t.Position != s.Position) t.Position = s.Position;
        if (t.Rotation != s.Rotation) t.Rotation = s.Rotation;
        c.FieldOfView = s.Lens.FieldOfView;
        c.OrthographicSize = s.Lens.OrthographicSize;
        c.NearClip = s.Lens.NearClipPlane;
        c.FarClip = s.Lens.FarClipPlane;
    }

    internal static void Guarded(CameraBrain b, VirtualCamera? best, float dt, float udt)
    {
        try { b.UpdateBrain(best, dt, udt); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}

/// <summary>Keeps the scene's virtual cameras and brains, and runs the brains in the camera phase of the frame.</summary>
public sealed class CameraBrainSystem : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Cameras };
    private readonly List<VirtualCamera> cameras = new();
    private readonly List<CameraBrain> brains = new();
    private long stamp;

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>The enabled virtual cameras of the scene.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => cameras;

    /// <summary>The camera that should be live now: highest priority, ties to the most recently enabled.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableStamp > best.EnableStamp)) best = c;
        }
        return best;
    }

    internal void VirtualCameraEnabled(VirtualCamera c)
    {
        c.EnableStamp = ++stamp;
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void VirtualCameraDisabled(VirtualCamera c) => cameras.Remove(c);

    internal void BrainEnabled(CameraBrain b)
    {
        if (!brains.Contains(b)) brains.Add(b);
    }

    internal void BrainDisabled(CameraBrain b) => brains.Remove(b);

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        if (brains.Count == 0) return;
        var best = Best();
        var time = Scene.Time;
        for (var i = 0; i < brains.Count; i++) CameraBrain.Guarded(brains[i], best, time.DeltaTime, time.UnscaledDeltaTime);
    }
}
