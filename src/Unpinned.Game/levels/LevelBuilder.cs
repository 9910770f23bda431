using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Rendering;

/// <summary>
/// Turns a level description into a level template: a detached object tree with the level's components, the
/// scenery, and every piece with its colliders, rigid body, support box and warning triggers.
/// Layout of a piece: the root carries the piece component and the rigid body; its colliders sit on a "Body"
/// child on the pieces' layer; each warning trigger is a child of its own, on the ignore-raycast layer with a
/// rigid body of its own (so its contacts reach the trigger alone, not the piece).
/// </summary>
public static class LevelBuilder
{
    // Warning boxes stop this short of the blocker's faces, so they never graze its neighbours.
    private const float WarningInset = 0.02f;
    private const float SupportMargin = 0.04f;

    public static SceneObject Build(LevelData data, string templateName)
    {
        var root = new SceneObject(templateName);
        var level = root.AddComponent<Level>();
        level.ID = data.Id;
        level.MaincamSize = data.MaincamSize;
        var message = root.AddComponent<LevelMessage>();
        message.Configure(null, data.ThreeStarTime, data.TwoStarTime);
        message.MarkHard(data.Hard);

        var scenery = new SceneObject("Scenery", root.Transform);
        // Curved parts are cut as finely as the level's camera shows them.
        var budget = MeshBudget.ForCamera(data.MaincamSize);
        // Blocks that make one board (an L, a frame) are drawn as one piece, without a seam where they meet.
        var boards = BoardOutline.Parts(data.Blocks, budget);
        for (var i = 0; i < data.Blocks.Count; i++) BuildBlock(scenery, data.Blocks[i], budget, boards.GetValueOrDefault(i));

        var built = new Dictionary<string, (PieceData Data, SceneObject Root, SpikeItem Item, Bounds Body)>();
        // Spikes first: a screw is put below its parent piece.
        foreach (var piece in data.Pieces.Where(p => p.Kind != PieceKind.Screw)) Add(piece, root.Transform);
        foreach (var piece in data.Pieces.Where(p => p.Kind == PieceKind.Screw)) Add(piece, built[piece.Parent!].Root.Transform, built[piece.Parent!].Data.Color);

        void Add(PieceData piece, Transform parent, Color? parentColor = null)
        {
            var screws = data.Pieces.Where(q => q.Parent == piece.Name && q.Kind == PieceKind.Screw).Select(q => q.Position);
            var (obj, item, body) = BuildPiece(piece, parent, budget, parentColor, screws);
            built[piece.Name] = (piece, obj, item, body);
        }

        foreach (var (name, entry) in built)
        {
            var warnings = new List<WaringTrigger>();
            var index = 0;
            foreach (var box in WarningBoxes(entry.Data, entry.Body, built.Values.Where(o => o.Data.Name != name).Select(o => o.Body)))
                warnings.Add(BuildWarning(entry.Root, box, ++index));
            foreach (var box in entry.Data.ExtraWarnings)
                warnings.Add(BuildWarning(entry.Root, box, ++index));
            entry.Item.Warningtris = warnings.ToArray();
        }
        return root;
    }

    private static void BuildBlock(SceneObject scenery, BlockData block, MeshBudget budget, Mesh? part)
    {
        var o = new SceneObject(block.Name, scenery.Transform);
        o.Transform.LocalPosition = block.Center;
        // A stopper stands on the pieces' layer: a piece that runs into it is sent back.
        if (block.Stopper) o.Layer = NameCode.Layer_Screw;
        var col = o.AddComponent<BoxCollider>();
        col.Size = block.Size;
        PieceLook.Block(o, block.Size, block.Color, budget, part);
    }

