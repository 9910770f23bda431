using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// What the Cameras page's buttons do, and keeping the page's camera work to itself: the showcase camera's own pose,
/// lens and depth come back (and time runs at full speed again) whenever the page is left.
/// </summary>
internal sealed class CamerasPageDriver : Component
{
    public static readonly BlendStyle[] Styles =
    {
        BlendStyle.EaseInOut, BlendStyle.EaseIn, BlendStyle.EaseOut, BlendStyle.HardIn, BlendStyle.HardOut,
        BlendStyle.Linear, BlendStyle.Custom, BlendStyle.Cut,
    };

    public static readonly CameraType[] Cycle = { CameraType.ManagerMainCamera, CameraType.ManagerGuideCamera, CameraType.CatchFishMainCamera };

    public Camera? showcaseCamera;
    public Camera? sideCamera;
    public Camera? interfaceCamera;
    public VirtualCamera? front;
    public List<VirtualCamera> others = new();
    public Transform? panMarker;
    /// <summary>The billboard's world canvas: drawn through whichever camera's picture is on top.</summary>
    public Canvas? billboard;
    public Transform? dropButton;
    public Transform? board;
    public Label? status;

    private int styleIndex;
    private int cycleIndex;
    private bool zoomed, shifted, clipped, swapped, panning;
    private Vector3 homePosition;
    private Quaternion homeRotation;
    private float homeFieldOfView, homeNear;
    private bool saved;

    public BlendStyle Style => Styles[styleIndex];
    public int CoinsDropped { get; private set; }
    public bool Panning => panning;

    private static CameraManager Manager => FuncManager.GetManager<CameraManager>();
    private static CameraShake Shaker => SingletonManager<CameraShake>.Instance ?? throw new InvalidOperationException("Cameras page: no CameraShake.");

    protected override void OnEnable()
    {
        if (interfaceCamera is not null) interfaceCamera.Enabled = true;
        if (showcaseCamera is null || saved) return;
        var t = showcaseCamera.Transform;
        homePosition = t.Position;
        homeRotation = t.Rotation;
        homeFieldOfView = showcaseCamera.FieldOfView;
        homeNear = showcaseCamera.NearClip;
        saved = true;
    }

    protected override void OnDisable()
    {
        if (interfaceCamera is not null) interfaceCamera.Enabled = false;
        if (SingletonManager<CameraShake>.Instance?.GetComponent<ShakeEffect>() is { } effect) effect.Enabled = false;
        // A pan (of its own or of a process) ends here, or it would move the shared camera under the next page and,
        // left on its way back, keep the page "panning" with no live camera when it comes back.
        SingletonManager<MainCameraController>.Instance?.StopPan();
        if (panning) EndPan();
        if (showcaseCamera is null || !saved) return;
        // The other pages see the scene from the showcase camera as it was built.
        Tweens.Kill(showcaseCamera.Transform);
        var t = showcaseCamera.Transform;
        t.Position = homePosition;
        t.Rotation = homeRotation;
        showcaseCamera.FieldOfView = homeFieldOfView;
        showcaseCamera.NearClip = homeNear;
        showcaseCamera.Depth = 0;
        if (sideCamera is not null) sideCamera.Depth = -1;
        swapped = false;
        if (billboard is not null) billboard.WorldCamera = null;
        if (SceneObject.Scene is { } s) s.Time.TimeScale = 1f;
    }

    protected override void OnFrame()
    {
        // A pan or a process's pan has ended once the front camera is back: the other cameras may compete again.
        if (panning && front is { Enabled: true }) EndPan();
        if (status is not null) status.Text = StatusLine();
    }

    // The other cameras may compete for the picture again.
    private void EndPan()
    {
        foreach (var v in others) v.Enabled = true;
        panning = false;
    }

    public void ShakeWith(float strength) => Shaker.Shake(new Vector3(strength, strength, strength * 0.5f), 0.6f);

    public void SlowMotion() => Shaker.ChangeTimeScale(10f, 1f);

    public void NextCamera()
    {
        cycleIndex = (cycleIndex + 1) % Cycle.Length;
        Manager.CutCinemaCamera(Cycle[cycleIndex], 1.2f, Style);
    }

    public void NextBlend() => styleIndex = (styleIndex + 1) % Styles.Length;

    public void FollowCamera() => Manager.CutCinemaCamera(CameraType.CatchFishRopeCamera, 1.2f, Style);

    public void ZoomLens()
    {
        zoomed = !zoomed;
        Manager.CutCinemaCamera(CameraType.ManagerMainCamera, zoomed ? 24f : 40f, 0.8f, null);
    }

    public void ShiftFrame()
    {
        shifted = !shifted;
        Manager.CutCinemaCamera(CameraType.ManagerMainCamera, shifted ? new Vector3(1.2f, 0.6f, 0) : Vector3.Zero, shifted ? 32f : 40f, 0.8f, null);
    }

    public void NearClip()
    {
        clipped = !clipped;
        // Pushed past the player, the near plane cuts the front of the board away.
        Manager.CutCameraClipPlane(CameraType.ManagerMainCamera, clipped ? 13.8f : 0.1f, 0.8f, null);
    }

    public void SwapCameras()
    {
        if (sideCamera is null) return;
        swapped = !swapped;
        Manager.CutCamera(sideCamera, isReset: !swapped);
        // Swapped, the side camera's picture covers the screen: the billboard is seen through it, not over it.
        if (billboard is not null) billboard.WorldCamera = swapped ? sideCamera : null;
    }

    public void PanToMarker()
    {
        if (panMarker is null || !ReadyToPan()) return;
        SingletonManager<MainCameraController>.Instance!.Follow(panMarker.Position);
    }

    public void EnterProcess(EnumProcess id)
    {
        if (!ReadyToPan()) return;
        SingletonManager<ProcessManager>.Instance!.SetCurrentProcess(id, null);
    }

    public void DropCoin()
    {
        if (dropButton is null || board is null) return;
        var random = Scene.Random;
        var target = board.Position + new Vector3(random.Range(-1.6f, 1.6f), 0.2f, random.Range(-0.8f, 0.8f));
        SingletonManager<UICameraController>.Instance!.DropDownFromUI(NameCode.PoolShowcaseCoin, dropButton, target, new Vector2(1.5f, 1f), 0.9f);
        CoinsDropped++;
    }

    // The controller moves the camera object itself, so the brain must have no live camera meanwhile: the front
    // camera is made live at once and the others wait until it is switched back on.
    private bool ReadyToPan()
    {
        if (panning || front is null) return false;
        cycleIndex = 0;
        Manager.CutCinemaCamera(CameraType.ManagerMainCamera, 0f, BlendStyle.Cut);
        foreach (var v in others) v.Enabled = false;
        // The brain would cut only later in the frame; the pan starts from the front view now.
        if (showcaseCamera is not null)
        {
            var s = front.ComputeState();
            showcaseCamera.Transform.Position = s.Position;
            showcaseCamera.Transform.Rotation = s.Rotation;
            showcaseCamera.FieldOfView = s.Lens.FieldOfView;
            showcaseCamera.NearClip = s.Lens.NearClipPlane;
        }
        panning = true;
        return true;
    }

    private string StatusLine()
    {
        var brain = showcaseCamera?.GetComponent<CameraBrain>();
        var live = brain?.ActiveCamera?.Name ?? (panning ? "panning" : "none");
        var process = SingletonManager<ProcessManager>.Instance?.CurrentProcess?.processID.ToString() ?? "none";
        return $"live {live} · blend {Style} · time ×{Scene.Time.TimeScale:0.0} · process {process}";
    }
}
