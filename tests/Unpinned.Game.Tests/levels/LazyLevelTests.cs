/*
 * Checks that levels are built on demand: a template knows its name at once but runs its builder
 * on first use. The tests watch IsBuilt while a host starts, moves on past a broken file and
 * restarts, and while it starts from a stored level number. The last test checks a template alone.
 */
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Content;

public class LazyLevelTests
{
    /// <summary>
    /// The smallest level these tests need; the id is what tells later which file is being played.
    /// </summary>
    private static string Good(int id) =>
        $$"""{ "id": {{id}}, "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "x" } ] }""";

    [Fact]
    public void Only_the_level_shown_is_read_and_a_broken_file_is_left_out_when_its_turn_comes()
    {
        var dir = Directory.CreateTempSubdirectory("unpinned-lazy-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), Good(1));
            File.WriteAllText(Path.Combine(dir, "b.json"), """{ "id": 2, "pieces": [ { "kind": "bolt", "position": [0,0,0], "axis": "x" } ] }""");
            File.WriteAllText(Path.Combine(dir, "c.json"), Good(3));
            // Capturing starts before the host exists, so lines logged during start-up are caught
            // too.
            using var log = Log.Capture();
            var host = new GameHost(new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false, LevelsDirectory = dir });
            var levels = host.Levels;
            // The broken b.json still counts among the three here, because nothing has read it
            // yet.
            Assert.Equal(new[] { true, false, false }, levels.Levels.Select(t => t.IsBuilt));
            Assert.Equal(1, host.Level.ID);

            levels.NextLevel();
            host.Frames(1);
            // Guards against a broken file stopping play or passing unnoticed: it is named in the log and skipped.
            Assert.Contains(log.Lines, l => l.StartsWith("Level left out: b.json: piece \"Piece1\": unknown kind \"bolt\"", StringComparison.Ordinal));
            // Dropping b from the list moves c up to second place, so one NextLevel call goes from
            // level 1 to level 3.
            Assert.Equal(new[] { "a", "c" }, levels.Levels.Select(t => t.Name));
            Assert.Equal(("c", 3), (levels.CurrentLevel!.Name, host.Level.ID));

            // A restart must stay on c, even though the list became shorter on the way to it.
            levels.ReStartLevel();
            host.Frames(1);
            Assert.Equal(("c", 3), (levels.CurrentLevel!.Name, host.Level.ID));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Prepared_levels_start_with_the_stored_level_and_leave_the_others_unread()
    {
        var scene = new Unpinned.Engine.Scene();
        // The number has to be stored before Prepare and the host look for it; 2 leads to the
        // template named level002.
        scene.Preferences.SetInt(NameCode.LevelNum, 2);
        GameEntry.Prepare(scene);
        var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false });
        Assert.Equal("level002", host.Levels.CurrentLevel!.Name);
        Assert.Equal(new[] { "level002" }, host.Levels.Levels.Where(t => t.IsBuilt).Select(t => t.Name));
    }

    [Fact]
    public void A_template_is_built_once_and_named_before_it_is_built()
    {
        var builds = 0;
        var t = new LevelTemplate("x", () => { builds++; return new Unpinned.Engine.SceneObject("x"); });
        Assert.Equal(("x", false), (t.Name, t.IsBuilt));
        // Get is called twice here: both calls must give the same object, and the counter below
        // shows that the builder ran just once.
        Assert.Same(t.Get(), t.Get());
        Assert.Equal(1, builds);
    }
}
