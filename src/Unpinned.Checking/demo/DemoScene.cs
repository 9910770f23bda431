/*
 * Builds a fixed showcase scene in code: camera, light and backdrop, a canvas interface, then a
 * block with its pins, sparkles and screws. Build runs once from top to bottom, and small helpers
 * create each child object and hang a renderer or image on it. One running counter, carried
 * through the pin and screw loops, numbers the pins, picks their colours and decides how many
 * screws are still to be made. After that only the two nested components act, each setting its own
 * element's position or scale from the clock every frame.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.Effects;
using Unpinned.Engine.UI;

namespace Unpinned.Desktop;

/// <summary>
/// A stand-in level for looking at the renderer and measuring it: a clay block pierced by 40 pieces
/// (pins in seven colours, metal screws), a camera, a light, and a game-like interface on top.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// The total of pins and screws together. The pin loops place 31 whatever this says, and the
    /// screw loop fills up the rest, so 40 gives nine screws, while 31 or less gives none and still
    /// leaves all 31 pins.
    /// </summary>
    public const int PieceCount = 40;

    // Okabe–Ito hues, lifted towards pastel: distinct for colour-blind players and soft on the eye.
    private static readonly Color[] Palette =
    {
        Color.FromHex("#F2A93B"), Color.FromHex("#6EC3EE"), Color.FromHex("#3BB58F"), Color.FromHex("#F3E15A"),
        Color.FromHex("#3F8FD2"), Color.FromHex("#EE7D47"), Color.FromHex("#D890BC"),
    };

    /// <summary>
    /// Adds its objects to the scene it is given and removes nothing, so a second call on the same
    /// scene would lay a second set over the first.
    /// </summary>
    public static void Build(Scene scene)
    {
        var look = scene.GetSystem<SceneAppearance>();
        look.BackgroundTop = Color.FromHex("#B9D7F5");
        look.BackgroundBottom = Color.FromHex("#FBE3EC");

        var cameraObject = new SceneObject("Main Camera", scene);
        // The camera stands about 17.9 units from its target and looks down at roughly 30 degrees,
        // so the front and the top of the block both show, well inside the clip range set below.
        cameraObject.Transform.Position = new Vector3(0, 9.5f, 15.5f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var cam = cameraObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 38f;
        cam.NearClip = 0.3f;
        cam.FarClip = 100f;

        var sun = new SceneObject("Sun", scene);
        // Aiming at its own position plus an offset makes that offset the light's direction,
        // wherever the object stands: mostly downwards, leaning to -X and -Z, so it falls on the
        // top and the front face.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(-0.45f, -1f, -0.55f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 1f;

        BuildInterface(scene);

        var level = new SceneObject("DemoLevel", scene);
        // The block, pins, screws and sparkle emitter are all children of this object. Their
        // positions can therefore be written in the block's own straight axes, and this one turn
        // of about 7 degrees carries them all.
        level.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, -0.12f);

        var clay = new Material("Clay", Color.FromHex("#EBD3B4"), 0f, 0.15f);
        var metal = new Material("Screw", Color.FromHex("#B8C2CC"), 0.9f, 0.75f);
        // Half of each side gives the faces the pieces stand on: x = ±3, y = 1.5, z = 2. Pieces
        // follow a face when the size changes, but the spacing of their rows is written out in the
        // loops and has to be adjusted by hand.
        var blockSize = new Vector3(6f, 3f, 4f);
        AddPart(level, "Block", Meshes.RoundedBox(blockSize, 0.45f, 4), clay, Vector3.Zero, Quaternion.Identity);

        // Each shape is made once here and handed to all the pieces that use it, rather than built
        // anew for each one.
        var shaft = Meshes.Capsule(0.16f, 2.6f, 16, 4);
        var tip = Meshes.Cone(0.16f, 0.42f, 16);
        var collar = Meshes.Cylinder(0.27f, 0.12f, 16);
        var screwBody = Meshes.Cylinder(0.12f, 0.9f, 16);
        var screwHead = Meshes.Cylinder(0.3f, 0.16f, 20);
        var slot = Meshes.Box(new Vector3(0.42f, 0.05f, 0.07f));
        var slotMaterial = new Material("Slot", Color.FromHex("#59646F"), 0.6f, 0.4f);

        var pins = new List<Material>();
        foreach (var c in Palette) pins.Add(new Material("Pin", c, 0f, 0.55f));

        // The fixed seed gives the same layout on each run, so pictures and timings can be
        // compared. Draws are taken in order, by the front pins, the top pins and then the screws;
        // an added or dropped draw shifts all that come after it.
        var rng = new Random(7);
        // Counts pins and screws across all the loops below. Each pass must raise it exactly once,
        // or names repeat and the number of screws changes.
        var placed = 0;
        // Pins standing out of the front face, the top and both sides; each travels along its own axis.
        var front = new List<Vector2>();
        // Five columns by three rows give 15 points, x from -2.1 to 2.1 and y from -0.85 to 0.85,
        // which matches the cap of 15 in the loop below.
        for (var x = -2; x <= 2; x++) for (var y = -1; y <= 1; y++) front.Add(new Vector2(x * 1.05f, y * 0.85f));
        foreach (var p in front)
        {
            if (placed >= 15) break;
            // The quarter turn about X takes the pin's +Y to +Z, straight out of the front face.
            // The random part moves its origin between 0.55 and 1.05 in front of that face, so the
            // pins stand out unevenly.
            AddPin(level, $"Spike{placed}", pins[placed % pins.Count], shaft, tip, collar,
                new Vector3(p.X, p.Y, blockSize.Z / 2 + 0.55f + (float)rng.NextDouble() * 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            placed++;
        }
        for (var i = 0; i < 10; i++)
        {
            // The remainder picks one of five columns, from -2.4 to 2.4, and the first five pins
            // take the back row: i = 6 gives x = -1.2, z = 0. No turn is needed, as a pin already
            // points up.
            var x = -2.4f + i % 5 * 1.2f;
            var z = i < 5 ? -1.1f : 0.0f;
            AddPin(level, $"Spike{placed}", pins[(placed + 3) % pins.Count], shaft, tip, collar,
                new Vector3(x, blockSize.Y / 2 + 0.55f + (float)rng.NextDouble() * 0.4f, z), Quaternion.Identity);
            placed++;
        }
        for (var i = 0; i < 6; i++)
        {
            // The first three pins go on the +X side and the last three on -X. The sign serves
            // twice: it picks the face and turns the pin's +Y outwards, by -90 degrees about Z for
            // +X and +90 for -X. On each side, y and z rise together, so the three form a
            // diagonal.
            var side = i < 3 ? 1 : -1;
            var y = -0.8f + i % 3 * 0.8f;
            AddPin(level, $"Spike{placed}", pins[(placed + 5) % pins.Count], shaft, tip, collar,
                new Vector3(side * (blockSize.X / 2 + 0.55f), y, (i % 3 - 1) * 0.9f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * MathF.PI / 2));
            placed++;
        }
        // Sparkles drifting up from the top face: a world-space particle system.
        var sparkles = new SceneObject("Sparkles", level.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0, blockSize.Y / 2 + 0.3f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = EmitShape.Sphere;
        ps.ShapeRadius = 2.6f;
        ps.Loop = true;
        ps.Duration = 2f;
        ps.BurstCount = 12;
        ps.EmissionRate = 10;
        ps.MinSpeed = 0.2f; ps.MaxSpeed = 0.6f;
        ps.MinSize = 0.12f; ps.MaxSize = 0.24f;
        ps.MinLifetime = 1.2f; ps.MaxLifetime = 2f;
        // This gravity points upwards, so the sparkles are pushed up instead of falling, with the
        // drag below holding them back.
        ps.Gravity = new Vector3(0, 0.4f, 0);
        ps.Drag = 0.5f;
        ps.StartColor = Color.FromHex("#FFF4B8");
        ps.StartColorAlt = Color.FromHex("#FFFFFF");
        ps.ColorOverLifetime = Gradient.Fading(Color.White, Color.White);
        ps.Seed = 11;
        ps.Play();

        // Screws on the top, between the rows of pins.
        for (var i = 0; placed < PieceCount; i++, placed++)
        {
            var screw = new SceneObject($"Screw{i}", level.Transform);
            // The division i / 5 is between integers, so it counts whole rows: screws 0 to 4 stand
            // at z = 1.2 and 5 to 8 at z = 0.7. The extra 0.6 shifts the columns half a step from
            // those of the top pins.
            screw.Transform.LocalPosition = new Vector3(-2.4f + i % 5 * 1.2f + 0.6f, blockSize.Y / 2 + 0.1f, 1.2f - i / 5 * 0.5f);
            screw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, (float)rng.NextDouble() * MathF.PI);
            AddPart(screw, "Body", screwBody, metal, new Vector3(0, -0.3f, 0), Quaternion.Identity);
            AddPart(screw, "Head", screwHead, metal, new Vector3(0, 0.08f, 0), Quaternion.Identity);
            AddPart(screw, "Slot", slot, slotMaterial, new Vector3(0, 0.165f, 0), Quaternion.Identity);
        }
    }

    /// <summary>
    /// The rotation must take +Y to the direction the pin leaves by. The part offsets are local to
    /// the pin, so they turn with it and the tip ends up outermost on any face.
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

    /// <summary>The demo's interface, made of the engine's canvas, images, labels and a button, laid out for 1080×1920.</summary>
    private static void BuildInterface(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas", scene);
        canvasObject.Layer = 5;
        canvasObject.AddComponent<Canvas>();
        var ink = Color.FromHex("#3A4A6B");
        var panel = ProceduralSprites.RoundedRectangle(48);
        var disc = ProceduralSprites.Circle(128);
        var shadow = new Color(0.22f, 0.27f, 0.42f, 0.16f);

        var title = Element(canvasObject, "LevelText", new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(900, 150));
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "LEVEL 1";
        titleLabel.FontSize = 96;
        titleLabel.Color = Color.White;
        titleLabel.OutlineWidth = 7;
        titleLabel.OutlineColor = ink;

        // Coin counter: a soft pill with a coin at its left.
        var pillShadow = Element(canvasObject, "CoinShadow", new Vector2(0, 1), new Vector2(195, -116), new Vector2(310, 100));
        Img(pillShadow, panel, shadow);
        var pill = Element(canvasObject, "Coins", new Vector2(0, 1), new Vector2(195, -108), new Vector2(310, 100));
        Img(pill, panel, new Color(1, 1, 1, 0.94f));
        var coin = Element(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(74, 74));
        Img(coin, disc, Color.FromHex("#F6C343"));
        var coinInner = Element(coin, "CoinShine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        Img(coinInner, disc, Color.FromHex("#FFDD6E"));
        var coinText = Element(pill, "CoinText", new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(190, 80));
        var coinLabel = coinText.AddComponent<Label>();
        coinLabel.Text = "1 250";
        coinLabel.FontSize = 56;
        coinLabel.Color = ink;
        coinLabel.Alignment = TextAlignment.MiddleLeft;

        // Settings: a round button at the top right.
        var settingsShadow = Element(canvasObject, "SettingShadow", new Vector2(1, 1), new Vector2(-96, -116), new Vector2(112, 112));
        Img(settingsShadow, disc, shadow);
        var settings = Element(canvasObject, "SettingBtn", new Vector2(1, 1), new Vector2(-96, -108), new Vector2(112, 112));
        Img(settings, disc, new Color(1, 1, 1, 0.94f));
        settings.AddComponent<Button>();
        // The offsets come out as 18, 0 and -18, so the three bars sit evenly about the button's
        // centre.
        for (var i = 0; i < 3; i++)
            Img(Element(settings, $"Bar{i}", new Vector2(0.5f, 0.5f), new Vector2(0, 18 - i * 18), new Vector2(50, 8)), panel, ink);

        // Play: a big raised pill near the bottom.
        var play = Element(canvasObject, "StartBtn", new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(560, 176));
        Img(play, ProceduralSprites.RaisedButton(80, 14), Color.FromHex("#47C08A"));
        play.AddComponent<Button>();
        // Scales the whole button, and the text made below as its child swells with it.
        play.AddComponent<Breathe>();
        var playText = Element(play, "Text", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(480, 140));
        var playLabel = playText.AddComponent<Label>();
        playLabel.Text = "PLAY";
        playLabel.FontSize = 84;
        playLabel.Color = Color.White;
        playLabel.OutlineWidth = 5;
        playLabel.OutlineColor = Color.FromHex("#238057");
        // The text lies over the middle of the button; leaving it out of pointer hits lets a press
        // on the word reach the button.
        playLabel.RaycastTarget = false;

        // The tutorial finger: a disc sliding up and down with a fading trail behind it.
        var finger = Element(canvasObject, "Finger", new Vector2(0.5f, 0.5f), new Vector2(-150, -80), new Vector2(70, 70));
        Img(finger, disc, new Color(1, 1, 1, 0.9f));
        var trail = finger.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 46;
        trail.EndWidth = 4;
        trail.MinVertexDistance = 4;
        trail.ColorGradient = Gradient.Fading(new Color(1, 1, 1, 0.7f), new Color(1, 1, 1, 0));
        finger.AddComponent<Swipe>();

        var hint = Element(canvasObject, "Hint", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(980, 80));
        var hintLabel = hint.AddComponent<Label>();
        hintLabel.Text = "Drag a pin along its arrow to pull it out";
        hintLabel.FontSize = 42;
        hintLabel.Color = ink.WithAlpha(0.75f);
        hintLabel.AutoSize = true;
    }

    /// <summary>
    /// Positions are offsets from the anchor, with y upwards: (0, 1) is the parent's top left, so
    /// elements hung from the top have a negative y. The layer matches the canvas's own.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = 5 };
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    private static void Img(SceneObject o, Sprite sprite, Color color)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
    }

    /// <summary>Moves the finger hint along a drag, pausing at each end.</summary>
    private sealed class Swipe : Component
    {
        protected override void OnFrame()
        {
            // One cycle lasts 2.2 seconds: 0.3 at rest, 1.1 moving up, 0.8 held at the top, then a
            // jump back to the start as the remainder wraps.
            var t = Scene.Time.UnscaledTime % 2.2f;
            var k = Math.Clamp((t - 0.3f) / 1.1f, 0f, 1f);
            // Eases the move so that it starts and stops gently. At t = 0.575, k is 0.25 and
            // becomes about 0.156, which puts the finger at y = -14.4 on its way from -80 to 340.
            k = k * k * (3 - 2 * k);
            // Relies on Element having added the RectTransform; on an object without one, the next
            // line would throw.
            var rt = GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(-150, -80 + 420 * k);
        }
    }

    /// <summary>The play button swells and settles, asking to be pressed.</summary>
    private sealed class Breathe : Component
    {
        protected override void OnFrame()
        {
            // Swings between 0.965 and 1.035 about every 2.1 seconds. The scale is set outright
            // each frame, so a scale given to the button elsewhere does not last.
            var k = 1f + 0.035f * MathF.Sin(Scene.Time.UnscaledTime * 3f);
            Transform.LocalScale = new Vector3(k, k, 1);
        }
    }

}
