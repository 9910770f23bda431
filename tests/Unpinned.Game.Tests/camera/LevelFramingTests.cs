/*
 * Checks that the camera frames a level inside the strip of screen left free by the interface
 * bars. It builds a wide board, starts the level at a given window size, and projects the corners
 * of the board's collider to the screen. The resulting rectangle must stay inside the free band
 * and also nearly fill it in one direction. A camera too near fails the first check, and one too
 * far away fails the second.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
using Unpinned.Game.Tests.Game;

namespace Unpinned.Game.Tests.Content;

public class LevelFramingTests
{
    // A wide board: in portrait its width decides, in landscape its height.
    private const string Wide = """
    { "id": 5, "maincamSize": 6.7, "blocks": [ { "name": "Board", "center": [0, 0, -0.5], "size": [7, 5, 0.4] } ],
      "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "y", "length": 2 } ] }
    """;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    [InlineData(1280, 720)]
    public void The_level_fills_the_band_between_the_interface_bars_without_touching_them(int width, int height)
    {
        var level = LevelFile.Parse("wide.json", Wide);
        var host = new GameHost(new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(level, "wide") },
        }, width, height);
        host.Start();
        // Two more frames let the camera and the bars settle before they are measured.
        host.Frames(2);
        var cam = Camera.MainOf(host.Scene)!;
        var board = host.Level.GetComponentsInChildren<BoxCollider>().First(c => c.SceneObject.Name == "Board").Bounds;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        // The three bits of i choose between Min and Max on X, Y and Z. For i = 5, binary 101,
        // that is Max X, Min Y and Max Z, so the loop visits the eight corners once.
        for (var i = 0; i < 8; i++)
        {
            var s = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? board.Min.X : board.Max.X, (i & 2) == 0 ? board.Min.Y : board.Max.Y, (i & 4) == 0 ? board.Min.Z : board.Max.Z));
            low = Vector2.Min(low, new Vector2(s.X, s.Y));
            high = Vector2.Max(high, new Vector2(s.X, s.Y));
        }
        // The bar heights are in units of a 1920-high layout. In a 960-high window the scale is
        // 0.5, so a bar of 300 units covers 150 pixels.
        var scale = height / 1920f;
        // The bars are as tall as their marked elements need.
        var (top, bottom) = BoardClearance.Strips(host.Scene);
        Assert.InRange(top, 260f, 500f);
        Assert.InRange(bottom, 40f, 500f);
        // Screen Y counts upwards from the bottom edge, so the lower bar gives the low limit and
        // the upper bar is taken off the height.
        var bandLow = bottom * scale;
        var bandHigh = height - top * scale;
        Assert.True(low.X >= 0 && high.X <= width, $"across: {low.X}..{high.X} of {width}");
        Assert.True(low.Y >= bandLow - 1 && high.Y <= bandHigh + 1, $"up: {low.Y}..{high.Y}, band {bandLow}..{bandHigh}");
        // The limiting side uses the room it has (the rest is the margin).
        var used = MathF.Max((high.X - low.X) / width, (high.Y - low.Y) / (bandHigh - bandLow));
        Assert.True(used > 0.9f, $"the board uses {used:P0} of its limiting side");
    }
}
