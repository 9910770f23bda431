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

    public static readonly Color SignColor = Color.FromHex("#FF3B30");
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
        Draw(look, Cached($"plank:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0.0f, 0.45f));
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
        Draw(Part(look, "Head", new Vector3(0, 0, length * 0.5f - headHeight * 0.5f), YToZ),
            Cached($"cyl:{r * 2.1f}:{headHeight}:{headSides}", () => Meshes.Cylinder(r * 2.1f, headHeight, headSides)), Paint(headColor, 0.6f, 0.7f));
        Draw(Part(look, "Slot", new Vector3(0, 0, length * 0.5f + 0.002f), Quaternion.Identity),
            Cached($"slot:{r}", () => Meshes.Box(r * 3.2f, r * 0.45f, headHeight * 0.5f)), Paint(Color.FromHex("#3A3F47"), 0.5f, 0.4f));
    }

    public static void Block(SceneObject obj, Vector3 size, Color color, MeshBudget budget)
    {
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f;
        var steps = budget.Rounding(radius, 3);
        Draw(obj, Cached($"block:{size}:{steps}", () => Meshes.RoundedBox(size, radius, steps)), Paint(color, 0f, 0.2f));
    }

    /// <summary>The warning sign: a small red beacon that the trigger shows while it flashes.</summary>
    public static SceneObject Sign(SceneObject trigger, Vector3 localPosition)
    {
        var sign = Part(trigger, WaringTrigger.SignName, localPosition, Quaternion.Identity);
        var material = Paint(SignColor, 0f, 0.6f);
        Draw(sign, Cached("sign-disc", () => Meshes.Sphere(0.16f, 16, 10)), material);
        Draw(Part(sign, "Mark", new Vector3(0, 0.035f, 0.15f), Quaternion.Identity),
            Cached("sign-bar", () => Meshes.Box(0.055f, 0.15f, 0.03f)), Paint(Color.White, 0f, 0.3f));
        Draw(Part(sign, "Dot", new Vector3(0, -0.09f, 0.15f), Quaternion.Identity),
            Cached("sign-dot", () => Meshes.Box(0.055f, 0.05f, 0.03f)), Paint(Color.White, 0f, 0.3f));
        return sign;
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
