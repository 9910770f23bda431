using Unpinned.Engine;

/// <summary>
/// A phase of a game (an intro, a play phase, a result phase): it registers with the process manager before its first
/// frame, and on entry sends the main camera over to its follow target.
/// </summary>
public abstract class BaseProcess : Component
{
    public EnumProcess processID;
    /// <summary>Objects belonging to the process; nothing acts on them.</summary>
    public List<SceneObject> showObjs = new();
    public Transform? cameraFollowTarget;
    /// <summary>A per-process label; nothing reads it.</summary>
    public string progression01 = "";

    protected override void OnFirstFrame() =>
        (SingletonManager<ProcessManager>.Instance ?? throw new InvalidOperationException($"{this}: there is no process manager in the scene."))
            .RegisterProcess(processID, this);

    // Always 1, not the frame time: processes count frames.
    protected override void OnFrame() => OnUpdate(1);

    /// <summary>Sets the identifier; a process already registered stays filed under the old one.</summary>
    public void SetProcessId(EnumProcess processId) => processID = processId;

    public virtual void EnterProcess(object? param)
    {
        if (cameraFollowTarget is null) return;
        (SingletonManager<MainCameraController>.Instance ?? throw new InvalidOperationException($"{this}: there is no main camera controller in the scene."))
            .Follow(cameraFollowTarget.Position);
    }

    public virtual void LeaveProcess() { }

    public virtual void OnUpdate(float deltaTime) { }
}
