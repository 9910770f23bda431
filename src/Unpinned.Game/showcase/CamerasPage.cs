/*
 * Sets up a stage of plain solids, the virtual cameras that view it, and the managers and effects
 * they need, then hands the pieces to a CamerasPageDriver whose methods the buttons call. Objects
 * under the page's world come and go with the page; the managers, the shake and the interface
 * camera sit outside it. Build leaves the world switched off, so its caller must switch it on once
 * the registry is up. DescribeState keeps no link to what Build made: it looks the components up
 * in the current scene each time.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The camera building blocks: shake presets, slow motion, a pan to a marker and back, switching the registered
/// virtual cameras with each blend style, lens, framing and near-plane tweens, the drawing-order swap of two
/// cameras, a coin dropped from an interface-camera button onto the board, a billboard, a follow camera, and two
/// processes whose entry sends the camera to their marker.
/// </summary>
internal sealed class CamerasPage : ShowcasePage
{
    public override string Key => "Cameras";

    private static readonly Color Gold = Color.FromHex("#F2C14E");

    public override void Build(ShowcaseContext context)
    {
        var scene = context.Scene;
        var world = context.World;
        // Its cameras file themselves with the camera manager when created, which is only once the registry is up.
        world.SceneObject.SetActive(false);
        // Singletons withdraw when their object is switched off and never come back, so they live outside the page.
        var rig = new SceneObject("CamerasRig", scene).Transform;
        var main = Camera.MainOf(scene) ?? throw new InvalidOperationException("The Cameras page needs the showcase's main camera.");
        // The main camera belongs to the showcase and not to this page, so a brain it already has
        // is reused, as is its controller further down.
        var brain = main.GetComponent<CameraBrain>() ?? main.SceneObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1.2f);

        new SceneObject("CameraManager", context.Managers).AddComponent<CameraManager>();
        AddCoinPool(context.Managers);

        var board = Solid("CamBoard", world, Meshes.RoundedBox(new Vector3(4.4f, 0.25f, 2.6f), 0.1f), new Vector3(0, -0.9f, 0), "#E9D8B4");
        // Stands on the board: the board's top is at -0.9 + 0.125 = -0.775, and the box's
        // underside at -0.42 - 0.35 = -0.77.
        var player = Solid("CamPlayer", world, Meshes.RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.15f), new Vector3(0, -0.42f, 0), "#4AA8F5");
        var marker = Solid("PanMarker", world, Meshes.Cone(0.3f, 0.7f), new Vector3(1.9f, 1.7f, -1.4f), "#FF7B54");
        var introMarker = Solid("IntroMarker", world, Meshes.Sphere(0.3f), new Vector3(-1.9f, 0.9f, -0.6f), "#9AD9A6");
        var playMarker = Solid("PlayMarker", world, Meshes.Sphere(0.3f), new Vector3(1.7f, -0.3f, 0.7f), "#C3A8F0");
        var runner = Solid("Runner", world, Meshes.Capsule(0.18f, 0.6f), new Vector3(0, -0.45f, 0.85f), "#FFA63D");
        runner.SceneObject.AddComponent<ShowcaseRunner>();
        var billboard = BuildBillboard(world);

        // Starts where the main camera stands and has priority 2 against 1 for the others, so the
        // page opens on the familiar view.
        var front = Virtual("CM_Front", world, main.Transform.Position, Vector3.Zero, CameraType.ManagerMainCamera, 2);
        front.Follow = new SceneObject("CamFocus", world).Transform;
        // The distance from the origin to the main camera, so that framing the focus object keeps
        // the camera as far out as it began; a camera at (0, 3, 4) would give 5. Framing is there
        // because Virtual adds it.
        front.Framing!.CameraDistance = main.Transform.Position.Length();
        var side = Virtual("CM_Side", world, new Vector3(7f, 2.8f, 9.5f), new Vector3(0, 0.3f, 0), CameraType.ManagerGuideCamera, 1);
        var top = Virtual("CM_Top", world, new Vector3(0, 12f, 5.5f), new Vector3(0, -0.5f, 0), CameraType.CatchFishMainCamera, 1);
        // The follower keeps its rotation: it is set once to look down at the runner from where the follow puts it.
        var follow = Virtual("CM_Follow", world, runner.Position + new Vector3(0, 3f, 7f), runner.Position, CameraType.CatchFishRopeCamera, 1);
        var chase = follow.SceneObject.AddComponent<CameraFollow>();
        chase.target = runner;
        // The same 7 back and 3 up as the start position given to the follow camera. Its fixed
        // rotation was aimed from that spot, so other numbers here would push the runner off
        // centre.
        chase.distance = 7f;
        chase.height = 3f;

        var controller = main.SceneObject.GetComponent<MainCameraController>() ?? main.SceneObject.AddComponent<MainCameraController>();
        controller.virtualCamera = front;
        controller.player = player;
        controller.speed = 1.8f;
        controller.nearClipPlane = 0.1f;

        var shakeObject = new SceneObject("CameraShake", rig);
        var effect = shakeObject.AddComponent<ShakeEffect>();
        // No strength is set here: the three Shake buttons pass 0.05, 0.15 or 0.35 to the driver.
        effect.cameraShake.duration = 0.6f;
        effect.cameraShake.shakesDelay = 0.02f;
        // Starts disabled, so the page opens with a still picture.
        effect.Enabled = false;
        var shake = shakeObject.AddComponent<CameraShake>();
        shake.m_CameraType = CameraShake.CameraType.VirtualCamera;
        shake.mainVirtualCamera = front;
        shake.mainCamera = main;

        new SceneObject("ProcessManager", rig).AddComponent<ProcessManager>();
        // The last colour of each process repeats the one its marker was made with, so the marker
        // starts out in its dim state.
        Process("IntroProcess", world, EnumProcess.DemoIntro, introMarker, "#3DBE5A", "#9AD9A6");
        Process("PlayProcess", world, EnumProcess.DemoPlay, playMarker, "#8A5CF0", "#C3A8F0");

        var sideObject = new SceneObject("SideCamera", world);
        sideObject.Transform.Position = new Vector3(-8f, 4.5f, 8f);
        sideObject.Transform.LookAt(new Vector3(0, 0.2f, 0));
        var sideCamera = sideObject.AddComponent<Camera>();
        sideCamera.FieldOfView = 38f;
        sideCamera.NearClip = 0.1f;
        sideCamera.FarClip = 80f;
        // Lower depths draw first, so a main camera of higher depth covers this picture until Swap
        // changes the order.
        sideCamera.Depth = -1;
        sideCamera.BackgroundColor = Color.FromHex("#DDF3E4");

        // The camera lives in the rig and its canvas in the world, so hiding the page takes away
        // the canvas but not the camera, which has to be enabled and disabled on its own.
        var uiCamera = BuildInterfaceCamera(rig);
        var dropButton = BuildDropCanvas(world, uiCamera);

        var ui = context.Interface;
        var status = Words("CamStatus", ui, "", 34, Top, new Vector2(0, -280), new Vector2(1040, 60), SpriteArt.Ink);

        // The driver sits under the switched-off world, which leaves time to fill its fields
        // before it wakes.
        var driver = new SceneObject("CamerasDriver", world).AddComponent<CamerasPageDriver>();
        driver.showcaseCamera = main;
        driver.sideCamera = sideCamera;
        driver.interfaceCamera = uiCamera;
        driver.front = front;
        driver.others = new List<VirtualCamera> { side, top, follow };
        driver.panMarker = marker;
        driver.billboard = billboard;
        driver.dropButton = dropButton.Transform;
        driver.board = board;
        driver.status = status;

        // Rows count upwards from the bottom of the screen, so the shake buttons are the lowest.
        var row = 0;
        Row(ui, row++, ("ShakeSmall", "Shake S", () => driver.ShakeWith(0.05f)), ("ShakeMedium", "Shake M", () => driver.ShakeWith(0.15f)), ("ShakeBig", "Shake L", () => driver.ShakeWith(0.35f)));
        Row(ui, row++, ("SlowMotion", "Slow-mo", driver.SlowMotion), ("PanToMarker", "Pan", driver.PanToMarker), ("SwapCameras", "Swap", driver.SwapCameras));
        Row(ui, row++, ("NextCamera", "Camera", driver.NextCamera), ("BlendStyle", "Blend", driver.NextBlend), ("FollowCam", "Follow", driver.FollowCamera));
        Row(ui, row++, ("ZoomLens", "Zoom", driver.ZoomLens), ("ShiftFrame", "Frame", driver.ShiftFrame), ("NearClip", "Clip", driver.NearClip));
        Row(ui, row, ("ProcessIntro", "Intro", () => driver.EnterProcess(EnumProcess.DemoIntro)), ("ProcessPlay", "Play", () => driver.EnterProcess(EnumProcess.DemoPlay)));
        // Wired apart from the rows because this button is on the interface camera's canvas, and
        // had to exist before the driver, which takes its transform.
        dropButton.OnClick.AddListener(driver.DropCoin);
    }

    public override void DescribeState(IDictionary<string, object?> state)
    {
        var scene = Scene.CurrentOrNull;
        // With no current scene the state is left without a "cameras" entry. With a scene but no
        // driver the entry is still written, with a null blend, no panning and 0 coins.
        if (scene is null) return;
        var driver = scene.FindComponent<CamerasPageDriver>();
        var main = Camera.MainOf(scene);
        var shake = scene.FindComponent<ShakeEffect>();
        state["cameras"] = new Dictionary<string, object?>
        {
            ["live"] = main?.GetComponent<CameraBrain>()?.ActiveCamera?.Name,
            ["blend"] = driver?.Style.ToString(),
            ["shaking"] = shake?.cameraShake.isShaking ?? false,
            ["timeScale"] = Math.Round((double)scene.Time.TimeScale, 3),
            ["fieldOfView"] = main is null ? null : Math.Round((double)main.FieldOfView, 2),
            ["mainDepth"] = main?.Depth,
            ["panning"] = driver?.Panning ?? false,
            ["process"] = SingletonManager<ProcessManager>.Instance?.CurrentProcess?.processID.ToString(),
            ["coinsDropped"] = driver?.CoinsDropped ?? 0,
        };
    }

    /// <summary>
    /// Places by local position, unlike Virtual, which uses world positions. Each solid gets a
    /// material of its own, so recolouring one marker leaves the others alone.
    /// </summary>
    private static Transform Solid(string name, Transform parent, Mesh mesh, Vector3 position, string hex)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.Material = new Material(name, Color.FromHex(hex), 0f, 0.4f);
        return o.Transform;
    }

    private static VirtualCamera Virtual(string name, Transform parent, Vector3 position, Vector3 lookAt, CameraType type, int priority)
    {
        var o = new SceneObject(name, parent);
        // The position comes first, because LookAt aims from wherever the object stands at that
        // moment.
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Lens = new CameraLens(40f, 5f, 0.1f, 80f);
        v.AddFraming();
        // The type is set after the entry is added, which is early enough only because the parent
        // is still switched off and the entry has not woken to file itself.
        o.AddComponent<ShowcaseCameraEntry>().type = type;
        return v;
    }

    private static void Process(string name, Transform parent, EnumProcess id, Transform marker, string lit, string dim)
    {
        var p = new SceneObject(name, parent).AddComponent<ShowcaseProcess>();
        p.processID = id;
        p.cameraFollowTarget = marker;
        // The marker must carry a MeshRenderer, as those made by Solid do.
        p.marker = marker.SceneObject.GetComponent<MeshRenderer>();
        p.lit = Color.FromHex(lit);
        p.dim = Color.FromHex(dim);
        p.progression01 = name;
    }

    private static void AddCoinPool(Transform managers)
    {
        var coin = new SceneObject(NameCode.PoolShowcaseCoin);
        coin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var look = coin.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.Cylinder(0.22f, 0.06f);
        look.Material = new Material("ShowcaseCoin", Gold, 0.6f, 0.7f);
        // The search below includes inactive objects, so a pool manager that is switched off is
        // still found, and the coin pool joins its list instead of replacing it.
        var pool = new Pool(coin, 6, repeat: true);
        // Another page may keep a pool manager already: the registry files one per class.
        if (managers.SceneObject.GetComponentInChildren<LPoolManager>(includeInactive: true) is { } existing)
            existing.pools = existing.pools.Append(pool).ToArray();
        else
            new SceneObject("LPoolManager", managers).AddComponent<LPoolManager>().pools = new[] { pool };
    }

    private static Canvas BuildBillboard(Transform world)
    {
        var pivot = new SceneObject("Billboard", world);
        pivot.Transform.LocalPosition = new Vector3(-1.7f, 2.3f, -0.8f);
        // The turning is done on this outer object, so the half turn on the canvas inside it is
        // kept and not overwritten.
        pivot.AddComponent<LookAtCamera>();
        // The canvas faces back along its forward axis, so it is turned round to be read from the camera's side.
        var canvasObject = new SceneObject("BillboardCanvas", pivot.Transform);
        canvasObject.Layer = NameCode.LayerUI;
        canvasObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
        // Brings interface units down to world size: 320 by 96 becomes 1.92 by 0.576.
        canvasObject.Transform.LocalScale = new Vector3(0.006f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvasObject.AddComponent<RectTransform>().SetSize(new Vector2(320, 96));
        var plate = FullScreen("BillboardPlate", canvasObject.Transform);
        Picture(plate, SpriteArt.Pill, Color.FromHex("#FFFFFFE6"));
        Words("BillboardText", canvasObject.Transform, "billboard", 54, Centre, Vector2.Zero, new Vector2(300, 80), SpriteArt.Ink);
        return canvas;
    }

    private static Camera BuildInterfaceCamera(Transform rig)
    {
        // Far from the stage, so its world is plainly not the main camera's. It draws only while the page shows.
        var o = new SceneObject("UICamera", rig);
        o.Transform.Position = new Vector3(100f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;
        // A mask holds one bit for each layer, so the shift admits this layer alone; layer number
        // 5, say, would give 32.
        camera.CullingMask = 1 << NameCode.LayerUI;
        // Keeps the picture already drawn, so that the interface lies over the stage and does not
        // wipe it.
        camera.ClearBackground = false;
        camera.Depth = 1;
        camera.Enabled = false;
        o.AddComponent<UICameraController>();
        return camera;
    }

    private static Button BuildDropCanvas(Transform world, Camera uiCamera)
    {
        var o = new SceneObject("DropCanvas", world);
        // Has to be the layer in the interface camera's mask, or that camera would not draw the
        // canvas.
        o.Layer = NameCode.LayerUI;
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.WorldCamera = uiCamera;
        // Must lie between the interface camera's clip planes, 0.1 and 50, for the canvas to be
        // seen.
        canvas.PlaneDistance = 5f;
        canvas.SortOrder = 20;
        o.AddComponent<RectTransform>();
        // High on the screen, so the coin falls down onto the board.
        return CaptionButton("DropCoin", o.Transform, SpriteArt.OrangeButton, "Drop coin", Top, new Vector2(350f, -385f), ButtonSize, SpriteArt.Ink);
    }

    /// <summary>
    /// Goes with the steps in ButtonAt, 350 across and 122 up, which leave gaps of 20 and 18
    /// between buttons.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(330, 104);

    /// <summary>
    /// Column 1 is the middle of the screen, x = 0. Row 0 is at height 90 and row 4 at 90 + 4 * 122
    /// = 578.
    /// </summary>
    private static Vector2 ButtonAt(int row, int column) => new((column - 1) * 350f, 90f + row * 122f);

    private static void Row(Transform ui, int row, params (string Name, string Caption, Action Click)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, click) = buttons[i];
            // Centres the row whatever its length: three buttons stand at -350, 0 and 350, two at
            // -175 and 175.
            var at = ButtonAt(row, 1) + new Vector2((i - (buttons.Length - 1) / 2f) * 350f, 0);
            var b = CaptionButton(name, ui, SpriteArt.GreenButton, caption, Bottom, at, ButtonSize, SpriteArt.Ink);
            b.OnClick.AddListener(click);
        }
    }
}
