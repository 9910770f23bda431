using System.Numerics;
using Unpinned.Engine;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public class SupportAllocationTests
{
    // A board with supported pins standing on it, forty to a row: a thousand is more than a level file may hold, so
    // the one pin of the file is copied. It is the tenth level, past the teaching ones, as steady play is.
    private static GameHost Pins(int count)
    {
        var one = LevelFile.Parse("pins.json", """
        { "id": 9, "blocks": [ { "name": "Board", "center": [9.75, 6, -0.3], "size": [21, 13.5, 0.2] } ],
          "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "z", "length": 0.4, "support": true, "warnings": "none" } ] }
        """);
        var pin = one.Pieces[0];
        var level = one with
        {
            Pieces = Enumerable.Range(0, count).Select(i => pin with { Name = $"P{i}", Position = new Vector3(i % 40 * 0.5f, i / 40 * 0.5f, 0) }).ToList(),
        };
        var scene = new Scene();
        scene.Preferences.SetInt("LevelNum", 10);
        var templates = Fixtures.Templates(9);
        templates.Add(LevelBuilder.Build(level, "pins"));
        var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, LevelTemplates = templates });
        host.Start();
        host.Frames(60);
        return host;
    }

    private static long AllocatedOver(GameHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_support_check_of_a_thousand_pins_allocates_nothing_per_frame()
    {
        // Guards against the support check making a new list of what holds a piece up, every frame for every piece.
        var few = Pins(10);
        var many = Pins(1000);
        var first = many.Piece("P0");
        var held = first.CollidersList;
        Assert.NotEmpty(held);
        Assert.Equal(1000, many.Level.AllItem.Count);

        // Whatever the rest of a frame costs, a thousand pins cost not a byte more than ten.
        Assert.Equal(AllocatedOver(few, 20), AllocatedOver(many, 20));
        // Still held up by the board: the one list is filled again each frame.
        Assert.NotEmpty(many.Piece("P999").CollidersList);
        Assert.Same(held, first.CollidersList);
    }
}
