/*
 * Pins down what the level parser refuses, how its messages read and what a valid file turns into.
 * Broken texts go straight to LevelFile.Parse and must throw a LevelFileException that names the
 * file and the place of the fault. A folder with one good and one broken file goes through
 * LevelLibrary and LevelChecker, which report the fault without throwing. The last test builds a
 * valid level and reads the values back from its components.
 */
namespace Unpinned.Game.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Each row pairs a small level with the start of the message it must give. The place is named
    /// by what is known: a piece by its name, blocks and warnings by their index, the rest as the
    /// level itself. A length of -1 and one of 1e-30 give different messages, as the second is
    /// above 0 but below the allowed range. The row with neither an id nor pieces expects the
    /// missing id, so that check has to come before the one for an empty list.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" }, ] """, "bad.json: not valid JSON (line")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "nail", "name": "A", "position": [0, 0, 0], "axis": "x" } ] }""", "bad.json: piece \"A\": unknown kind \"nail\"")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "screw", "name": "S", "position": [0, 0, 0], "axis": "z" } ] }""", "bad.json: piece \"S\": a screw needs a \"parent\"")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "screw", "name": "S", "parent": "Ghost", "position": [0, 0, 0], "axis": "z" } ] }""", "bad.json: piece \"S\": parent \"Ghost\" is not a piece")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "axis": "x" } ] }""", "bad.json: piece \"A\": missing field \"position\"")]
    [InlineData("""{ "pieces": [] }""", "bad.json: level: missing field \"id\"")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0], "axis": "x" } ] }""", "bad.json: piece \"A\": \"position\" must be a list of three numbers")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "w" } ] }""", "bad.json: piece \"A\": axis \"w\"")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": -1 } ] }""", "bad.json: piece \"A\": \"length\" must be greater than 0")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "color": "mauve" } ] }""", "bad.json: piece \"A\": colour \"mauve\"")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" }, { "kind": "spike", "name": "A", "position": [1, 0, 0], "axis": "x" } ] }""", "bad.json: piece \"A\": the name \"A\" is used by another piece")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "parent": "B" } ] }""", "bad.json: piece \"A\": only a screw has a \"parent\"")]
    // Guards against a camera size of zero or below being taken, which leaves the level unseeable.
    [InlineData("""{ "id": 1, "maincamSize": 0, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" } ] }""", "bad.json: level: \"maincamSize\" must be greater than 0")]
    // Guards against sizes and places the physics cannot handle giving an unclearable level that names no file.
    [InlineData("""{ "id": 1, "pieces": [] }""", "bad.json: level: has no pieces")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [1e9, 0, 0], "axis": "x" } ] }""", "bad.json: piece \"A\": \"position\" must lie within 100")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "length": 1e-30 } ] }""", "bad.json: piece \"A\": \"length\" must lie between")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "thickness": 1e9 } ] }""", "bad.json: piece \"A\": \"thickness\" must lie between")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "distance": 1e9 } ] }""", "bad.json: piece \"A\": \"distance\" must lie within")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "rotation": [0, 1e9, 0] } ] }""", "bad.json: piece \"A\": \"rotation\" must be three angles")]
    [InlineData("""{ "id": 1, "maincamSize": 1e9, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" } ] }""", "bad.json: level: \"maincamSize\" must lie between")]
    [InlineData("""{ "id": 1, "maincamSize": 1e-30, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" } ] }""", "bad.json: level: \"maincamSize\" must lie between")]
    [InlineData("""{ "id": 1, "blocks": [ { "center": [0, 0, 0], "size": [1e9, 1, 1] } ], "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x" } ] }""", "bad.json: blocks[0]: \"size\" must have three sizes between")]
    [InlineData("""{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": [ { "center": [0, 0, -1e9], "size": [1, 1, 1] } ] } ] }""", "bad.json: warnings[0]: \"center\" must lie within")]
    public void A_broken_file_fails_naming_the_file_the_piece_and_the_fault(string json, string message)
    {
        // The name is only a label for the messages, as the text is passed in directly and no file
        // is opened.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("bad.json", json));
        // Comparing just the start leaves the tail of a message free, such as the line number
        // after "not valid JSON (line" or the limits after "must lie between".
        Assert.StartsWith(message, e.Message);
    }

    // Guards against a huge level (2,000 pieces took two minutes of silent start-up) being loaded at all.
    [Fact]
    public void A_level_with_more_pieces_than_the_cap_fails_naming_the_count()
    {
        // One piece over the cap is the smallest count that must fail. The names P0, P1 and so on
        // are all different, so the error for a repeated name cannot take the place of the one
        // expected.
        var pieces = string.Join(", ", Enumerable.Range(0, LevelFile.MaxPieces + 1)
            .Select(i => $$"""{ "kind": "spike", "name": "P{{i}}", "position": [0, 0, 0], "axis": "x" }"""));
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("big.json", $$"""{ "id": 1, "pieces": [ {{pieces}} ] }"""));
        // The whole message is compared here, so both the count found and the cap must appear in
        // it; both follow MaxPieces if it changes.
        Assert.Equal($"big.json: level: has {LevelFile.MaxPieces + 1} pieces; a level holds at most {LevelFile.MaxPieces}", e.Message);
    }

    [Fact]
    public void A_broken_file_among_good_ones_is_reported_and_the_others_still_load()
    {
        // A fresh folder holds just the two files written below, so the counts of levels and
        // errors are exact; the finally block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("unpinned-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "id": 1, "pieces": [ { "kind": "spike", "position": [0,0,0], "axis": "x" } ] }""");
            // The kind "bolt" is unknown, and the piece has no name, so the message has to fall
            // back on the generated name Piece1.
            File.WriteAllText(Path.Combine(dir, "b.json"), """{ "id": 2, "pieces": [ { "kind": "bolt", "position": [0,0,0], "axis": "x" } ] }""");
            var (levels, errors) = LevelLibrary.LoadAll(dir);
            Assert.Single(levels);
            // The inner Assert.Single returns the one error, which checks the count and the text
            // in a single step.
            Assert.StartsWith("b.json: piece \"Piece1\": unknown kind \"bolt\"", Assert.Single(errors));
            // The checker runs over the same folder and must return 1 because of b.json; its
            // report is thrown away, as only the code matters here.
            Assert.Equal(1, LevelChecker.RunFromCommandLine(TextWriter.Null, dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Follows a valid level from text to parsed data to scene objects, and compares values that
    /// differ from piece to piece, so that a mix-up between spike and screw would show.
    /// </summary>
    [Fact]
    public void A_template_carries_the_designers_values_on_the_game_components()
    {
        var data = LevelFile.Parse("ok.json", """
        { "id": 42, "maincamSize": 4.5, "stars": { "threeStar": 12, "twoStar": 30 }, "pieces": [
            { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "-y", "distance": 2.5, "warnings": "none" },
            { "kind": "screw", "name": "S", "parent": "A", "position": [0, 0.2, 0.1], "axis": "z", "tapToward": "forward", "reversal": -1 } ] }
        """);
        var root = LevelBuilder.Build(data, "ok");
        var level = root.GetComponent<Level>()!;
        Assert.Equal((42, 4.5f), (level.ID, level.MaincamSize));
        // With limits of 12 for three stars and 30 for two, a result of 20 misses the first and
        // keeps the second, which gives 2. Lower numbers are better.
        Assert.Equal(2, root.GetComponent<LevelMessage>()!.GetLevelStartLevel(20));
        // The search for SpikeItem also returns the screw, since ScrewItem derives from it, so the
        // pieces are told apart by name.
        var a = root.GetComponentsInChildren<SpikeItem>().First(p => p.SceneObject.Name == "A");
        // A gives no "tapToward", so Forward is what the builder must supply for it with the axis
        // "-y".
        Assert.Equal((2.5f, ToWardsDir.Forward), (a.Distance, a.wardsDir));
        // IsType accepts only the exact type, so a screw built as a plain SpikeItem would fail
        // here.
        var s = Assert.IsType<ScrewItem>(root.GetComponentsInChildren<SpikeItem>().First(p => p.SceneObject.Name == "S"));
        Assert.Equal(-1, s.reversal);
        // The "parent" in the file must become the real parent in the scene: the screw hangs
        // directly under the spike's own object.
        Assert.Same(a.SceneObject, s.Transform.Parent!.SceneObject);
    }
}
