using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Tweening;

/// <summary>
/// A registry of virtual cameras by <see cref="CameraType"/>, and the ways of switching between them: by priorities
/// with the brain's blend, or by tweening the lens or the framing offset of the camera made current. It also swaps
/// which of two engine cameras draws on top.
/// </summary>
public sealed class CameraManager : BaseFuncManager
{
    private readonly List<CameraMessage> cameraMess = new();
    private Camera? mainCamera;
    private FramingBody? framingTransposer;
    private CameraBrain? cinemaBrain;
    private VirtualCamera? currentCamera;

    /// <summary>The camera last made current, or null.</summary>
    public VirtualCamera? CurrentCamera => currentCamera;

    /// <summary>The registry in registration order (read-only view, for the showcase and tests).</summary>
    public IReadOnlyList<CameraMessage> Cameras => cameraMess;

    protected override void OnCreate()
    {
        mainCamera = Camera.MainOf(Scene);
        cinemaBrain = mainCamera?.GetComponent<CameraBrain>();
    }

    public void Init() { }

    public void AddCamera(CameraType cameraType, VirtualCamera targetCamera)
    {
        if (DicIsHasCamera(cameraType)) return;
        cameraMess.Add(new CameraMessage(cameraType, targetCamera));
    }

    public void RemoveCamera(CameraType cameraType)
    {
        var index = cameraMess.FindIndex(m => m.CameraType == cameraType);
        if (index >= 0) cameraMess.RemoveAt(index);
    }

    /// <summary>Makes the type's camera live by priorities (2 for it, 1 for every other), blending as given.</summary>
    public void CutCinemaCamera(CameraType cameraType, float cutTime, BlendStyle cutEase)
    {
        if (!Lookup(cameraType, out var camera)) return;
        Brain().DefaultBlend = new CameraBlend(cutEase, cutTime);
        foreach (var m in cameraMess) m.Camera.Priority = m.Camera == camera ? 2 : 1;
    }

    /// <summary>Makes the type's camera current and tweens its field of view to <paramref name="view"/>.</summary>
    public void CutCinemaCamera(CameraType cameraType, float view, float cutTime, Action? completedCallback)
    {
        if (!Lookup(cameraType, out var camera)) return;
        SetCurrentCamera(camera);
        ViewTween(view, cutTime, completedCallback);
    }

    /// <summary>Makes the type's camera current and tweens its framing offset to <paramref name="objOffset"/>.</summary>
    public void CutCinemaCamera(CameraType cameraType, Vector3 objOffset, float cutTime, Action? completedCallback)
    {
        if (!Lookup(cameraType, out var camera)) return;
        SetCurrentCamera(camera);
        OffsetTween(objOffset, cutTime, completedCallback);
    }

    /// <summary>Both tweens at once; the callback runs once as each of them completes.</summary>
    public void CutCinemaCamera(CameraType cameraType, Vector3 objOffset, float view, float cutTime, Action? completedCallback)
    {
        if (!Lookup(cameraType, out var camera)) return;
        SetCurrentCamera(camera);
        Tween.Sequence()
            .Append(OffsetTween(objOffset, cutTime, completedCallback))
            .Join(ViewTween(view, cutTime, completedCallback));
    }

    public void SetFollowTarget(CameraType cameraType, Transform followTarget)
    {
        if (!Lookup(cameraType, out var camera)) return;
        SetCurrentCamera(camera);
        currentCamera!.Follow = followTarget;
    }

    /// <summary>Makes the type's camera current and tweens its near clip plane (that camera's, whatever is current later).</summary>
    public void CutCameraClipPlane(CameraType cameraType, float endValue, float cutTime, Action? completedCallback)
    {
        if (!Lookup(cameraType, out var camera)) return;
        SetCurrentCamera(camera);
        camera.TweenNearClipPlane(endValue, cutTime).OnComplete(completedCallback);
    }

    /// <summary>Swaps drawing order: reset puts the main camera on top (depth 0) and <paramref name="targetCamera"/> below.</summary>
    public void CutCamera(Camera targetCamera, bool isReset)
    {
        var main = mainCamera ?? throw new InvalidOperationException("CameraManager.CutCamera: the scene had no main camera when the manager was created.");
        main.Depth = isReset ? 0 : -1;
        targetCamera.Depth = isReset ? -1 : 0;
    }

    // The lens and offset tweens go through the manager's current camera at every step, so making another camera
    // current meanwhile moves the rest of the tween over to it.
    private Tween ViewTween(float view, float cutTime, Action? completedCallback) =>
        Tween.To(() => currentCamera!.Lens.FieldOfView, v => currentCamera!.Lens.FieldOfView = v, view, cutTime)
            .SetEase(Ease.Linear)
            .OnComplete(completedCallback);

    private Tween OffsetTween(Vector3 objOffset, float cutTime, Action? completedCallback)
    {
        if (framingTransposer is null)
            throw new InvalidOperationException($"CameraManager: the camera '{currentCamera?.Name}' has no framing stage, so its offset cannot be tweened.");
        return Tween.To(() => framingTransposer!.TrackedObjectOffset, v => framingTransposer!.TrackedObjectOffset = v, objOffset, cutTime)
            .SetEase(Ease.Linear)
            .OnComplete(completedCallback);
    }

    private bool Lookup(CameraType cameraType, out VirtualCamera camera)
    {
        foreach (var m in cameraMess)
        {
            if (m.CameraType != cameraType) continue;
            camera = m.Camera;
            return true;
        }
        Log.Error("字典中不存在该Key值");
        camera = null!;
        return false;
    }

    private bool DicIsHasCamera(CameraType cameraType) => cameraMess.Exists(m => m.CameraType == cameraType);

    private void SetCurrentCamera(VirtualCamera camera)
    {
        if (camera.Body is null)
            throw new InvalidOperationException($"CameraManager: the camera '{camera.Name}' has no body stage, so it cannot be made current.");
        currentCamera = camera;
        framingTransposer = camera.Framing;
    }

    private CameraBrain Brain() => cinemaBrain
        ?? throw new InvalidOperationException("CameraManager: the main camera has no camera brain, so priorities cannot switch cameras.");
}
