namespace Unpinned.Engine;

/// <summary>Where in the frame a scene system runs.</summary>
public enum FramePhase
{
    /// <summary>After the physics-step hooks of each physics step (collider sync, trigger contacts).</summary>
    PhysicsStep,
    /// <summary>After the physics steps: pointer events over colliders and interface elements.</summary>
    Pointer,
    /// <summary>After the sequences: the tweening library.</summary>
    Tweens,
    /// <summary>After the tweens: animation players sample their clips and run the inverse-kinematics pass, before the late per-frame hooks.</summary>
    Animation,
    /// <summary>After the late per-frame hooks: the camera brain.</summary>
    Cameras,
    /// <summary>After the cameras: drawing.</summary>
    Render,
}

/// <summary>
/// A per-scene service that runs at a fixed phase of the frame (physics, tweens, camera brain, renderer…).
/// Created on first use through <see cref="Scene.GetSystem{T}"/>.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene the system serves.</summary>
    public Scene Scene { get; private set; } = null!;

    /// <summary>The phases this system wants to be called in; none for a passive service.</summary>
    public virtual IEnumerable<FramePhase> Phases => Array.Empty<FramePhase>();

    /// <summary>Order among systems of the same phase; lower runs first.</summary>
    public virtual int Order => 0;

    internal void Bind(Scene scene) => Scene = scene;

    /// <summary>Called once, right after the system is created for a scene.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>Called once per frame for each of <see cref="Phases"/>.</summary>
    protected internal virtual void Run(FramePhase phase) { }
}
