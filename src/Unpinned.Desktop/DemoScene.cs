using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.Rendering;

namespace Unpinned.Desktop;

/// <summary>
/// A stand-in level for looking at the renderer and measuring it: a clay block pierced by 40 pieces
/// (pins in seven colours, metal screws), a camera, a light, and a game-like interface on top.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// The pins take 15 on the front, 10 on the top and 6 on the sides, 31 together; the screw loop
    /// fills up the other 9. Raising this number adds screws, not pins.
    /// </summary>
    public const int PieceCount = 40;

    // Okabe–Ito hues, lifted towards pastel: distinct for colour-blind players and soft on the eye.
    private static readonly Color[] Palette =
    {
        Color.FromHex("#F2A93B"), Color.FromHex("#6EC3EE"), Color.FromHex("#3BB58F"), Color.FromHex("#F3E15A"),
        Color.FromHex("#3F8FD2"), Color.FromHex("#EE7D47"), Color.FromHex("#D890BC"),
    };

    public static void Build(Scene scene)
    {
        var look = scene.GetSystem<SceneAppearance>();
        look.BackgroundTop = Color.FromHex("#B9D7F5");
        look.BackgroundBottom = Color.FromHex("#FBE3EC");

        var cameraObject = new SceneObject("Main Camera", scene);
        cameraObject.Transform.Position = new Vector3(0, 9.5f, 15.5f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var cam = cameraObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 38f;
        cam.NearClip = 0.3f;
        cam.FarClip = 100f;

        var sun = new SceneObject("Sun", scene);
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(-0.45f, -1f, -0.55f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 1f;

        var level = new SceneObject("DemoLevel", scene);
        level.AddComponent<SlowTurn>();

        var clay = new Material("Clay", Color.FromHex("#EBD3B4"), 0f, 0.15f);
        var metal = new Material("Screw", Color.FromHex("#B8C2CC"), 0.9f, 0.75f);
        var blockSize = new Vector3(6f, 3f, 4f);
        AddPart(level, "Block", Meshes.RoundedBox(blockSize, 0.45f, 5), clay, Vector3.Zero, Quaternion.Identity);

        var shaft = Meshes.Capsule(0.16f, 2.6f, 20, 6);
        var tip = Meshes.Cone(0.16f, 0.42f, 20);
        var collar = Meshes.Cylinder(0.27f, 0.12f, 24);
        var screwBody = Meshes.Cylinder(0.12f, 0.9f, 16);
        var screwHead = Meshes.Cylinder(0.3f, 0.16f, 24);
        var slot = Meshes.Box(new Vector3(0.42f, 0.05f, 0.07f));
        var slotMaterial = new Material("Slot", Color.FromHex("#59646F"), 0.6f, 0.4f);

        var pins = new List<Material>();
        foreach (var c in Palette) pins.Add(new Material("Pin", c, 0f, 0.55f));

        var rng = new Random(7);
        var placed = 0;
        // Pins standing out of the front face, the top and both sides; each travels along its own axis.
        var front = new List<Vector2>();
        for (var x = -2; x <= 2; x++) for (var y = -1; y <= 1; y++) front.Add(new Vector2(x * 1.05f, y * 0.85f));
        foreach (var p in front)
        {
            if (placed >= 15) break;
            AddPin(level, $"Spike{placed}", pins[placed % pins.Count], shaft, tip, collar,
                new Vector3(p.X, p.Y, blockSize.Z / 2 + 0.55f + (float)rng.NextDouble() * 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            placed++;
        }
        for (var i = 0; i < 10; i++)
        {
            var x = -2.4f + i % 5 * 1.2f;
            var z = i < 5 ? -1.1f : 0.0f;
            AddPin(level, $"Spike{placed}", pins[(placed + 3) % pins.Count], shaft, tip, collar,
                new Vector3(x, blockSize.Y / 2 + 0.55f + (float)rng.NextDouble() * 0.4f, z), Quaternion.Identity);
            placed++;
        }
        for (var i = 0; i < 6; i++)
        {
            var side = i < 3 ? 1 : -1;
            var y = -0.8f + i % 3 * 0.8f;
            AddPin(level, $"Spike{placed}", pins[(placed + 5) % pins.Count], shaft, tip, collar,
                new Vector3(side * (blockSize.X / 2 + 0.55f), y, (i % 3 - 1) * 0.9f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * MathF.PI / 2));
            placed++;
        }
        // Screws on the top, between the rows of pins.
        for (var i = 0; placed < PieceCount; i++, placed++)
        {
            var screw = new SceneObject($"Screw{i}", level.Transform);
            screw.Transform.LocalPosition = new Vector3(-2.4f + i % 5 * 1.2f + 0.6f, blockSize.Y / 2 + 0.1f, 1.2f - i / 5 * 0.5f);
            screw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
            AddPart(screw, "Body", screwBody, metal, new Vector3(0, -0.3f, 0), Quaternion.Identity);
            AddPart(screw, "Head", screwHead, metal, new Vector3(0, 0.08f, 0), Quaternion.Identity);
            AddPart(screw, "Slot", slot, slotMaterial, new Vector3(0, 0.165f, 0), Quaternion.Identity);
        }
    }

    /// <summary>
    /// The position is local to the parent and the rotation aims the pin's +Y. The parts hang below
    /// one holder object with fixed offsets, so the same pin fits any face of the block.
    /// </summary>
    private static void AddPin(SceneObject parent, string name, Material material, Mesh shaft, Mesh tip, Mesh collar, Vector3 position, Quaternion rotation)
    {
        var pin = new SceneObject(name, parent.Transform);
        pin.Transform.LocalPosition = position;
        pin.Transform.LocalRotation = rotation;
        // Built along +Y: the shaft runs through the block, the collar marks the grip, the tip shows the way out.
        AddPart(pin, "Shaft", shaft, material, new Vector3(0, -0.6f, 0), Quaternion.Identity);
        AddPart(pin, "Collar", collar, material, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        AddPart(pin, "Tip", tip, material, new Vector3(0, 0.62f, 0), Quaternion.Identity);
    }

    private static void AddPart(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>The demo's interface, drawn directly: level title, coin counter, settings button, start hint.</summary>
    public static void DrawInterface(Scene scene, InterfacePainter ui)
    {
        var w = ui.ScreenWidth;
        var h = ui.ScreenHeight;
        var k = h / 1920f; // the layout is made for 1080×1920 and scaled by height
        var ink = Color.FromHex("#3A4A6B");
        var white = Color.White;

        ui.Text("LEVEL 1", w / 2f, h - 150 * k, 92 * k, white, TextAnchor.Center, 6 * k, ink);

        // Coin counter: a soft pill with a coin on its left.
        var pillW = 300 * k; var pillH = 96 * k;
        var pillX = 40 * k; var pillY = h - 60 * k - pillH;
        ui.RoundedRect(pillX, pillY - 6 * k, pillW, pillH, pillH / 2, new Color(0.2f, 0.25f, 0.4f, 0.18f));
        ui.RoundedRect(pillX, pillY, pillW, pillH, pillH / 2, new Color(1, 1, 1, 0.92f));
        ui.Circle(pillX + pillH / 2, pillY + pillH / 2, pillH * 0.36f, Color.FromHex("#F6C343"));
        ui.Circle(pillX + pillH / 2, pillY + pillH / 2, pillH * 0.24f, Color.FromHex("#FFDD6E"));
        ui.Text("1 250", pillX + pillH + 10 * k, pillY + pillH / 2, 54 * k, ink, TextAnchor.Left);

        // Settings: a round button at the top right.
        var r = 56 * k;
        var cx = w - 40 * k - r; var cy = h - 60 * k - r;
        ui.Circle(cx, cy - 6 * k, r, new Color(0.2f, 0.25f, 0.4f, 0.18f));
        ui.Circle(cx, cy, r, new Color(1, 1, 1, 0.92f));
        for (var i = 0; i < 3; i++) ui.RoundedRect(cx - r * 0.45f, cy - r * 0.38f + i * r * 0.32f, r * 0.9f, r * 0.14f, r * 0.07f, ink);

        // Start button: a big rounded pill near the bottom, breathing gently.
        var pulse = 1f + 0.03f * MathF.Sin(scene.Time.UnscaledTime * 3f);
        var bw = 560 * k * pulse; var bh = 170 * k * pulse;
        var bx = w / 2f - bw / 2; var by = 260 * k;
        ui.RoundedRect(bx, by - 12 * k, bw, bh, bh / 2, Color.FromHex("#2F9E6E"));
        ui.RoundedRect(bx, by, bw, bh, bh / 2, Color.FromHex("#47C08A"));
        ui.RoundedRect(bx + bh * 0.3f, by + bh * 0.58f, bw - bh * 0.6f, bh * 0.22f, bh * 0.11f, new Color(1, 1, 1, 0.22f));
        ui.Text("PLAY", w / 2f, by + bh / 2, 80 * k * pulse, white, TextAnchor.Center, 5 * k, Color.FromHex("#238057"));

        ui.Text("Drag a pin along its arrow to pull it out", w / 2f, 150 * k, 40 * k, ink.WithAlpha(0.75f));
    }

    /// <summary>Turns the demo level slowly so the light plays over it.</summary>
    private sealed class SlowTurn : Component
    {
        protected override void OnFrame()
        {
            var t = Scene.Time.Time;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f * MathF.Sin(t * 0.4f) - 0.25f);
        }
    }
}
