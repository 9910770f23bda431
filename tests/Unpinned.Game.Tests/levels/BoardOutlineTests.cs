using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Content;

/// <summary>The board's blocks seen from the front: one surface over the outline they make together.</summary>
public class BoardOutlineTests
{
    private const string Pin = """{ "kind": "spike", "name": "P", "position": [3, 3, 0], "axis": "x", "color": "blue", "warnings": "none" }""";
    private const float Front = -0.16f, Radius = 0.2f * PieceLook.BlockRounding;

    private static string Level(params string[] blocks) =>
        $$"""{ "id": 9, "maincamSize": 2.5, "blocks": [ {{string.Join(", ", blocks)}} ], "pieces": [ {{Pin}} ] }""";

    private static string Board(string name, float x, float y, float w, float h) =>
        $$"""{ "name": "{{name}}", "center": [{{x}}, {{y}}, -0.26], "size": [{{w}}, {{h}}, 0.2], "color": "wood" }""";

    public static TheoryData<string, string> Boards() => new()
    {
        // Level 15's L: one block on another, flush on the left.
        { "L", Level(Board("Board", 0, -0.4f, 1.8f, 2), Board("Board2", -0.2f, 1, 1.4f, 0.8f)) },
        // Level 32's frame: four blocks round a hole.
        { "frame", Level(Board("Board", 0, -0.9f, 2.2f, 1.2f), Board("Board2", -0.7f, 0, 0.8f, 0.6f), Board("Board3", 0.7f, 0, 0.8f, 0.6f), Board("Board4", 0, 0.9f, 2.2f, 1.2f)) },
        // A T whose blocks overlap, and a peg that stays a block of its own.
        { "T", Level(Board("Board", 0, 0.5f, 2, 0.6f), Board("Board2", 0, -0.3f, 0.6f, 1.4f),
            """{ "name": "Peg", "center": [0.6, 0.5, -0.03], "size": [0.1, 0.1, 0.26], "color": "clay", "stopper": true }""") },
    };

