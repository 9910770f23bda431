using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The pointer helpers: an edge arrow that follows a comet round a loop that leaves the screen, the comet's fading
/// trail, a ring that follows the pointer and squashes on every click, and a jumping hint.
/// </summary>
internal sealed class PointerPage : ShowcasePage
{
    public const string ArrowName = "EdgeArrow";
    public const string CometName = "Comet";
    public const string FollowerName = "PointerRing";
    public const string JumpName = "JumpHint";

    private UIArrow? arrow;
    private UIFollowMouse? follower;
    private UIJumpCtrl? jump;

    public override string Key => "Pointer";

    public override void Build(ShowcaseContext context)
    {
        var world = context.World;
        var player = new SceneObject("Player", world);
        player.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        Look(player, Meshes.RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.15f), "#4CCB63");

        var comet = new SceneObject(CometName, world);
        Look(comet, Meshes.Sphere(0.28f, 18, 12), "#FFA63D");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.StartWidth = 0.45f;
        var colours = comet.AddComponent<TrailRender>();
        colours.StartColor = Color.FromHex("#FFB65C");
        colours.EndColor = Color.FromHex("#E0457B");
        comet.AddComponent<ShowcaseOrbit>();

        if (context.Managers.SceneObject.GetComponentInChildren<EventCenter>(includeInactive: true) is null)
            new SceneObject("EventCenter", context.Managers).AddComponent<EventCenter>();

        // Built switched off: its parts reach the manager registry when enabled, and the registry starts after the pages.
        var live = FullScreen("PointerLive", context.Interface);
        live.SetActive(false);

        Words("PointerText", live.Transform, "The arrow keeps the comet in sight.\nClick anywhere: the ring squashes.", 40,
            Centre, new Vector2(0, 560), new Vector2(980, 150), SpriteArt.Ink);

        var arrowObject = Node(ArrowName, live.Transform, Centre, Vector2.Zero, new Vector2(96, 96));
        // Pivoted on its tip: on the border the tip touches the edge and the body stays on screen.
        arrowObject.GetComponent<RectTransform>()!.Pivot = GuideArt.ArrowTip;
        Picture(arrowObject, GuideArt.Arrow);
        arrow = arrowObject.AddComponent<UIArrow>();
        arrow.player = player;

        var screen = FullScreen(UIFollowMouse.CanvasObjectName, live.Transform);
        screen.AddComponent<Canvas>();
        var ring = Node(FollowerName, screen.Transform, Centre, Vector2.Zero, new Vector2(110, 110));
        Picture(ring, GuideArt.Ring);
        follower = ring.AddComponent<UIFollowMouse>();
        follower.isEnable = true;
        follower.offest = new Vector3(0.35f, -0.25f, 0);

        var hint = Node(JumpName, live.Transform, Bottom, new Vector2(0, 330), new Vector2(420, 130));
        Picture(hint, SpriteArt.Card);
        Words("JumpText", hint.Transform, "Tap here!", 54, Centre, Vector2.Zero, new Vector2(380, 100), SpriteArt.Ink);
        jump = hint.AddComponent<UIJumpCtrl>();

        world.SceneObject.AddComponent<PointerPageStart>().Arm(live, arrow, comet.Transform);
    }

    public override void DescribeState(IDictionary<string, object?> state)
    {
        state["pointer"] = new Dictionary<string, object?>
        {
            ["arrow"] = arrow is null ? null : new[] { arrow.LastPosition.X, arrow.LastPosition.Y },
            ["arrowOnBorder"] = arrow?.OnBorder,
            ["follower"] = follower is null ? null : new[] { follower.pos.X, follower.pos.Y },
            ["jumps"] = jump?.Jumps,
        };
    }

    private static void Look(SceneObject o, Mesh mesh, string colour)
    {
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.Material = new Material(o.Name, Color.FromHex(colour), 0f, 0.45f);
    }
}

/// <summary>Switches the pointer page's parts on once the manager registry runs, arms the arrow, and relays clicks as screen-click events.</summary>
internal sealed class PointerPageStart : Component
{
    private SceneObject? live;
    private UIArrow? arrow;
    private Transform? target;

    public void Arm(SceneObject parts, UIArrow edgeArrow, Transform comet)
    {
        live = parts;
        arrow = edgeArrow;
        target = comet;
    }

    protected override void OnFirstFrame()
    {
        if (live is null || live.ActiveSelf) return;
        live.SetActive(true);
        arrow!.Init(target!);
    }

    protected override void OnFrame()
    {
        if (live is { ActiveInHierarchy: true } && Scene.Input.PrimaryDown)
            FuncManager.GetManager<EventCenter>().EventTrigger(EventCode.OnClickScreen);
    }
}

/// <summary>Carries its object round a wide loop that leaves the screen on both sides.</summary>
internal sealed class ShowcaseOrbit : Component
{
    public Vector2 Radii = new(4.6f, 2.6f);
    public float SecondsPerTurn = 7f;
    private float angle;

    protected override void OnFrame()
    {
        angle += Scene.Time.DeltaTime * MathF.Tau / SecondsPerTurn;
        Transform.LocalPosition = new Vector3(MathF.Cos(angle) * Radii.X, MathF.Sin(angle) * Radii.Y + 0.4f, MathF.Sin(angle * 2) * 0.8f);
    }
}
