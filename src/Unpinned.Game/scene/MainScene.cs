using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using Unpinned.Engine.Platform;

/// <summary>
/// Assembles the main scene in code: cameras, light, the level-number text, the singletons, and the manager
/// registry's object with its managers (the level manager carrying the level templates).
/// </summary>
internal static class MainScene
{
    public const string ManagersName = "Managers";
    public const string GameplayCameraName = "CM_Gameplay";
    public const string OverviewCameraName = "CM_Overview";

    // The gameplay camera looks down the Z axis from in front, turned a few degrees so depth reads. It aims a little
    // above the level's centre, so the arrangement sits lower on screen, clear of the level text and coin counter.
    public static readonly Vector3 GameplayCameraTarget = new(0, 0.45f, 0);
    public static readonly Vector3 GameplayCameraPosition = GameplayCameraTarget + new Vector3(1.1f, 1.6f, 14f);

    /// <summary>Where the light shines: mostly into the board, a little down and left, so raised parts cast a step.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.18f, -0.33f, -0.93f));

    public static void Build(Scene scene, GameEntryOptions options, List<LevelTemplate> templates)
    {
        var sdk = scene.GetSystem<PublisherSdk>();
        sdk.Events = options.RecordSdkEvents ? SdkEventLog.InFolder(options.Folders) : new SdkEventLog(null);

        // Queries (support checks, rays, the pointer) see solid colliders only; triggers report contacts.
        scene.GetSystem<PhysicsWorld>().QueriesHitTriggers = false;

        var appearance = scene.GetSystem<SceneAppearance>();
        appearance.BackgroundTop = Color.FromHex("#CFE3F5");
        appearance.BackgroundBottom = Color.FromHex("#F8E6EE");

        var mainCamera = BuildMainCamera(scene);
        var (gameplay, overview) = BuildVirtualCameras(scene);
        BuildCameraShake(scene, mainCamera);

        var light = new SceneObject("Directional Light", scene);
        light.Transform.Rotation = Transform.LookRotation(LightDirection, Axes.Up);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.97f, 0.92f);
        l.Intensity = 0.9f;

        var text = BuildLevelText(scene);

        new SceneObject("PlayerController", scene).AddComponent<PlayerController>();

        // The registry collects at its creation, so its object is filled while inactive and then switched on.
        var managers = new SceneObject(ManagersName, scene);
        managers.SetActive(false);
        managers.AddComponent<FuncManager>();
        var gm = new SceneObject("GameManager", managers.Transform);
        var gameManager = gm.AddComponent<GameManager>();
        gameManager.cinema_First = gameplay;
        gameManager.cinema_Second = overview;
        gm.AddComponent<MyGameAnalytics>();
        var levelManager = new LevelManager();
        levelManager.Configure(templates, text, options.UseStoredLevel);
        levelManager.UseMaker(options.LevelMaker);
        new SceneObject("LevelManager", managers.Transform).AddComponent(levelManager);
        new SceneObject("DebugManager", managers.Transform).AddComponent<DebugManager>().devKeys = options.DeveloperKeys;
        GameInterface.Build(scene, managers.Transform);
        var framing = gameplay.SceneObject.AddComponent<LevelFraming>();
        framing.Camera = gameplay;
        framing.ViewOffset = GameplayCameraPosition - GameplayCameraTarget;
        framing.Interface = scene.Find(GameInterface.CanvasName)?.GetComponent<Canvas>();
        framing.Tilt = gameplay.SceneObject.AddComponent<ViewTilt>();
        managers.SetActive(true);
    }

    private static Camera BuildMainCamera(Scene scene)
    {
        var o = new SceneObject("Main Camera", scene);
        o.Transform.Position = GameplayCameraPosition;
        o.Transform.LookAt(GameplayCameraTarget);
        var cam = o.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = true;
        cam.OrthographicSize = 3f;
        cam.NearClip = 0.1f;
        cam.FarClip = 60f;
        cam.ClearBackground = false;
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, 0.6f);
        return cam;
    }

    /// <summary>The bump's jolt: a short, quick shake across the screen that changes its offset every other frame.</summary>
    private static void BuildCameraShake(Scene scene, Camera mainCamera)
    {
        var o = new SceneObject("CameraShake", scene);
        o.SetActive(false);
        var effect = o.AddComponent<ShakeEffect>();
        effect.cameraShake.duration = 0.16f;
        effect.cameraShake.shakeStrength = BumpShake.Strength;
        effect.cameraShake.shakesDelay = 0.03f;
        effect.cameraShake.shakeSpace = ShakeSpace.Screen;
        effect.Enabled = false;
        var shake = o.AddComponent<CameraShake>();
        shake.m_CameraType = CameraShake.CameraType.NormalCamera;
        shake.mainCamera = mainCamera;
        o.SetActive(true);
    }

    private static (VirtualCamera Gameplay, VirtualCamera Overview) BuildVirtualCameras(Scene scene)
    {
        var g = new SceneObject(GameplayCameraName, scene);
        g.Transform.Position = GameplayCameraPosition;
        g.Transform.LookAt(GameplayCameraTarget);
        var gameplay = g.AddComponent<VirtualCamera>();
        gameplay.Priority = 10;
        gameplay.Lens = new CameraLens(40f, 3f, 0.1f, 60f);

        var v = new SceneObject(OverviewCameraName, scene);
        v.Transform.Position = GameplayCameraTarget + new Vector3(-3f, 5f, 13f);
        v.Transform.LookAt(GameplayCameraTarget);
        var overview = v.AddComponent<VirtualCamera>();
        overview.Priority = 5;
        overview.Lens = new CameraLens(40f, 5f, 0.1f, 60f);
        return (gameplay, overview);
    }

    private static Label BuildLevelText(Scene scene)
    {
        var canvasObject = new SceneObject("LevelCanvas", scene);
        canvasObject.AddComponent<Canvas>();
        var o = new SceneObject("LevelNumText", canvasObject.Transform);
        // Below the coin counter's row, so the longest title stays clear of the coin, and above the settings' rows.
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(460, 120));
        BoardClearance.Mark(o);
        var label = o.AddComponent<Label>();
        label.FontSize = 72f;
        label.Color = Color.FromHex("#4A4E69");
        label.OutlineColor = new Color(1, 1, 1, 0.8f);
        label.OutlineWidth = 3f;
        return label;
    }
}
