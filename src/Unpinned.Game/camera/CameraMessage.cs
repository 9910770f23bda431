using Unpinned.Engine.Cameras;

/// <summary>One entry of the camera manager's registry: a virtual camera filed under its type.</summary>
public sealed class CameraMessage
{
    public CameraType CameraType;
    public VirtualCamera Camera;

    public CameraMessage(CameraType cameraType, VirtualCamera camera)
    {
        CameraType = cameraType;
        Camera = camera;
    }
}
