/*
 * Checks the colour cues, the marks that let pieces be told apart without relying on colour. Run
 * builds a game around a given preference store, Toggle clicks the setting's button and Looks
 * reports which part each piece shows. The stored setting is followed through a file across two
 * runs, and a second test checks that the palette colours map to distinct cues.
 */
using Unpinned.Engine;
using Unpinned.Engine.Storage;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Content;

public class ColorCuesTests
{
    /// <summary>
    /// Only Pin and Screw are examined; Plank is there as the parent the screw needs.
    /// </summary>
    private const string Level = """
        { "id": 9, "maincamSize": 4, "pieces": [
            { "kind": "spike", "name": "Pin", "position": [0, 1, 0], "axis": "x", "color": "blue", "warnings": "none" },
            { "kind": "spike", "shape": "plank", "name": "Plank", "position": [0, -1, 0], "axis": "y", "color": "green", "warnings": "none" },
            { "kind": "screw", "name": "Screw", "parent": "Plank", "position": [0, -1, 0.2], "axis": "z", "color": "orange" } ] }
        """;

    /// <summary>
    /// The store goes into the scene before GameHost builds the level, so a stored setting is
    /// already in force when the pieces are made.
    /// </summary>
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

    /// <summary>Which of each piece's plain and cue parts are shown, as "plain" or "cue" per piece.</summary>
    private static string[] Looks(GameHost host) => new[] { "Pin", "Screw" }.Select(name =>
    {
        var look = host.Piece(name).Transform.Find("Look")!;
        var plain = look.Find(name == "Pin" ? "Head" : "Slot")!.SceneObject.ActiveSelf;
        var cue = look.Find("Cue")!.SceneObject.ActiveSelf;
        // Exactly one of the two parts may be active: both shown or both hidden fails here, before
        // a look is returned.
        Assert.NotEqual(plain, cue);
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
            // The file is opened afresh for each run and for the last check, so the values seen
            // there come from disk and not from a store kept in memory.
            var host = Run(PreferenceStore.Open(file));
            Assert.Equal(new[] { "plain", "plain" }, Looks(host));

            Toggle(host);
            host.Frames(1);
            Assert.Equal(new[] { "cue", "cue" }, Looks(host));
            Assert.Same(SpriteArt.CuesOn, host.Scene.Find(ColorCueToggle.ObjectName, includeInactive: true)!.GetComponent<Image>()!.Sprite);

            // A new run reads the stored key and builds its level with the cues showing.
            var again = Run(PreferenceStore.Open(file));
            Assert.Equal(1, again.Scene.Preferences.GetInt(ColorCues.Key));
            Assert.Equal(new[] { "cue", "cue" }, Looks(again));

            Toggle(again);
            // No frame is run after this click, so the pieces must change within the click itself.
            Assert.Equal(new[] { "plain", "plain" }, Looks(again));
            // The default of -1 separates a stored 0 from a key that was never written.
            Assert.Equal(0, PreferenceStore.Open(file).GetInt(ColorCues.Key, -1));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Every_piece_colour_has_a_cue_of_its_own()
    {
        var colours = new[] { "orange", "skyblue", "green", "yellow", "blue", "vermillion", "purple", "grey" };
        var cues = colours.Select(c => ColorCues.CueOf(LevelFile.Palette[c])).ToList();
        Assert.Equal(colours.Length, cues.Distinct().Count());
        // The range holds 2 * Shapes numbers, so eight different cues fit only while Shapes is at
        // least 4. Adding a colour can call for more shapes.
        Assert.All(cues, c => Assert.InRange(c, 0, 2 * ColorCues.Shapes - 1));
        // A colour of a file's own takes the cue of the named colour nearest to it.
        Assert.Equal(ColorCues.CueOf(LevelFile.Palette["blue"]), ColorCues.CueOf(Color.FromHex("#0A70B8")));
    }
}
