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

    // A deep red that stays dark for every kind of colour vision, inside a near-black rim.
    public static readonly Color SignColor = Color.FromHex("#B3261E");
    /// <summary>The silhouette edge around every piece: at least 6:1 against the wooden board, for every kind of colour vision.</summary>
    public static readonly Color EdgeColor = Color.FromHex("#1C1814");
    // How far the edge shows past a piece's outline (about 2 px at the usual camera sizes), and how far behind it sits.
    private const float EdgeWidth = 0.01f, EdgeDepth = 0.02f;
    public static readonly Color SteelColor = Color.FromHex("#C9CED6");

    public static void Pin(SceneObject root, float length, float thickness, Color color, MeshBudget budget)
    {
        var r = thickness * 0.5f;
        var tip = MathF.Min(length * 0.28f, thickness * 2.2f);
        var shaft = length - tip;
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var material = Paint(color, 0.05f, 0.55f);
        // The shaft ends in a rounded head at the back; the cone at the front shows the way the pin points.
        var around = budget.Around(r, 14);
        var head = budget.Around(r * 1.45f, 14);
        // The shaft's round ends sit inside the head and under the tip; a coarse cap is all they need.
        var caps = budget.Rounding(r, 4);
        Edged(root, look, "Shaft", new Vector3(0, 0, -length * 0.5f + shaft * 0.5f), YToZ,
            Cached($"capsule:{r}:{shaft}:{around}:{caps}", () => Meshes.Capsule(r, shaft, around, caps)), material, new Vector3(r, shaft * 0.5f, r));
        Edged(root, look, "Tip", new Vector3(0, 0, length * 0.5f - tip), YToZ,
            Cached($"cone:{r}:{tip}:{around}", () => Meshes.Cone(r, tip, around)), material, new Vector3(r, tip * 0.5f, r));
        Edged(root, look, "Head", new Vector3(0, 0, -length * 0.5f + r * 0.6f), Quaternion.Identity,
            Cached($"sphere:{r * 1.45f}:{head}", () => Meshes.Sphere(r * 1.45f, head, Math.Max(6, head * 10 / 14))), material, new Vector3(r * 1.45f));
    }

    public static void Plank(SceneObject root, Vector3 size, Color color, MeshBudget budget)
    {
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f;
        var steps = budget.Rounding(radius, 4);
        Edged(root, look, "Board", Vector3.Zero, Quaternion.Identity,
            Cached($"plank:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0.0f, 0.45f), size * 0.5f);
    }

    public static void Screw(SceneObject root, float length, float thickness, Color headColor, MeshBudget budget)
    {
        var r = thickness * 0.5f;
        var look = Part(root, "Look", Vector3.Zero, Quaternion.Identity);
        var steel = Paint(SteelColor, 0.85f, 0.75f);
        var headHeight = MathF.Max(0.05f, length * 0.18f);
        var shaftSides = budget.Around(r, 20);
        var headSides = budget.Around(r * 2.1f, 24);
        Draw(Part(look, "Shaft", new Vector3(0, 0, -headHeight * 0.5f), YToZ),
            Cached($"cyl:{r}:{length - headHeight}:{shaftSides}", () => Meshes.Cylinder(r, length - headHeight, shaftSides)), steel);
        // The head's edge is its rim: a dark ring between the head and the plank it sits on.
        Edged(root, look, "Head", new Vector3(0, 0, length * 0.5f - headHeight * 0.5f), YToZ,
            Cached($"cyl:{r * 2.1f}:{headHeight}:{headSides}", () => Meshes.Cylinder(r * 2.1f, headHeight, headSides)), Paint(headColor, 0.6f, 0.7f),
            new Vector3(r * 2.1f, headHeight * 0.5f, r * 2.1f), width: EdgeWidth * 1.5f);
        Draw(Part(look, "Slot", new Vector3(0, 0, length * 0.5f + 0.002f), Quaternion.Identity),
            Cached($"slot:{r}", () => Meshes.Box(r * 3.2f, r * 0.45f, headHeight * 0.5f)), Paint(Color.FromHex("#3A3F47"), 0.5f, 0.4f));
    }

    public static void Block(SceneObject obj, Vector3 size, Color color, MeshBudget budget)
    {
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f;
        var steps = budget.Rounding(radius, 3);
        Draw(obj, Cached($"block:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0f, 0.2f));
    }

    /// <summary>
    /// The warning sign: a dark red triangle in a near-black rim with a white "!", which the trigger shows while it
    /// flashes. Its shape and lightness carry it, not its hue; it keeps one size on the screen whatever the camera.
    /// </summary>
    public static SceneObject Sign(SceneObject trigger, Vector3 localPosition)
    {
        var sign = Part(trigger, WaringTrigger.SignName, localPosition, Quaternion.Identity);
        sign.AddComponent<ScreenSizedSign>();
        // A three-sided prism facing the camera, turned to stand on its base.
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * YToZ;
        Draw(Part(sign, "Rim", new Vector3(0, 0, -0.01f), upright),
            Cached("sign-rim", () => Meshes.Cylinder(0.25f, 0.03f, 3)), Paint(EdgeColor, 0f, 0.2f));
        Draw(Part(sign, "Plate", Vector3.Zero, upright),
            Cached("sign-plate", () => Meshes.Cylinder(0.2f, 0.04f, 3)), Paint(SignColor, 0f, 0.5f));
        Draw(Part(sign, "Mark", new Vector3(0, 0.01f, 0.03f), Quaternion.Identity),
            Cached("sign-bar", () => Meshes.Box(0.04f, 0.1f, 0.02f)), Paint(Color.White, 0f, 0.3f));
        Draw(Part(sign, "Dot", new Vector3(0, -0.07f, 0.03f), Quaternion.Identity),
            Cached("sign-dot", () => Meshes.Box(0.04f, 0.035f, 0.02f)), Paint(Color.White, 0f, 0.3f));
        return sign;
    }

    /// <summary>
    /// Draws a part and, behind it, its silhouette edge: the same mesh grown by the edge width on every side (the
    /// part's half size in its own axes is <paramref name="half"/>), in the edge colour, a little further from the
    /// camera, so only a thin dark line shows around the piece.
    /// </summary>
    private static void Edged(SceneObject root, SceneObject look, string name, Vector3 localPosition, Quaternion localRotation,
        Mesh mesh, Material material, Vector3 half, float width = EdgeWidth)
    {
        Draw(Part(look, name, localPosition, localRotation), mesh, material);
        // The camera looks down the world's depth axis: "behind" is away from it, whichever way the piece is turned.
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(root.Transform.Rotation)) * EdgeDepth;
        var edge = Part(look, name + "Edge", localPosition + back, localRotation);
        edge.Transform.LocalScale = Vector3.One + new Vector3(width) / Vector3.Max(half, new Vector3(0.001f));
        Draw(edge, mesh, Paint(EdgeColor, 0f, 0.1f));
    }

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

    private static Material Paint(Color color, float metallic, float smoothness) =>
        MaterialCache.GetOrAdd($"{color}:{metallic}:{smoothness}", _ => new Material("Piece", color, metallic, smoothness));
}