    private static (SceneObject Root, SpikeItem Item, Bounds Body) BuildPiece(PieceData p, Transform parent, MeshBudget budget, Color? parentColor,
        IEnumerable<Vector3> screws)
    {
        var root = new SceneObject(p.Name, parent);
        root.Transform.Position = p.Position;
        root.Transform.Rotation = p.Rotation;
        root.AddComponent<RigidBody>();

        SpikeItem item;
        if (p.Kind == PieceKind.Screw)
        {
            var screw = new ScrewItem { TapToward = p.TapToward, reversal = p.Reversal };
            item = root.AddComponent(screw);
        }
        else item = root.AddComponent<SpikeItem>();
        item.Distance = p.Distance;
        item.wardsDir = p.WardsDir;

        var body = new SceneObject("Body", root.Transform) { Layer = NameCode.Layer_Screw };
        body.AddComponent<PieceGrip>().Piece = item;
        Vector3 localSize;
        switch (p.Shape)
        {
            case PieceShape.Screw:
                foreach (var trigger in new[] { false, true })
                {
                    var cyl = body.AddComponent<CylinderCollider>();
                    cyl.Direction = ShapeAxis.Z;
                    cyl.Radius = p.Thickness * 0.5f;
                    cyl.Height = p.Length;
                    cyl.IsTrigger = trigger;
                }
                localSize = new Vector3(p.Thickness, p.Thickness, p.Length);
                var headColor = PieceLook.HeadColor(p.Color, parentColor);
                PieceLook.Screw(root, p.Length, p.Thickness, headColor, budget);
                PieceLook.ScrewCue(root, p.Thickness, p.Color, headColor);
                break;
            case PieceShape.Plank:
                localSize = new Vector3(p.Width, p.Length, p.Thickness);
                AddBox(body, localSize);
                PieceLook.Plank(root, localSize, p.Color, budget);
                PieceLook.PlankCue(root, localSize, p.Color, screws);
                break;
            default:
                localSize = new Vector3(p.Width, p.Thickness, p.Length);
                AddBox(body, localSize);
                PieceLook.Pin(root, p.Length, p.Thickness, p.Color, budget);
                PieceLook.PinCue(root, p.Length, p.Thickness, p.Color);
                break;
        }
        var bounds = WorldBounds(p.Position, p.Rotation, localSize);

        var support = p.Support ?? (p.AutoSupport
            ? new BoxData(Vector3.Zero, bounds.Max - bounds.Min + new Vector3(SupportMargin * 2))
            : null);
        if (support is not null)
        {
            // Only its centre and size are read: the check places a world-aligned box at the piece's position plus the centre.
            var holder = new SceneObject("Support", root.Transform);
            var box = holder.AddComponent<BoxCollider>();
            box.Center = support.Center;
            box.Size = support.Size;
            box.Enabled = false;
            item.MainCol = box;
        }
        return (root, item, bounds);
    }

    /// <summary>
    /// A solid box that queries see (support checks, rays, the pointer) and a trigger twin that reports contacts.
    /// The scene's queries skip triggers, so warning volumes never count as support or get in a ray's way.
    /// </summary>
    private static void AddBox(SceneObject body, Vector3 size)
    {
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = size;
        var trigger = body.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
    }

    private static WaringTrigger BuildWarning(SceneObject piece, BoxData worldBox, int index)
    {
        var o = new SceneObject($"Warning{index}", piece.Transform) { Layer = NameCode.LayerIgnoreRaycast };
        o.Transform.Position = worldBox.Center;
        o.Transform.Rotation = Quaternion.Identity;
        o.AddComponent<RigidBody>();
        var col = o.AddComponent<BoxCollider>();
        col.Size = worldBox.Size;
        col.IsTrigger = true;
        var trigger = o.AddComponent<WaringTrigger>();
        // The sign floats well in front, clear of screw heads and riders, beside the blocker on the piece's side.
        var front = worldBox.Size.Z * 0.5f + 0.5f;
        trigger.WarningSign = PieceLook.Sign(o, new Vector3(0, 0, front));
        var beside = trigger.WarningSign.AddComponent<SignBeside>();
        var toward = piece.Transform.Position - worldBox.Center;
        toward.Z = 0;
        beside.Toward = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.Zero;
        beside.Front = front;
        // Hidden from the start: a level created late in a frame is drawn once before its triggers' first frame.
        trigger.WarningSign.SetActive(false);
        return trigger;
    }

