/*
 * Checks two things the player sees: the dark edge behind the parts of a piece, and a warning sign
 * that stays equally large when the camera zooms. Both tests share one level text. The first only
 * builds the template and reads its hierarchy, while the second runs the level in a host, drags
 * the blocked pin and reads the sign a frame later.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Content;

public class PieceLookTests
{
    // A pin blocked by a plank held by a screw: every kind of piece look, and a warning to flash.
    private const string Level = """
    {
      "id": 3, "blocks": [ { "name": "Peg", "center": [-0.4, 0, -0.02], "size": [0.1, 0.1, 0.28], "stopper": true } ],
      "pieces": [
        { "kind": "spike", "name": "Pin", "position": [0, 0, 0], "axis": "x", "length": 0.6, "thickness": 0.1, "distance": 2, "color": "blue", "warnings": "forward" },
        { "kind": "spike", "name": "Plank", "shape": "plank", "position": [0.6, 0, -0.06], "axis": "z", "width": 0.2, "length": 0.2, "thickness": 0.08, "support": true, "color": "yellow" },
        { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0.6, 0, -0.04], "axis": "z", "length": 0.12, "thickness": 0.06, "color": "vermillion" }
      ]
    }
    """;

    [Fact]
    public void Every_drawn_part_of_a_piece_has_a_dark_edge_behind_it()
    {
        var template = LevelBuilder.Build(LevelFile.Parse("look.json", Level), "look");
        foreach (var piece in template.GetComponentsInChildren<SpikeItem>(includeInactive: true))
        {
            var look = piece.Transform.Find("Look")!.SceneObject;
            // The search goes down the whole tree, so the parent filter keeps just the renderers
            // directly under Look.
            var parts = look.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.SceneObject.Transform.Parent == look.Transform).ToList();
            var edges = parts.Where(r => r.SceneObject.Name.EndsWith("Edge", StringComparison.Ordinal)).ToList();
            // Without this a piece with no edges would pass, as the loop below would not run.
            Assert.True(edges.Count > 0, $"{piece.SceneObject.Name} has no edge");
            foreach (var edge in edges)
            {
                Assert.Equal(PieceLook.EdgeColor, edge.Material!.Color);
                // Names make the pairs, "X" with "XEdge"; Single throws if an edge has no part or
                // more than one.
                var part = parts.Single(r => r.SceneObject.Name + "Edge" == edge.SceneObject.Name);
                Assert.Same(part.Mesh, edge.Mesh);
                // Larger on every side, and further from the camera, which looks down the depth axis.
                Assert.True(edge.Transform.LocalScale.X > 1 && edge.Transform.LocalScale.Y > 1 && edge.Transform.LocalScale.Z > 1);
                Assert.True(edge.Transform.Position.Z < part.Transform.Position.Z);
            }
        }
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4.5f)]
    public void The_warning_sign_keeps_its_size_on_the_screen(float cameraSize)
    {
        var host = Fixtures.Host(Level);
        var camera = Camera.MainOf(host.Scene)!;
        host.Drag(host.Piece("Pin"), new Vector2(40, 0));
        // First throws if the blocked drag has raised no sign.
        var sign = host.Piece("Pin").Warningtris.Select(t => t.WarningSign!).First(s => s.ActiveInHierarchy);
        camera.OrthographicSize = cameraSize;
        // The camera size changed after the sign appeared, so a frame must run before its scale is
        // read.
        host.Frames(1);
        // An orthographic view three times as high draws things a third as large, so from 1.5 to
        // 4.5 the scale must triple.
        Assert.Equal(cameraSize / ScreenSizedSign.ReferenceSize, sign.Transform.LocalScale.X, 3);
    }
}
