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
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    public static readonly Color SignColor = Color.FromHex("#C0201A");
    public static readonly Color SignRimColor = Color.FromHex("#2A0F0C");
    public static readonly Color SteelColor = Color.FromHex("#C9CED6");

    /// <summary>The dark edge every piece is drawn with, so none depends on its hue to be seen on the board.</summary>
    public static readonly Color EdgeColor = Color.FromHex("#2A211B");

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

    /// <summary>
    /// Gives a pin made by <see cref="Pin"/> its colour cue: a head of the colour's shape (cube, diamond, disc or tail),
    /// half of them with a dark band round the shaft, shown in place of the round head while cues are on.
    /// </summary>
    public static void PinCue(SceneObject root, float length, float thickness, Color color)
    {
        var look = root.Transform.Find("Look")!.SceneObject;
        var head = look.Transform.Find("Head")!.SceneObject;
        var r = thickness * 0.5f;
        var cueIndex = ColorCues.CueOf(color);
        var material = Paint(color, 0.05f, 0.55f, edged: true);
        var cue = Part(look, "Cue", head.Transform.LocalPosition, Quaternion.Identity);
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        switch (cueIndex % ColorCues.Shapes)
        {
            case 0:
                Draw(Part(cue, "Cube", Vector3.Zero, Quaternion.Identity), Cached($"cue-cube:{r}", () => Meshes.RoundedBox(new Vector3(r * 2.5f), r * 0.3f, 2)), material);
                break;
            case 1:
                Draw(Part(cue, "Front", Vector3.Zero, YToZ), Cached($"cue-cone:{r * 1.6f}:{r * 1.5f}", () => Meshes.Cone(r * 1.6f, r * 1.5f, 4)), material);
                Draw(Part(cue, "Back", Vector3.Zero, back), Cached($"cue-cone:{r * 1.6f}:{r * 1.5f}", () => Meshes.Cone(r * 1.6f, r * 1.5f, 4)), material);
                break;
            case 2:
                Draw(Part(cue, "Disc", Vector3.Zero, YToZ), Cached($"cue-disc:{r}", () => Meshes.Cylinder(r * 2f, r * 0.8f, 20)), material);
                break;
            default:
                Draw(Part(cue, "Tail", new Vector3(0, 0, r * 0.6f), back), Cached($"cue-tail:{r}", () => Meshes.Cone(r * 1.7f, r * 2.6f, 14)), material);
                break;
        }
        if (cueIndex >= ColorCues.Shapes)
            Draw(Part(cue, "Band", new Vector3(0, 0, head.Transform.LocalPosition.Z * 0.45f), YToZ),
                Cached($"cue-band:{r}", () => Meshes.Cylinder(r * 1.2f, r * 1.1f, 16)), Paint(EdgeColor, 0f, 0.3f));
        Cue(look, head, cue);
    }

    /// <summary>
    /// Gives a screw made by <see cref="Screw"/> its colour cue: a slot of the colour's shape (cross, square, triangle
    /// or two dots, half of them turned), shown in place of the plain slot while cues are on.
    /// </summary>
    public static void ScrewCue(SceneObject root, float thickness, Color color, Color headColor)
    {
        var look = root.Transform.Find("Look")!.SceneObject;
        var slot = look.Transform.Find("Slot")!.SceneObject;
        var r = thickness * 0.5f;
        var cueIndex = ColorCues.CueOf(color);
        var shape = cueIndex % ColorCues.Shapes;
        var turn = cueIndex < ColorCues.Shapes ? 0f : shape == 2 ? MathF.PI : MathF.PI / 4;
        var material = Paint(SlotColor(headColor), 0.5f, 0.4f);
        var cue = Part(look, "Cue", slot.Transform.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
        var depth = 0.03f;
        switch (shape)
        {
            case 0:
                Draw(Part(cue, "Across", Vector3.Zero, Quaternion.Identity), Cached($"cue-bar:{r}", () => Meshes.Box(r * 3f, r * 0.45f, depth)), material);
                Draw(Part(cue, "Down", Vector3.Zero, Quaternion.Identity), Cached($"cue-bar-v:{r}", () => Meshes.Box(r * 0.45f, r * 3f, depth)), material);
                break;
            case 1:
                Draw(Part(cue, "Square", Vector3.Zero, Quaternion.Identity), Cached($"cue-square:{r}", () => Meshes.Box(r * 1.6f, r * 1.6f, depth)), material);
                break;
            case 2:
                Draw(Part(cue, "Triangle", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * YToZ),
                    Cached($"cue-tri:{r}", () => Meshes.Cylinder(r * 1.3f, depth, 3)), material);
                break;
            default:
                Draw(Part(cue, "Dot1", new Vector3(-r * 0.9f, 0, 0), Quaternion.Identity), Cached($"cue-dot:{r}", () => Meshes.Box(r * 0.8f, r * 0.8f, depth)), material);
                Draw(Part(cue, "Dot2", new Vector3(r * 0.9f, 0, 0), Quaternion.Identity), Cached($"cue-dot:{r}", () => Meshes.Box(r * 0.8f, r * 0.8f, depth)), material);
                break;
        }
        Cue(look, slot, cue);
    }

    private static void Cue(SceneObject look, SceneObject plain, SceneObject cue)
    {
        cue.SetActive(false);
        var switcher = look.AddComponent<ColorCue>();
        switcher.Plain = plain;
        switcher.Cue = cue;
    }

    public static void Block(SceneObject obj, Vector3 size, Color color, MeshBudget budget)
    {
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f;
        var steps = budget.Rounding(radius, 3);
        Draw(obj, Cached($"block:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0f, 0.2f));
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
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * YToZ;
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
            OutlineColor = EdgeColor,
        });
}