    /// <summary>
    /// The warning boxes a piece gets: where its path, either way (or the one asked for), crosses another piece.
    /// Each box is that crossing, so the sign shows at the piece in the way.
    /// </summary>
    internal static IEnumerable<BoxData> WarningBoxes(PieceData p, Bounds body, IEnumerable<Bounds> others)
    {
        if (p.Warnings == WarningMode.None) yield break;
        var axis = Vector3.Transform(AxisOf(p.WardsDir), p.Rotation);
        // A piece that travels along the depth axis is never dragged, so nothing would ever ask its triggers.
        if (p.Warnings == WarningMode.Auto && MathF.Abs(axis.Z) > 0.9f) yield break;
        var sweeps = new List<Bounds>();
        if (p.Warnings is WarningMode.Auto or WarningMode.Forward) sweeps.Add(Sweep(body, axis, p.Distance));
        if (p.Warnings is WarningMode.Auto or WarningMode.Backward) sweeps.Add(Sweep(body, -axis, p.Distance));
        var list = others.ToList();
        foreach (var sweep in sweeps)
            foreach (var other in list)
                if (Intersect(sweep, other) is { } hit) yield return new BoxData(hit.Center, Vector3.Max(hit.Max - hit.Min - new Vector3(WarningInset * 2), new Vector3(0.01f)));
    }

    /// <summary>The world box a piece's body fills where the file puts it.</summary>
    internal static Bounds BodyBounds(PieceData p) => WorldBounds(p.Position, p.Rotation, LocalSize(p));

    /// <summary>The world axis a piece travels along (its tip's way).</summary>
    internal static Vector3 TravelAxis(PieceData p) =>
        Vector3.Transform(AxisOf(p.Kind == PieceKind.Screw ? p.TapToward : p.WardsDir), p.Rotation);

    internal static Vector3 LocalSize(PieceData p) => p.Shape switch
    {
        PieceShape.Screw => new Vector3(p.Thickness, p.Thickness, p.Length),
        PieceShape.Plank => new Vector3(p.Width, p.Length, p.Thickness),
        _ => new Vector3(p.Width, p.Thickness, p.Length),
    };

    /// <summary>The box a support check looks in: the file's own box, or the body grown by the margin.</summary>
    internal static Bounds? SupportBounds(PieceData p)
    {
        var body = BodyBounds(p);
        if (p.Support is { } s) return new Bounds(p.Position + s.Center - s.Size * 0.5f, p.Position + s.Center + s.Size * 0.5f);
        return p.AutoSupport ? new Bounds(body.Min - new Vector3(SupportMargin), body.Max + new Vector3(SupportMargin)) : null;
    }

    private static Vector3 AxisOf(ToWardsDir d) => d switch
    {
        ToWardsDir.Right => Vector3.UnitX,
        ToWardsDir.Up => Axes.Up,
        _ => Vector3.UnitZ,
    };

    /// <summary>The region the body passes through beyond its own extent when it moves <paramref name="distance"/> along <paramref name="dir"/>.</summary>
    internal static Bounds Sweep(Bounds body, Vector3 dir, float distance)
    {
        var moved = new Bounds(body.Min + dir * distance, body.Max + dir * distance);
        var all = new Bounds(Vector3.Min(body.Min, moved.Min), Vector3.Max(body.Max, moved.Max));
        // Cut the body's own extent off along the dominant axis of travel.
        var a = Math.Abs(dir.X) >= Math.Abs(dir.Y) && Math.Abs(dir.X) >= Math.Abs(dir.Z) ? 0 : Math.Abs(dir.Y) >= Math.Abs(dir.Z) ? 1 : 2;
        var min = all.Min;
        var max = all.Max;
        if (Get(dir, a) > 0) Set(ref min, a, Get(body.Max, a));
        else Set(ref max, a, Get(body.Min, a));
        return new Bounds(min, max);
    }

    private static Bounds? Intersect(Bounds a, Bounds b)
    {
        var min = Vector3.Max(a.Min, b.Min);
        var max = Vector3.Min(a.Max, b.Max);
        // Slivers from pieces that only touch are not crossings.
        const float Sliver = 0.02f;
        return max.X - min.X > Sliver && max.Y - min.Y > Sliver && max.Z - min.Z > Sliver ? new Bounds(min, max) : null;
    }

    private static Bounds WorldBounds(Vector3 position, Quaternion rotation, Vector3 size)
    {
        var h = size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = position + Vector3.Transform(corner, rotation);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds(min, max);
    }

    private static float Get(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int a, float value)
    {
        if (a == 0) v.X = value;
        else if (a == 1) v.Y = value;
        else v.Z = value;
    }
}
