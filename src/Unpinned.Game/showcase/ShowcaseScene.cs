using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// Assembles the showcase scene in code: a camera and light, the manager registry's object, a canvas with a row of
/// page tabs ("Page" + key), and every page's content. The first page is shown at the start.
/// </summary>
public static class ShowcaseScene
{
    public const string CanvasName = "ShowcaseCanvas";
    public const string ManagersName = "Managers";

    public static void Build(Scene scene, GameEntryOptions options) => Build(scene, ShowcasePages.All());

    public static void Build(Scene scene, IReadOnlyList<ShowcasePage> pages)
    {
        var appearance = scene.GetSystem<SceneAppearance>();
        appearance.BackgroundTop = Color.FromHex("#D7E8F7");
        appearance.BackgroundBottom = Color.FromHex("#F4EAF6");

        var cameraObject = new SceneObject("Main Camera", scene);
        cameraObject.Transform.Position = new Vector3(0, 0.6f, 14f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var cam = cameraObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40f;
        cam.NearClip = 0.1f;
        cam.FarClip = 80f;
        cam.ClearBackground = false;

        var light = new SceneObject("Directional Light", scene);
        light.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.25f, -0.4f, -0.88f)), Axes.Up);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.97f, 0.92f);
        l.Intensity = 0.95f;

        // The registry collects at its creation, so its object is filled while inactive and then switched on.
        var managers = new SceneObject(ManagersName, scene);
        managers.SetActive(false);
        managers.AddComponent<FuncManager>();

        var canvasObject = new SceneObject(CanvasName, scene);
        canvasObject.Layer = NameCode.LayerUI;
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<RectTransform>();
        var navigator = canvasObject.AddComponent<ShowcaseNavigator>();

        var worldRoot = new SceneObject("ShowcaseWorld", scene);
        var tabs = Node("PageTabs", canvasObject.Transform, Top, new Vector2(0, -90), new Vector2(1060, 130));
        const int perRow = 4;
        var tabWidth = 1040f / perRow;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            var world = new SceneObject(page.Key + "World", worldRoot.Transform);
            var ui = FullScreen(page.Key + "Interface", canvasObject.Transform);
            var row = i / perRow;
            var col = i % perRow;
            var tab = CaptionButton("Page" + page.Key, tabs.Transform, SpriteArt.Pill, page.Key, Top,
                new Vector2((col - (perRow - 1) / 2f) * tabWidth, -50 - row * 110), new Vector2(tabWidth - 16, 96), SpriteArt.Ink);
            page.Build(new ShowcaseContext { Scene = scene, World = world.Transform, Interface = ui.Transform, Managers = managers.Transform });
            navigator.Add(page, world, ui, tab);
        }
        managers.SetActive(true);
        if (pages.Count > 0) navigator.Show(pages[0].Key);
    }

    /// <summary>Adds "showcasePage" (the shown page's key) and the page's own fields to the state.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        var navigator = scene.FindComponent<ShowcaseNavigator>(includeInactive: true);
        if (navigator?.Current is not { } page) return;
        state["showcasePage"] = page.Key;
        state["showcasePages"] = navigator.Keys.ToArray();
        page.DescribeState(state);
    }
}
