/*
 * Runs the program with bad paths, odd file kinds and restricted folders, then checks the exit
 * code, the error text and that files which must survive are unchanged. Some tests call the
 * program's entry point directly; those that need its standard error, a time limit or another user
 * start a separate process. Everything the tests create lies under one temporary folder, with the
 * program's data in a subfolder. The expected codes are 0 for a finished run, 2 for a refused
 * option or script and 5 for a data folder held by another instance.
 */
using System.Text;
using Unpinned.Desktop;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Desktop;

/// <summary>Hostile command lines, scripts and files around a run: each ends as the README says, none hangs or crashes.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileRunTests : IDisposable
{
    private const string Level = """{ "id": 1, "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "color": "orange" } ] }""";
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-hostile-run-{Guid.NewGuid():N}");

    public HostileRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Opens every subfolder to all users again, because entries can't be deleted from a folder
        // left without write permission, as the read-only test leaves its data folder.
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        Directory.Delete(dir, recursive: true);
    }

    private string Data => Path.Combine(dir, "data");

    // Guards against an empty path ending in an unhandled exception (exit 134), and a trailing slash making a folder
    // before the output is refused.
    [Theory]
    [InlineData("--state-out", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--write-icon", "")]
    [InlineData("--export-sounds", "")]
    [InlineData("--script", "")]
    [InlineData("--curve-svg", "")]
    [InlineData("--inspect-png", "")]
    [InlineData("--levels-dir", "")]
    [InlineData("--state-out", "made/")]
    [InlineData("--write-icon", "made/")]
    [InlineData("--curve-svg", "made/")]
    public void A_path_that_can_name_no_file_is_a_bad_option(string option, string value)
    {
        // An empty value is passed on as it is, since Path.Combine(dir, "") would return the
        // existing folder and test something else.
        var path = value.Length == 0 ? value : Path.Combine(dir, value);
        var args = new List<string> { option, path, "--data-dir", Data };
        // These options go with a headless run, kept to one frame in case the path is wrongly
        // accepted.
        if (option is "--state-out" or "--script") args.AddRange(["--headless", "--frames", "1"]);
        if (option is "--curve-svg" or "--levels-dir") args.Add("--check-levels");

        Assert.Equal(2, Program.Main([.. args]));
        // Matters for the "made/" rows: the refusal must come before any parent folder is created.
        Assert.False(Directory.Exists(Path.Combine(dir, "made")));
    }

    // Guards against --curve-svg writing through a link, hanging on a FIFO, writing to /dev/null silently or refusing a
    // folder with exit 1 and a message that does not name the option.
    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void The_curve_picture_goes_to_a_regular_file_only_and_a_refusal_names_the_option(string kind)
    {
        var levels = OneLevelFolder();
        var target = Path.Combine(dir, "target.txt");
        File.WriteAllText(target, "keep");
        var svg = Path.Combine(dir, "curve.svg");
        // Each case puts something other than a regular file at the output path. The device case
        // points the option at /dev/null instead, as no device is created here.
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(svg, target); break;
            case "fifo": ProgramProcess.MakeFifo(svg); break;
            case "device": svg = "/dev/null"; break;
            default: Directory.CreateDirectory(svg); break;
        }

        // A separate process lets a blocked write to the FIFO end at the time limit, and lets the
        // error text be read.
        var run = ProgramProcess.Run(["--check-levels", "--levels-dir", levels, "--curve-svg", svg, "--data-dir", Data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("option --curve-svg:", run.Errors);
        // Only in the link case does the output path lead to this file, so that is where this
        // check can catch a write.
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void The_curve_picture_replaces_a_hard_linked_file_without_writing_through_the_other_name()
    {
        var levels = OneLevelFolder();
        var other = Path.Combine(dir, "other.txt");
        File.WriteAllText(other, "keep");
        var svg = Path.Combine(dir, "curve.svg");
        // Both names now lead to the same file content. Writing in place would change other.txt
        // too, while putting a new file under the svg name leaves it alone.
        using (var ln = System.Diagnostics.Process.Start("ln", [other, svg])) ln.WaitForExit();

        Assert.Equal(0, Program.Main(["--check-levels", "--levels-dir", levels, "--curve-svg", svg, "--data-dir", Data]));

        Assert.Equal("keep", File.ReadAllText(other));
        Assert.StartsWith("<svg", File.ReadAllText(svg));
    }

    // Guards against script faults giving exit 1 or hanging where the README says 2.
    [Theory]
    [InlineData("lone surrogate")]
    [InlineData("NUL in a file name")]
    [InlineData("a device")]
    [InlineData("fifo")]
    [InlineData("over the size limit")]
    public void A_script_that_cannot_be_played_is_a_bad_script(string kind)
    {
        var script = Path.Combine(dir, "s.json");
        // The raw strings keep the backslashes, so the JSON parser receives the escapes
        // themselves. The default case is valid JSON followed by 5 MiB of spaces, so only its size
        // can be the reason to refuse it.
        switch (kind)
        {
            case "lone surrogate": File.WriteAllText(script, """{"steps": [{"tap": "\ud800"}]}"""); break;
            case "NUL in a file name": File.WriteAllText(script, """{"steps": [{"state": "a\u0000b.json"}]}"""); break;
            case "a device": script = "/dev/zero"; break;
            case "fifo": ProgramProcess.MakeFifo(script); break;
            default: File.WriteAllText(script, """{"steps": [{"wait": 1}]}""" + new string(' ', 5 * 1024 * 1024)); break;
        }

        var run = ProgramProcess.Run(["--headless", "--script", script, "--data-dir", Data], timeoutSeconds: 60);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"script '{script}'", run.Errors);
    }

    // Guards against --inspect-png blocking for ever on a FIFO.
    [Fact]
    public void Inspecting_a_fifo_is_refused_naming_the_option()
    {
        var png = Path.Combine(dir, "shot.png");
        ProgramProcess.MakeFifo(png);

        var run = ProgramProcess.Run(["--inspect-png", png], timeoutSeconds: 60);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("option --inspect-png:", run.Errors);
    }

    // Guards against a second instance, which must touch nothing in the folder, truncating the start-up profile.
    [Fact]
    public void A_second_instance_leaves_the_start_up_profile_as_it_was()
    {
        // A complete first run creates the profile and the other entries that the second instance
        // is compared against.
        var first = ProgramProcess.Run(["--headless", "--frames", "3", "--data-dir", Data]);
        Assert.Equal(0, first.ExitCode);
        var profile = Path.Combine(Data, "headless.jitprofile");
        Assert.True(File.Exists(profile));
        var before = File.ReadAllBytes(profile);
        var entries = Directory.GetFileSystemEntries(Data).Order().ToArray();

        // This process holds the lock while the second run starts; exit code 5 shows that the run
        // found the folder taken.
        using (var held = InstanceLock.TryAcquire(Data, out _))
        {
            var second = ProgramProcess.Run(["--headless", "--frames", "3", "--data-dir", Data]);
            Assert.Equal(5, second.ExitCode);
        }

        Assert.Equal(before, File.ReadAllBytes(profile));
        // Compares names only, so it catches added or removed entries; of the contents, only the
        // profile's are compared.
        Assert.Equal(entries, Directory.GetFileSystemEntries(Data).Order().ToArray());
    }

    // Guards against the start-up profile writing through a link to a file outside the data folder, or blocking on a FIFO.
    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void A_start_up_profile_that_is_not_a_regular_file_is_left_alone(string kind)
    {
        Directory.CreateDirectory(Data);
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "keep");
        var profile = Path.Combine(Data, "headless.jitprofile");
        if (kind == "link") File.CreateSymbolicLink(profile, outside);
        else ProgramProcess.MakeFifo(profile);

        var run = ProgramProcess.Run(["--headless", "--frames", "3", "--data-dir", Data], timeoutSeconds: 60);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("keep", File.ReadAllText(outside));
        // The link or FIFO must still be there; a run that swapped it for a new regular file would
        // pass the checks above.
        Assert.NotEqual(FileKind.Regular, FileKinds.Of(profile));
    }

    // Guards against a read-only data folder stopping the start (exit 5 with a false "already running" when the lock
    // file exists, exit 2 when it does not): the game plays from the stored values, writes nothing, and says so once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_data_folder_plays_from_the_stored_values_without_saving(bool lockFileThere)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "preferences.json"), """{"ints": {"LevelNum": 3}, "floats": {"TotalMoney": 12.5}}""");
        if (lockFileThere) File.WriteAllText(Path.Combine(Data, "instance.lock"), "");
        var outFolder = Path.Combine(dir, "out");
        Directory.CreateDirectory(outFolder);
        // The run may be under another user id, which must still be able to write the state file
        // here.
        File.SetUnixFileMode(outFolder, (UnixFileMode)0b111_111_111);
        foreach (var f in Directory.GetFiles(Data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Read and enter, but no write: files inside can be opened, yet none can be created,
        // renamed or deleted. It comes after the files are written, which would otherwise fail for
        // an ordinary user.
        File.SetUnixFileMode(Data, (UnixFileMode)0b101_101_101);
        var before = Snapshot(Data);
        var state = Path.Combine(outFolder, "state.json");

        // Root ignores these permission bits, so under root the run is switched to an unprivileged
        // user.
        var run = ProgramProcess.Run(["--headless", "--frames", "5", "--data-dir", Data, "--state-out", state], asUnprivilegedUser: true);

        Assert.Equal(0, run.ExitCode);
        // Exactly one non-empty line is allowed on standard error, so a warning repeated at each
        // failed save fails here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", line);
        // The 3 comes from the preferences file written above, which shows that the stored values
        // were loaded.
        Assert.Contains("\"LevelNum\": 3", File.ReadAllText(state));
        Assert.Equal(before, Snapshot(Data));
    }

    private string OneLevelFolder()
    {
        var levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level01.json"), Level);
        return levels;
    }

    /// <summary>
    /// One line per entry, sorted by name, with its bytes in hex, so an added, removed or altered
    /// file changes the text. It reads each entry as a file and would throw on a subfolder.
    /// </summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder).Order().Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));
}
