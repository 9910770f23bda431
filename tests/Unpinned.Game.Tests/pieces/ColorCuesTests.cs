using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Storage;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Content;

public class ColorCuesTests
{
    private const string Level = """
        { "id": 9, "maincamSize": 4, "pieces": [
            { "kind": "spike", "name": "Pin", "position": [0, 1, 0], "axis": "x", "color": "blue", "warnings": "none" },
            { "kind": "spike", "shape": "plank", "name": "Plank", "position": [0, -1, 0], "axis": "y", "color": "green", "warnings": "none" },
            { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0, -1, 0.2], "axis": "z", "color": "orange" } ] }
        """;

    private static GameHost Run(PreferenceStore store)
    {
        var host = new GameHost(new Scene { Preferences = store }, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("cues.json", Level), "cues") },
        });
        host.Frames(2);
        return host;
    }

    /// <summary>Whether each piece (pin, plank, screw) shows its mark, as "plain" or "cue"; a screw's slot gives way to it.</summary>
    private static string[] Looks(GameHost host) => new[] { "Pin", "Plank", "Screw" }.Select(name =>
    {
        var look = host.Piece(name).Transform.Find("Look")!;
        var cue = look.Find("Cue")!.SceneObject.ActiveSelf;
        if (name == "Screw") Assert.NotEqual(look.Find("Slot")!.SceneObject.ActiveSelf, cue);
        return cue ? "cue" : "plain";
    }).ToArray();

    private static void Toggle(GameHost host) =>
        host.Scene.Find(ColorCueToggle.ObjectName, includeInactive: true)!.GetComponent<Button>()!.Click();

    [Fact]
    public void The_toggle_changes_the_pieces_at_once_and_the_setting_outlives_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("unpinned-cues-").FullName;
        try
        {
            var file = Path.Combine(dir, "preferences.json");
            var host = Run(PreferenceStore.Open(file));
            Assert.Equal(new[] { "plain", "plain", "plain" }, Looks(host));

            Toggle(host);
            host.Frames(1);
            Assert.Equal(new[] { "cue", "cue", "cue" }, Looks(host));
            Assert.Same(SpriteArt.CuesOn, host.Scene.Find(ColorCueToggle.ObjectName, includeInactive: true)!.GetComponent<Image>()!.Sprite);

            // A new run reads the stored key and builds its level with the cues showing.
            var again = Run(PreferenceStore.Open(file));
            Assert.Equal(1, again.Scene.Preferences.GetInt(ColorCues.Key));
            Assert.Equal(new[] { "cue", "cue", "cue" }, Looks(again));

            Toggle(again);
            Assert.Equal(new[] { "plain", "plain", "plain" }, Looks(again));
            Assert.Equal(0, PreferenceStore.Open(file).GetInt(ColorCues.Key, -1));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Every_piece_colour_has_a_mark_of_its_own_in_an_ink_that_stands_out_for_every_viewer()
    {
        var colours = LevelFile.Palette.Keys.Where(c => c is not "wood" and not "clay").ToList();
        var marks = colours.Select(c => ColorCues.MarkOf(LevelFile.Palette[c])).ToList();
        // Guards navy sharing blue's shape, brown vermillion's and teal green's.
        Assert.Equal(colours.Count, marks.Distinct().Count());
        Assert.Equal(ColorCues.Marks, colours.Count);
        foreach (var c in colours)
        {
            var colour = LevelFile.Palette[c];
            var contrast = ColorContrast.WorstContrast(PieceLook.MarkInk(colour), colour);
            Assert.True(contrast >= 3f, $"{c}'s mark stands only {contrast:F2}:1 from it in some vision");
        }
        // A colour of a file's own takes the mark of the named colour nearest to it.
        Assert.Equal(ColorCues.MarkOf(LevelFile.Palette["blue"]), ColorCues.MarkOf(Color.FromHex("#0A70B8")));
    }

    [Fact]
    public void A_mark_has_no_front_or_back_and_the_pin_keeps_its_round_head()
    {
        // Guards the old tail cone, which made a pin look double-headed: a pin's mark is point-symmetric about its
        // centre and sits on the head, which stays as it is.
        var host = Run(new PreferenceStore());
        Toggle(host);
        host.Frames(1);
        foreach (var name in new[] { "Pin", "Plank", "Screw" })
        {
            var cue = host.Piece(name).Transform.Find("Look")!.Find("Cue")!;
            var centre = cue.Position;
            var normal = Vector3.Transform(Axes.Up, cue.Rotation);
            // Where each part lies in the plane of the mark (a ring's hole sits a little higher, not elsewhere).
            var points = cue.SceneObject.GetComponentsInChildren<Unpinned.Engine.Rendering.MeshRenderer>()
                .Select(r => r.Transform.Position - centre).Select(p => p - Vector3.Dot(p, normal) * normal).ToList();
            Assert.NotEmpty(points);
            Assert.All(points, p => Assert.Contains(points, q => Vector3.Distance(p, -q) < 1e-4f));
        }
        Assert.True(host.Piece("Pin").Transform.Find("Look")!.Find("Head")!.SceneObject.ActiveSelf);
        // The plank's mark steps aside from the screw at its middle, where the screw's head would cover it.
        var plankMark = host.Piece("Plank").Transform.Find("Look")!.Find("Cue")!.Position;
        var screw = host.Piece("Screw").Transform.Position;
        Assert.True(new Vector2(plankMark.X - screw.X, plankMark.Y - screw.Y).Length() > 0.2f, $"mark at {plankMark}, screw at {screw}");
    }
}
