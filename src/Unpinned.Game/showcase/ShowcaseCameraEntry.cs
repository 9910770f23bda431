using Unpinned.Engine;
using Unpinned.Engine.Cameras;

/// <summary>Files the virtual camera on its object with the camera manager, under its type, when it is created.</summary>
internal sealed class ShowcaseCameraEntry : Component
{
    public CameraType type;

    protected override void OnCreate()
    {
        if (GetComponent<VirtualCamera>() is { } camera) FuncManager.GetManager<CameraManager>().AddCamera(type, camera);
    }
}
