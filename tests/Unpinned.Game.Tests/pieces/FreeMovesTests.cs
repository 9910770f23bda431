/*
 * Checks that FreeMoves offers exactly the moves that would take a piece out of the level now, by
 * making the moves and watching the result. Small levels built from JSON cover the single rules,
 * and the first shipped levels cover real layouts. A piece counts as gone when its scene object is
 * no longer in the level's AllItem. Hosts run a few frames before Find is called, and a level that
 * has been played on is not reused for another offered move.
 */
using System.Numerics;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public sealed class FreeMovesTests
{
    private const string Pin = """{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": "none" }""";

    /// <summary>
    /// The doubled dollar sign makes only double braces insert a value, so the single braces stay
    /// as JSON.
    /// </summary>
    private static string Level(string pieces, string blocks = "") =>
        $$"""{ "id": 1, "blocks": [ {{blocks}} ], "pieces": [ {{pieces}} ] }""";

    /// <summary>
    /// The name carries the coordinates, so two stoppers in one level get different names, as in
    /// the case blocked both ways.
    /// </summary>
    private static string Stopper(float x, float y = 0, float z = 0, float size = 0.3f) =>
        $$"""{ "name": "S{{x}}_{{y}}_{{z}}", "center": [{{x}}, {{y}}, {{z}}], "size": [{{size}}, {{size}}, {{size}}], "stopper": true }""";

    /// <summary>
    /// Each row holds a label for failure messages, the level, and the expected first offer: a
    /// direction along x, "tap", or "none". The lone pin is free both ways and expects "+x", so the
    /// order in which moves are offered matters here too.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "alone", Level(Pin), "+x" },
        { "a stopper ahead on its line", Level(Pin, Stopper(2)), "-x" },
        { "stoppers on its line both ways", Level(Pin, Stopper(2) + "," + Stopper(-2)), "none" },
        // Beside the line: the pin brushes it, but only a contact on the line of travel sends a piece back.
        { "a stopper it only brushes", Level(Pin, """{ "name": "Side", "center": [1.6, 0.17, 0], "size": [0.3, 0.2, 0.3], "stopper": true }"""), "+x" },
        { "a stopper it touches from the start", Level(Pin, Stopper(0.8f)), "+x" },
        { "an occupied warning trigger",
            Level("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": [ { "center": [2, 0, 1], "size": [0.4, 0.4, 0.4] } ] }""",
                """{ "name": "Crate", "center": [2, 0, 1], "size": [0.3, 0.3, 0.3] }"""), "none" },
        { "travel into the screen", Level("""{ "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "z", "warnings": "none" }"""), "none" },
        { "a screw with a clear way out",
            Level("""
                { "kind": "spike", "name": "A", "shape": "plank", "position": [0, 0, 0], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14, "warnings": "none" },
                { "kind": "screw", "name": "B", "parent": "A", "position": [0, 0, 0.12], "axis": "z", "distance": 1.5 }
                """), "tap" },
        { "a screw under a stopper",
            Level("""
                { "kind": "spike", "name": "A", "shape": "plank", "position": [0, 0, 0], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14, "warnings": "none" },
                { "kind": "screw", "name": "B", "parent": "A", "position": [0, 0, 0.12], "axis": "z", "distance": 1.5 }
                """, Stopper(0, 0, 1.1f)), "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_piece_whose_whole_way_out_is_clear_now_is_offered(string what, string json, string expected)
    {
        var host = Fixtures.Host(json);
        host.Frames(5);
        var moves = FreeMoves.Find(host.Level);
        // Reduces the result to its first move. IsTap is asked before the direction, because a
        // screw leaves along z and its X says nothing.
        var got = moves.Count == 0 ? "none"
            : moves[0].IsTap ? "tap"
            : moves[0].Direction.X > 0 ? "+x" : "-x";
        Assert.True(expected == got, $"{what}: expected {expected}, got {got}");

        // What is offered leaves when made; what is not offered stays, whichever way it is tried.
        if (moves.Count > 0)
        {
            // Keeps the scene object before the move is made, as its absence from AllItem is what
            // shows that the piece left.
            var piece = moves[0].Piece.SceneObject;
            host.Make(moves[0]);
            Assert.True(host.RunUntil(() => !host.Level.AllItem.Contains(piece), 600), $"{what}: the offered move did not remove {piece.Name}");
            return;
        }
        // With nothing offered, tries the pieces by force, both ways along their travel axis, to
        // show that withholding the move was right.
        foreach (var item in host.Level.GetComponentsInChildren<SpikeItem>())
        foreach (var sign in new[] { 1f, -1f })
        {
            var screen = host.ScreenOf(item.Transform.Position);
            var axis = new Vector2(item.TravelAxis.X, item.TravelAxis.Y);
            // Builds the move by hand, taking the x and y of the travel axis as its screen
            // direction. A piece travelling along z has length zero there, and normalising that
            // would give NaN, so it is dragged straight up instead.
            host.Make(new FreeMove(item, item.TravelAxis * sign, screen, axis.LengthSquared() > 0 ? Vector2.Normalize(axis) * sign : new Vector2(0, 1)));
            // Gives a refused or bounced piece time to come to rest before the next attempt.
            host.Frames(200);
        }
        Assert.True(host.Level.AllItem.Count == host.Level.GetComponentsInChildren<SpikeItem>().Count, $"{what}: a piece that was not offered left");
    }

    [Fact]
    public void A_piece_on_its_way_is_not_offered_again()
    {
        var host = Fixtures.Host(Level(Pin));
        host.Frames(5);
        host.Drag(host.Piece("A"), new Vector2(40, 0));
        // Makes sure the drag was accepted; otherwise an empty list below could have another
        // cause.
        Assert.True(host.Piece("A").Moving);
        Assert.Empty(FreeMoves.Find(host.Level));
    }

    // The hint must never teach a wrong move: every move offered at a shipped level's start, made with the pointer
    // where the move says, takes that piece out of the level.
    [Fact]
    public void Every_move_offered_at_the_start_of_the_first_shipped_levels_really_removes_its_piece()
    {
        var templates = LevelLibrary.Templates().Take(6).ToList();
        Assert.NotEmpty(templates);
        foreach (var template in templates)
        {
            // Only the count of this list is used; the moves belong to a host that is not played
            // on.
            var offered = Offered(template.Get());
            Assert.True(offered.Count > 0, $"{template.Name}: nothing can leave at the start");
            for (var i = 0; i < offered.Count; i++)
            {
                // A fresh level for each move, since making one changes what else is free. Index i
                // picks the same move again only as long as Find returns its moves in a stable
                // order.
                var host = StartedOn(template.Get());
                var move = FreeMoves.Find(host.Level)[i];
                var piece = move.Piece.SceneObject;
                host.Make(move);
                Assert.True(host.RunUntil(() => !host.Level.AllItem.Contains(piece), 800),
                    $"{template.Name}: {piece.Name} was offered ({move.Direction}) but did not leave");
            }
        }
    }

    private static List<FreeMove> Offered(Unpinned.Engine.SceneObject template) => FreeMoves.Find(StartedOn(template).Level);

    /// <summary>
    /// Starts a headless game with the given template as its only level and without the stored
    /// level, so progress from elsewhere cannot change which level is played.
    /// </summary>
    private static GameHost StartedOn(Unpinned.Engine.SceneObject template)
    {
        var host = new GameHost(new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false, LevelTemplates = new[] { template },
        });
        host.Start();
        host.Frames(5);
        return host;
    }
}
