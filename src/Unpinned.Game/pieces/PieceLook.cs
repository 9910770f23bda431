using System.Collections.Concurrent;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>
/// The procedural look of the pieces: rounded pins with a pointed tip, metallic screws with a coloured head,
/// soft planks, wooden blocks and the warning sign. Meshes and materials are shared between pieces of one shape.
/// </summary>
internal static class PieceLook
{
    private static readonly ConcurrentDictionary<string, Mesh> MeshCache = new();
    private static readonly ConcurrentDictionary<string, Material> MaterialCache = new();

    // Meshes stand along Y; this turns them to lie along a piece's forward axis (+Z).
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Axes.Right, MathF.PI / 2);

    public static readonly Color SignColor = Color.FromHex("#C0201A");
    public static readonly Color SignRimColor = Color.FromHex("#2A0F0C");
    public static readonly Color SteelColor = Color.FromHex("#C9CED6");

    /// <summary>The dark edge pieces are drawn with, so none depends on its hue to be seen on the board.</summary>
    public static readonly Color EdgeColor = Color.FromHex("#2A211B");

    /// <summary>The edge of a dark piece (a navy pin, a dark steel head), which the dark edge would melt into.</summary>
    public static readonly Color LightEdgeColor = Color.FromHex("#A9B0BA");

    /// <summary>The least contrast a piece's edge keeps against the piece in any kind of colour vision.</summary>
    public const float EdgeContrast = 2.5f;

    /// <summary>The edge of a piece of <paramref name="color"/>: whichever of the two stands out more from it for every viewer.</summary>
    public static Color EdgeFor(Color color) =>
        ColorContrast.WorstContrast(EdgeColor, color) >= ColorContrast.WorstContrast(LightEdgeColor, color) ? EdgeColor : LightEdgeColor;

    /// <summary>The edge's width in pixels on a window 1920 pixels tall.</summary>
    public const float EdgeWidth = 2f;

    /// <summary>Head colours tried, in order, when a screw's own colour would not stand out on its plank.</summary>
    private static readonly Color[] HeadFallbacks = { Color.FromHex("#2E3440"), Color.FromHex("#F4F4EF") };

    /// <summary>The least contrast a head keeps against its plank in any kind of colour vision.</summary>
    public const float HeadContrast = 2f;

    /// <summary>
    /// A screw head's colour: its own, unless that would melt into its plank for some viewer; then a dark or a light
    /// head, whichever stands out more.
    /// </summary>
    public static Color HeadColor(Color own, Color? plank)
    {
        if (plank is not { } p || ColorContrast.WorstContrast(own, p) >= HeadContrast) return own;
        return HeadFallbacks.MaxBy(c => ColorContrast.WorstContrast(c, p));
    }

    public static void Pin(SceneObject root, float length, float thickness, Color color, MeshBudget budget)
    {
        var r = thickness * 0.5f;
        var tip = MathF.Min(length * 0.28f, thickness * 2.2f);
        var shaft = length - tip;
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var material = Paint(color, 0.05f, 0.55f, edged: true);
        // The shaft ends in a rounded head at the back; the cone at the front shows the way the pin points.
        var around = budget.Around(r, 14);
        var head = budget.Around(r * 1.45f, 14);
        // The shaft's round ends sit inside the head and under the tip; a coarse cap is all they need.
        var caps = budget.Rounding(r, 4);
        Draw(Part(look, "Shaft", new Vector3(0, 0, -length * 0.5f + shaft * 0.5f), YToZ),
            Cached($"capsule:{r}:{shaft}:{around}:{caps}", () => Meshes.Capsule(r, shaft, around, caps)), material);
        Draw(Part(look, "Tip", new Vector3(0, 0, length * 0.5f - tip), YToZ),
            Cached($"cone:{r}:{tip}:{around}", () => Meshes.Cone(r, tip, around)), material);
        Draw(Part(look, "Head", new Vector3(0, 0, -length * 0.5f + r * 0.6f), Quaternion.Identity),
            Cached($"sphere:{r * 1.45f}:{head}", () => Meshes.Sphere(r * 1.45f, head, Math.Max(6, head * 10 / 14))), material);
    }

    public static void Plank(SceneObject root, Vector3 size, Color color, MeshBudget budget)
    {
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f;
        var steps = budget.Rounding(radius, 4);
        Draw(look, Cached($"plank:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0.0f, 0.45f, edged: true));
    }

    public static void Screw(SceneObject root, float length, float thickness, Color headColor, MeshBudget budget)
    {
        var r = thickness * 0.5f;
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var steel = Paint(SteelColor, 0.85f, 0.75f, edged: true);
        var headHeight = MathF.Max(0.05f, length * 0.18f);
        var shaftSides = budget.Around(r, 20);
        var headSides = budget.Around(r * 2.1f, 24);
        Draw(Part(look, "Shaft", new Vector3(0, 0, -headHeight * 0.5f), YToZ),
            Cached($"cyl:{r}:{length - headHeight}:{shaftSides}", () => Meshes.Cylinder(r, length - headHeight, shaftSides)), steel);
        Draw(Part(look, "Head", new Vector3(0, 0, length * 0.5f - headHeight * 0.5f), YToZ),
            Cached($"cyl:{r * 2.1f}:{headHeight}:{headSides}", () => Meshes.Cylinder(r * 2.1f, headHeight, headSides)), Paint(headColor, 0.6f, 0.7f, edged: true));
        Draw(Part(look, "Slot", new Vector3(0, 0, length * 0.5f + 0.002f), Quaternion.Identity),
            Cached($"slot:{r}", () => Meshes.Box(r * 3.2f, r * 0.45f, headHeight * 0.5f)), Paint(SlotColor(headColor), 0.5f, 0.4f));
    }

    /// <summary>A slot dark on a light head and light on a dark one.</summary>
    public static Color SlotColor(Color head) => ColorContrast.Luminance(head) < 0.2f ? Color.FromHex("#D8DCE3") : Color.FromHex("#3A3F47");

    /// <summary>Inks a mark is drawn in: whichever stands out more from the piece's colour for every viewer.</summary>
    private static readonly Color[] MarkInks = { Color.FromHex("#1E1A17"), Color.FromHex("#FAFAF5") };

    /// <summary>The ink of the mark on a piece of <paramref name="color"/>.</summary>
    public static Color MarkInk(Color color) => MarkInks.MaxBy(c => ColorContrast.WorstContrast(c, color));

    /// <summary>The direction in a piece's own space that faces the camera (which looks down the depth axis).</summary>
    private static Vector3 Facing(SceneObject root) =>
        Vector3.Normalize(Vector3.Transform(Axes.Forward, Quaternion.Inverse(root.Transform.Rotation)));

    /// <summary>Gives a pin made by <see cref="Pin"/> its colour's mark, on the top of its round head.</summary>
    public static void PinCue(SceneObject root, float length, float thickness, Color color)
    {
        var look = root.Transform.Find("Look")!.SceneObject;
        var head = look.Transform.Find("Head")!.SceneObject;
        var headRadius = thickness * 0.5f * 1.45f;
        var normal = Facing(root);
        // Across the shaft, so even a mark with a long side lies square to the way the pin travels.
        var across = Vector3.Cross(normal, Axes.Forward);
        if (across.LengthSquared() < 1e-4f) across = Axes.Right;
        Mark(look, null, color, color, head.Transform.LocalPosition + normal * headRadius, normal, Vector3.Normalize(across), headRadius * 1.5f);
    }

    /// <summary>Gives a screw made by <see cref="Screw"/> its colour's mark in place of its slot, on its head.</summary>
    public static void ScrewCue(SceneObject root, float thickness, Color color, Color headColor)
    {
        var look = root.Transform.Find("Look")!.SceneObject;
        var slot = look.Transform.Find("Slot")!.SceneObject;
        var headRadius = thickness * 0.5f * 2.1f;
        Mark(look, slot, color, headColor, slot.Transform.LocalPosition, Axes.Forward, Axes.Right, headRadius * 1.3f);
    }

    /// <summary>
    /// Gives a plank or a rider made by <see cref="Plank"/> its colour's mark on the face the camera sees: in the
    /// middle, or towards one end where a screw (at <paramref name="screws"/>, world points) would cover the middle.
    /// </summary>
    public static void PlankCue(SceneObject root, Vector3 size, Color color, IEnumerable<Vector3> screws)
    {
        var look = root.Transform.Find("Look")!.SceneObject;
        var normal = Facing(root);
        var half = MathF.Abs(normal.X) * size.X + MathF.Abs(normal.Y) * size.Y + MathF.Abs(normal.Z) * size.Z;
        var across = MathF.Abs(normal.X) > 0.5f ? Axes.Up : Axes.Right;
        var along = Vector3.Cross(normal, across);
        float Extent(Vector3 axis) => MathF.Abs(axis.X) * size.X + MathF.Abs(axis.Y) * size.Y + MathF.Abs(axis.Z) * size.Z;
        var (wide, narrow) = Extent(across) >= Extent(along) ? (across, along) : (along, across);
        var mark = MathF.Min(Extent(narrow) * 0.75f, 0.14f);
        var toLocal = Quaternion.Inverse(root.Transform.Rotation);
        var held = screws.Select(w => Vector3.Transform(w - root.Transform.Position, toLocal)).ToList();
        var reach = MathF.Max(0, Extent(wide) * 0.5f - mark * 0.6f);
        var spot = new[] { 0f, reach, -reach }
            .Select(t => wide * t)
            .MaxBy(c => held.Count == 0 ? 1f : held.Min(h => Vector3.Distance(h - Vector3.Dot(h, normal) * normal, c)))!;
        Mark(look, null, color, color, spot + normal * (half * 0.5f), normal, across, mark);
    }

    /// <summary>
    /// Builds the mark of <paramref name="color"/> as a flat symbol lying on a surface (normal <paramref name="normal"/>,
    /// long sides along <paramref name="across"/>), <paramref name="size"/> across, in ink on <paramref name="ground"/>;
    /// hidden until the colour-blind setting shows it, then in place of <paramref name="plain"/>.
    /// </summary>
    private static void Mark(SceneObject look, SceneObject? plain, Color color, Color ground, Vector3 at, Vector3 normal, Vector3 across, float size)
    {
        var depth = Vector3.Cross(across, normal);
        var frame = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            across.X, across.Y, across.Z, 0,
            normal.X, normal.Y, normal.Z, 0,
            depth.X, depth.Y, depth.Z, 0,
            0, 0, 0, 1));
        var cue = Part(look, "Cue", at, frame);
        var ink = Paint(MarkInk(ground), 0f, 0.3f);
        var fill = Paint(ground, 0.05f, 0.55f);
        var h = MathF.Max(0.004f, size * 0.1f);
        var s = size;
        void Disc(string name, float radius, float x, float y = 0, Material? m = null, float z = 0) =>
            Draw(Part(cue, name, new Vector3(x, y + h * 0.5f, z), Quaternion.Identity), Cached($"mark-disc:{radius}:{h}", () => Meshes.Cylinder(radius, h, 18)), m ?? ink);
        void Bar(string name, float w, float d, float z = 0, float turn = 0, float y = 0, Material? m = null) =>
            Draw(Part(cue, name, new Vector3(0, y + h * 0.5f, z), Quaternion.CreateFromAxisAngle(Axes.Up, turn)), Cached($"mark-bar:{w}:{h}:{d}", () => Meshes.Box(w, h, d)), m ?? ink);
        switch (ColorCues.MarkOf(color))
        {
            case ColorCues.Mark.Dot: Disc("Dot", s * 0.34f, 0); break;
            case ColorCues.Mark.Ring: Disc("Ring", s * 0.48f, 0); Disc("Hole", s * 0.26f, 0, h * 0.6f, fill); break;
            case ColorCues.Mark.Plus: Bar("Across", s, s * 0.26f); Bar("Along", s * 0.26f, s); break;
            case ColorCues.Mark.Cross: Bar("Across", s, s * 0.24f, turn: MathF.PI / 4); Bar("Along", s * 0.24f, s, turn: MathF.PI / 4); break;
            case ColorCues.Mark.Square: Bar("Square", s * 0.66f, s * 0.66f); break;
            case ColorCues.Mark.HollowSquare: Bar("Square", s * 0.8f, s * 0.8f); Bar("Hole", s * 0.42f, s * 0.42f, y: h * 0.6f, m: fill); break;
            case ColorCues.Mark.Bar: Bar("Bar", s * 1.05f, s * 0.3f); break;
            case ColorCues.Mark.TwoBars: Bar("Bar1", s * 1.05f, s * 0.22f, -s * 0.24f); Bar("Bar2", s * 1.05f, s * 0.22f, s * 0.24f); break;
            case ColorCues.Mark.TwoDots: Disc("Dot1", s * 0.22f, 0, z: -s * 0.3f); Disc("Dot2", s * 0.22f, 0, z: s * 0.3f); break;
            case ColorCues.Mark.ThreeDots: Disc("Dot1", s * 0.17f, -s * 0.4f); Disc("Dot2", s * 0.17f, 0); Disc("Dot3", s * 0.17f, s * 0.4f); break;
            default: Bar("Diamond", s * 0.6f, s * 0.6f, turn: MathF.PI / 4); break;
        }
        Cue(look, plain, cue);
    }

    private static void Cue(SceneObject look, SceneObject? plain, SceneObject cue)
    {
        cue.SetActive(false);
        var switcher = look.AddComponent<ColorCue>();
        switcher.Plain = plain;
        switcher.Cue = cue;
    }

    /// <summary>A block's rounding, as a share of its thinnest side.</summary>
    public const float BlockRounding = 0.2f;

    /// <summary>A block of scenery; <paramref name="part"/> is its share of a board drawn as one piece with its neighbours.</summary>
    public static void Block(SceneObject obj, Vector3 size, Color color, MeshBudget budget, Mesh? part = null)
    {
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * BlockRounding;
        var steps = budget.Rounding(radius, 3);
        Draw(obj, part ?? Cached($"block:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0f, 0.2f));
    }

    /// <summary>The view height at which the warning sign has its made size; it keeps that size on screen in every level.</summary>
    public const float SignReferenceViewHeight = 8f;

    /// <summary>
    /// The warning sign: a dark-rimmed red triangle with a white "!", facing the camera, that the trigger shows while
    /// it flashes. Its shape and rim tell it apart from any pin, whatever colours a player can tell apart; it is
    /// drawn unlit, so its colours stay as chosen, and holds one size on screen whatever the level's framing.
    /// </summary>
    public static SceneObject Sign(SceneObject trigger, Vector3 localPosition)
    {
        var sign = Part(trigger, WaringTrigger.SignName, localPosition, Quaternion.Identity);
        sign.AddComponent<Unpinned.Engine.Cameras.ConstantScreenSize>().ReferenceViewHeight = SignReferenceViewHeight;
        // A three-sided cylinder turned to face +Z, one corner up.
        var facing = Quaternion.CreateFromAxisAngle(Axes.Forward, MathF.PI / 2) * YToZ;
        Draw(Part(sign, "Rim", new Vector3(0, 0, -0.02f), facing),
            Cached("sign-rim", () => Meshes.Cylinder(0.27f, 0.03f, 3)), Flat(SignRimColor));
        Draw(Part(sign, "Plate", new Vector3(0, 0, 0.005f), facing),
            Cached("sign-plate", () => Meshes.Cylinder(0.2f, 0.03f, 3)), Flat(SignColor));
        Draw(Part(sign, "Mark", new Vector3(0, 0.035f, 0.03f), Quaternion.Identity),
            Cached("sign-bar", () => Meshes.Box(0.036f, 0.095f, 0.02f)), Flat(Color.White));
        Draw(Part(sign, "Dot", new Vector3(0, -0.045f, 0.03f), Quaternion.Identity),
            Cached("sign-dot", () => Meshes.Box(0.036f, 0.034f, 0.02f)), Flat(Color.White));
        // The sign floats half a unit in front of the board: its shadow would land far below it and read as a second sign.
        foreach (var r in sign.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastsShadow = false;
        return sign;
    }

    private static Material Flat(Color color) =>
        MaterialCache.GetOrAdd($"flat:{color}", _ => new Material("Sign", color) { Shading = Shading.Unlit });

    private static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static Mesh Cached(string key, Func<Mesh> make) => MeshCache.GetOrAdd(key, _ => make());

    private static Material Paint(Color color, float metallic, float smoothness, bool edged = false) =>
        MaterialCache.GetOrAdd($"{color}:{metallic}:{smoothness}:{edged}", _ => new Material("Piece", color, metallic, smoothness)
        {
            OutlineWidth = edged ? EdgeWidth : 0f,
            OutlineColor = EdgeFor(color),
        });
}
