/// <summary>The keys of the camera manager's registry of virtual cameras.</summary>
public enum CameraType
{
    CatchFishMainCamera = 0,
    CatchFishWaterCamera = 1,
    CatchFishRopeCamera = 2,
    ManagerMainCamera = 3,
    ManagerGuideCamera = 4,
}
