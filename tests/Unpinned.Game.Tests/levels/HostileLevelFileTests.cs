using System.Text;

namespace Unpinned.Game.Tests.Content;

/// <summary>Files in the level folder that are not level files: each fails as one named file, none hangs or swamps memory.</summary>
public sealed class HostileLevelFileTests : IDisposable
{
    private const string Good = """{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "color": "orange" } ] }""";
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-hostile-{Guid.NewGuid():N}");
    private readonly string levels;

    public HostileLevelFileTests()
    {
        levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Guards against a lone surrogate, a FIFO, a device or a huge file in the level folder leaving the game on an
    // empty board with traces, hanging the start or growing without bound.
    [Theory]
    [InlineData("lone surrogate", "half of a surrogate pair")]
    [InlineData("not UTF-8", "not UTF-8 text")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link to /dev/zero", "outside the folder")]
    [InlineData("link out of the folder", "outside the folder")]
    [InlineData("over the size limit", "over the limit")]
    public async Task A_hostile_level_file_fails_by_name_and_the_rest_load(string kind, string fault)
    {
        File.WriteAllText(Path.Combine(levels, "level01.json"), Good);
        var bad = Path.Combine(levels, "level02.json");
        switch (kind)
        {
            case "lone surrogate": File.WriteAllText(bad, Good.Replace("\"A\"", "\"\\ud800\"")); break;
            case "not UTF-8": File.WriteAllBytes(bad, [.. Encoding.ASCII.GetBytes(Good[..^2]), 0xFF, (byte)'}']); break;
            case "fifo": Unpinned.Game.Tests.Desktop.ProgramProcess.MakeFifo(bad); break;
            case "link to /dev/zero": File.CreateSymbolicLink(bad, "/dev/zero"); break;
            case "link out of the folder":
                File.WriteAllText(Path.Combine(dir, "elsewhere.json"), Good);
                File.CreateSymbolicLink(bad, Path.Combine(dir, "elsewhere.json"));
                break;
            default: File.WriteAllText(bad, Good + new string(' ', 3 * 1024 * 1024)); break;
        }

        var (loaded, errors) = await WithoutHanging(Task.Run(() => LevelLibrary.LoadAll(levels)), bad);
        Assert.Single(loaded);
        var error = Assert.Single(errors);
        Assert.StartsWith("level02.json: ", error);
        Assert.Contains(fault, error);
    }

    // Guards against --check-levels hanging or running out of memory on the same files.
    [Fact]
    public async Task The_level_checker_reports_a_fifo_as_one_failure_and_goes_on()
    {
        File.WriteAllText(Path.Combine(levels, "level01.json"), Good);
        Unpinned.Game.Tests.Desktop.ProgramProcess.MakeFifo(Path.Combine(levels, "level02.json"));
        var output = new StringWriter();

        var code = await WithoutHanging(Task.Run(() => LevelChecker.RunFromCommandLine(output, levels)), Path.Combine(levels, "level02.json"));

        Assert.Equal(1, code);
        Assert.Contains("FAIL: level02.json: cannot be read:", output.ToString());
    }

    /// <summary>The work's result; should it block on the FIFO, a writer lets it go and the test fails instead of hanging.</summary>
    private static async Task<T> WithoutHanging<T>(Task<T> work, string fifo)
    {
        if (await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(30))) != work)
        {
            if (Unpinned.Engine.Platform.FileKinds.Of(fifo) == Unpinned.Engine.Platform.FileKind.Other)
                using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("reading the level folder hung");
        }
        return await work;
    }
}
