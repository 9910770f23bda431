/*
 * Builds one showcase page in a single pass: shapes go under the world transform, captions and
 * buttons under the interface, and several demo components onto one shared driver object. A demo
 * is added first and then handed its shape or label, after which its buttons call it directly and
 * its own frame hooks keep it going. Build also keeps the references that DescribeState reads
 * later, so nothing is reported before the page is built. The stopwatch is only wired during
 * Build; StopwatchStarter shows and starts it once frames run.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The framework's self-contained pieces at work: a state machine, a timer with its waiting mode, a circular array,
/// decorative spinners and a walker, a Bézier path with a rider, the stopwatch, the seconds counter and the FPS display.
/// </summary>
internal sealed class FrameworkPage : ShowcasePage
{
    public override string Key => "Framework";

    /// <summary>
    /// These stay null until Build sets them, and DescribeState leaves out the entries of a null
    /// one.
    /// </summary>
    private StateMachineDemo? fsm;
    private TimerDemo? timer;
    private VernierDemo? array;
    private Transform? rider;
    private HelpersLine? helpers;

    public override void Build(ShowcaseContext context)
    {
        var ui = context.Interface;
        var world = context.World;
        var driver = new SceneObject("FrameworkDemos", world);

        // State machine: a block and its state.
        var block = Solid("StateBlock", world, Meshes.RoundedBox(new Vector3(0.9f), 0.15f), SpriteArt.Blue, new Vector3(-1.7f, 2.70f, 0));
        fsm = driver.AddComponent<StateMachineDemo>();
        // The machine enters Resting on its first frame, and that entry writes the label and
        // colours the block, so both must be wired before then.
        fsm.Wire(block, Caption("StateLabel", ui, "State: Resting", new Vector2(140, -390)));
        Tab("NextState", ui, "Next state", new Vector2(300, -480), fsm.Next);

        // Timer: a ball that bumps on every tick.
        var ball = Solid("TickBall", world, Meshes.Sphere(0.4f), SpriteArt.Green, new Vector3(-1.7f, 1.05f, 0));
        timer = driver.AddComponent<TimerDemo>();
        timer.Wire(ball.Transform, Caption("TimerLabel", ui, "Ticks: 0", new Vector2(140, -700)));
        // The mode is read at each press, so one button toggles it. Switching it off also fires a
        // tick that is still held.
        Tab("WaitMode", ui, "Waiting mode", new Vector2(120, -790), () => timer.UseWaitingMode(!timer.WaitsForGoAhead));
        Tab("GoAhead", ui, "Go ahead", new Vector2(390, -790), timer.IsToInvoke);

        // Circular array.
        array = driver.AddComponent<VernierDemo>();
        var arrayText = Caption("ArrayLabel", ui, "", new Vector2(0, -960), 36);
        // Wiring writes the array's text at once, which is why the caption is created empty.
        array.Wire(arrayText);
        Tab("LoopNeg", ui, "Turn left", new Vector2(-300, -1070), array.TurnLeft);
        Tab("LoopPos", ui, "Turn right", new Vector2(0, -1070), array.TurnRight);
        Tab("AddLast", ui, "Add last", new Vector2(300, -1070), array.Append);

        // Spinners about x, y and z, and a walker in its yard.
        var coin = Meshes.Cylinder(0.32f, 0.1f, 20);
        // Spinner centres step by 0.85: -2.1, -1.25 and -0.4, which leaves the right side to the
        // walker's yard.
        var x = -2.1f;
        foreach (var axis in new[] { DirectionEnum.X, DirectionEnum.Y, DirectionEnum.Z })
        {
            var spinner = Solid("Spinner" + axis, world, coin, SpriteArt.Orange, new Vector3(x, -2.20f, 0));
            // The quarter turn about x carries the disc's local +Y to +Z, the side facing away
            // from the probe wall at z = -1.5. The notch sits on that +Y side, so it would be
            // hidden if the turn were reversed.
            spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Right, MathF.PI / 2);
            // A notch at the rim turns with the disc: a plain disc spun about its own axis looks still.
            var notch = new SceneObject("Notch", spinner.Transform);
            notch.Transform.LocalPosition = new System.Numerics.Vector3(0.24f, 0.06f, 0);
            var notchLook = notch.AddComponent<MeshRenderer>();
            notchLook.Mesh = Meshes.Box(0.14f, 0.05f, 0.1f);
            notchLook.Material = new Material("SpinnerNotch", SpriteArt.Ink, 0f, 0.4f);
            var spin = spinner.SceneObject.AddComponent<BaseRotation>();
            spin.direction = axis;
            spin.speed = 90f;
            x += 0.85f;
        }
        var walker = Solid("Walker", world, Meshes.Cone(0.22f, 0.5f, 16), SpriteArt.Blue, new Vector3(1.5f, -2.20f, 0));
        var walk = walker.SceneObject.AddComponent<ShowcaseWalker>();
        // Targets are drawn around this point, not around the walker, so it repeats the start
        // position. With the default half size, x stays within 0.5 to 2.5 and y within -2.7 to
        // -1.7.
        walk.YardCentre = new Vector3(1.5f, -2.20f, 0);
        walk.speed = 0.8f;
        Caption("MotionLabel", ui, "Spinners X Y Z        Walker", new Vector2(0, -1190), 34);

        // Bézier path as dots, with a rider going round it.
        var start = new Vector3(-2.3f, -4.40f, 0);
        var path = Bezier.Bezier3Path(start, new Vector3(-1.2f, -2.70f, 0), new Vector3(1.2f, -5.70f, 0), new Vector3(2.3f, -3.70f, 0));
        var dot = Meshes.Sphere(0.06f, 10, 6);
        Solid("PathDot0", world, dot, SpriteArt.Ink, start);
        // The start has its own dot 0, so path[i] is named PathDot(i + 1). The dots follow the
        // array's length, but the count in the caption below is fixed text.
        for (var i = 0; i < path.Length; i++) Solid("PathDot" + (i + 1), world, dot, SpriteArt.Ink, path[i]);
        rider = Solid("PathRider", world, Meshes.Sphere(0.16f), SpriteArt.Green, start).Transform;
        // Linear easing keeps the rider from slowing at the ends of each 3-second pass, and -1
        // repeats it without end.
        rider.TweenLocalPath(path, 3f).SetEase(Ease.Linear).SetLoops(-1);
        Caption("BezierLabel", ui, "Bezier3Path: 15 points", new Vector2(0, -1860), 34);

        // Clocks: the FPS display, seconds since the page was built, and the stopwatch.
        var fps = driver.AddComponent<FPS>();
        fps.fpsText = Caption("FpsLabel", ui, "FPS: -", new Vector2(-380, -290), 34);
        var seconds = Caption("SecondsLabel", ui, "0", new Vector2(0, -290), 34);
        seconds.SceneObject.AddComponent<CurrentTime>();
        var watch = Node("Stopwatch", ui, Top, new Vector2(380, -290), new Vector2(200, 60));
        // Anchored to the middle of the stopwatch node instead of the default top, so the two
        // texts sit 40 to either side of its centre.
        var minuteText = Caption("StopwatchMinutes", watch.Transform, "00", new Vector2(-40, 0), 40, Centre);
        var secondText = Caption("StopwatchSeconds", watch.Transform, "00", new Vector2(40, 0), 40, Centre);
        Caption("SecondsCaption", ui, "seconds", new Vector2(0, -340), 26);
        Caption("StopwatchCaption", ui, "stopwatch", new Vector2(380, -340), 26);
        var stopwatch = watch.AddComponent<M_Timer>();
        stopwatch.SetTexts(minuteText, secondText);
        driver.AddComponent<StopwatchStarter>().Watch = stopwatch;

        // The helpers no other page shows: the scene's state machine manager, the mesh measures and the T-key probe.
        var manager = driver.AddComponent<ShowcaseFsmManager>();
        driver.AddComponent<Test>();
        // Something behind the page for the probe's ray to meet.
        var wall = new SceneObject("ProbeWall", world);
        wall.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        // The box spans z -1.55 to -1.45, behind the shapes placed at z = 0. It has a collider but
        // no renderer, so it is not seen.
        wall.AddComponent<Unpinned.Engine.Physics.BoxCollider>().Size = new Vector3(12f, 14f, 0.1f);
        helpers = driver.AddComponent<HelpersLine>();
        helpers.fsm = manager;
        var blockMesh = block.SceneObject.Transform;
        // Measured once, so the text does not change while the block grows and shrinks. The
        // invariant culture keeps the decimal point the same on every machine.
        helpers.meshText = "MeshExtend: block area " + MeshExtend.GetArea(blockMesh, null).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + ", volume " + MeshExtend.GetVolume(blockMesh, null).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        helpers.label = Caption("HelpersLabel", ui, "", new Vector2(0, -1560), 28);
    }

    public override void DescribeState(IDictionary<string, object?> state)
    {
        if (fsm is not null) state["fsmState"] = fsm.Current.ToString();
        if (timer is not null)
        {
            state["timerTicks"] = timer.Ticks;
            state["timerWaiting"] = timer.IsTickWaiting;
        }
        if (array is not null) state["vernier"] = array.Items;
        if (rider is not null) state["riderX"] = MathF.Round(rider.LocalPosition.X, 3);
        if (helpers is not null)
        {
            state["fsmManagerUpdates"] = helpers.fsm?.Updates ?? 0;
            state["testMarkers"] = helpers.Markers;
            state["meshLine"] = helpers.meshText;
        }
    }

    /// <summary>
    /// Gives the object a material of its own, so recolouring one shape leaves the others alone,
    /// and returns the renderer, through which callers reach the transform and the scene object.
    /// </summary>
    private static MeshRenderer Solid(string name, Transform parent, Mesh mesh, Color color, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.Material = new Material(name, color, 0f, 0.4f);
        return look;
    }

    /// <summary>
    /// The position is an offset from the anchor, which falls back to the top of the parent when
    /// none is given.
    /// </summary>
    private static Label Caption(string name, Transform parent, string text, Vector2 position, float size = 40, Vector2? anchor = null) =>
        Words(name, parent, text, size, anchor ?? Top, position, new Vector2(1000, 70), SpriteArt.Ink);

    private static void Tab(string name, Transform parent, string caption, Vector2 position, Action onClick) =>
        CaptionButton(name, parent, SpriteArt.Pill, caption, Top, position, new Vector2(260, 80), SpriteArt.Ink).OnClick.AddListener(onClick);
}

/// <summary>Scales the stopwatch in and starts it once the page first runs.</summary>
internal sealed class StopwatchStarter : Component
{
    public M_Timer? Watch;

    protected override void OnFrame()
    {
        // Returning while still enabled means a Watch assigned later is picked up on the next
        // frame.
        if (Watch is null) return;
        Watch.Show();
        Watch.IsTimer = true;
        // Switching itself off ends the frame calls, so the stopwatch is not shown and started
        // again every frame.
        Enabled = false;
    }
}
