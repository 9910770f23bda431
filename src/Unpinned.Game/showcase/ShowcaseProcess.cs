using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>A showcase process: entering it lights its marker (and the base sends the camera over); leaving dims it.</summary>
internal sealed class ShowcaseProcess : BaseProcess
{
    public MeshRenderer? marker;
    public Color lit = Color.White;
    public Color dim = Color.White;

    /// <summary>Frames counted while this process was current (the manager and the process itself each add one).</summary>
    public int Frames { get; private set; }

    public override void EnterProcess(object? param)
    {
        if (marker?.Material is { } m) m.Color = lit;
        base.EnterProcess(param);
    }

    public override void LeaveProcess()
    {
        if (marker?.Material is { } m) m.Color = dim;
    }

    public override void OnUpdate(float deltaTime) => Frames += (int)deltaTime;
}