    // Guards against each block of a board drawn with its own rounded edges, which left a groove where two blocks meet.
    [Theory]
    [MemberData(nameof(Boards))]
    public void The_blocks_show_one_flat_front_rounded_only_along_the_outline(string shape, string json)
    {
        var data = LevelFile.Parse(shape + ".json", json);
        var root = LevelBuilder.Build(data, shape);
        var boards = data.Blocks.Where(b => !b.Stopper).ToList();
        var triangles = FrontTriangles(root, boards.Select(b => b.Name));
        bool Inside(Vector2 p) => boards.Any(b => MathF.Abs(p.X - b.Center.X) < b.Size.X * 0.5f && MathF.Abs(p.Y - b.Center.Y) < b.Size.Y * 0.5f);
        // Whether the whole square of that half-size round the point lies on the board (or off it): the rounding runs
        // along the outline's sides, and where two of them meet inside a corner, they meet on the diagonal.
        bool Square(Vector2 p, float half, bool on) => Inside(p) == on && Enumerable.Range(0, 64).All(k =>
        {
            var t = -1f + 2f * (k % 16) / 16f;
            var side = (k / 16) switch { 0 => new Vector2(t, -1), 1 => new Vector2(1, t), 2 => new Vector2(-t, 1), _ => new Vector2(-1, -t) };
            return Inside(p + half * side) == on;
        });
        // An outer corner is rounded across the board too.
        bool OuterCorner(Vector2 p) => new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) }.Any(d =>
            !Inside(p + new Vector2(d.Item1 * Radius, 0)) && !Inside(p + new Vector2(0, d.Item2 * Radius)));

        var low = new Vector2(boards.Min(b => b.Center.X - b.Size.X * 0.5f), boards.Min(b => b.Center.Y - b.Size.Y * 0.5f)) - new Vector2(0.1f);
        var high = new Vector2(boards.Max(b => b.Center.X + b.Size.X * 0.5f), boards.Max(b => b.Center.Y + b.Size.Y * 0.5f)) + new Vector2(0.1f);
        var failures = new List<string>();
        var rounded = 0;
        for (var x = low.X; x <= high.X; x += 0.0137f)
        for (var y = low.Y; y <= high.Y; y += 0.0129f)
        {
            var p = new Vector2(x, y);
            var top = Top(triangles, p);
            if (Square(p, Radius + 0.01f, on: true))
            {
                if (top is not { } z || MathF.Abs(z - Front) > 1e-4f) failures.Add($"({x:0.000}, {y:0.000}): front at {top?.ToString("0.0000") ?? "nothing"}");
            }
            else if (Square(p, 0.002f, on: true))
            {
                if (top is null && OuterCorner(p)) continue;
                if (top is not { } z || z > Front + 1e-4f || z < Front - Radius - 1e-4f) failures.Add($"({x:0.000}, {y:0.000}): edge at {top?.ToString("0.0000") ?? "nothing"}");
                else if (z < Front - 0.05f * Radius) rounded++;
            }
            else if (Square(p, 0.002f, on: false) && top is not null) failures.Add($"({x:0.000}, {y:0.000}): board off the outline");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(12)));
        Assert.True(rounded > 50, $"only {rounded} points on a rounded edge");
    }

    [Fact]
    public void Only_touching_blocks_of_one_colour_layer_and_depth_make_one_board()
    {
        var data = LevelFile.Parse("groups.json", Level(
            Board("A", 0, 0, 1, 1), Board("B", 1, 0, 1, 1), Board("Apart", 3, 0, 1, 1), Board("Corner", 1.5f, 1, 1, 1),
            """{ "name": "Clay", "center": [0, 1, -0.26], "size": [1, 1, 0.2], "color": "clay" }""",
            """{ "name": "Thick", "center": [0, -1, -0.3], "size": [1, 1, 0.28], "color": "wood" }"""));
        var groups = BoardOutline.Groups(data.Blocks).Select(g => string.Join("+", g.Select(i => data.Blocks[i].Name))).Order();
        // "Corner" meets "B" along half its edge; "Clay" differs in colour, "Thick" in depth, "Apart" touches nothing.
        Assert.Equal(new[] { "A+B+Corner", "Apart", "Clay", "Thick" }, groups);
    }

    [Fact]
    public void Every_shipped_board_of_several_blocks_is_drawn_as_one()
    {
        var (levels, errors) = LevelLibrary.LoadAll();
        Assert.Empty(errors);
        var joined = 0;
        foreach (var level in levels)
        {
            var parts = BoardOutline.Parts(level.Blocks, MeshBudget.ForCamera(level.MaincamSize));
            foreach (var group in BoardOutline.Groups(level.Blocks).Where(g => g.Count > 1))
            {
                Assert.True(group.All(parts.ContainsKey), $"level {level.Id}: blocks {string.Join(", ", group.Select(i => level.Blocks[i].Name))} keep their own look");
                joined++;
            }
        }
        Assert.True(joined > 0, "no shipped board of several blocks");
    }

    /// <summary>The front-facing triangles of the named blocks' looks, in the level's space.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> FrontTriangles(SceneObject root, IEnumerable<string> names)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var name in names)
        {
            var block = root.Transform.Find("Scenery")!.Find(name)!;
            var mesh = block.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            var at = block.LocalPosition;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Indices[i]] + at, mesh.Vertices[mesh.Indices[i + 1]] + at, mesh.Vertices[mesh.Indices[i + 2]] + at);
                if (Vector3.Cross(b - a, c - a).Z > 1e-9f) list.Add((a, b, c));
            }
        }
        return list;
    }

    /// <summary>The highest point of the front over <paramref name="p"/>, or null where the front does not reach.</summary>
    private static float? Top(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector2 p)
    {
        float? top = null;
        foreach (var (a, b, c) in triangles)
        {
            var d = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            var u = ((b.X - p.X) * (c.Y - p.Y) - (c.X - p.X) * (b.Y - p.Y)) / d;
            var v = ((c.X - p.X) * (a.Y - p.Y) - (a.X - p.X) * (c.Y - p.Y)) / d;
            var w = 1 - u - v;
            if (u < -1e-5f || v < -1e-5f || w < -1e-5f) continue;
            var z = u * a.Z + v * b.Z + w * c.Z;
            if (top is null || z > top) top = z;
        }
        return top;
    }
}
