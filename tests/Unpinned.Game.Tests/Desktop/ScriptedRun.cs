using System.Text.Json;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

/// <summary>
/// Runs the program headless on a script of steps in a temporary folder of its own (the data folder, the script and
/// the final state all live there) and hands back the state written at exit.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    public ScriptedRun() => Directory.CreateDirectory(Folder);

    /// <summary>The run's own folder, also for files a script's "state" steps write.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"unpinned-run-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Plays <paramref name="steps"/> (the inside of the steps array) with the program's options
    /// <paramref name="options"/>; the run must end with exit code 0.</summary>
    public JsonElement Run(string steps, params string[] options) => RunNamed("script", steps, options);

    /// <summary>As <see cref="Run"/>, with the script and its final state named <paramref name="name"/>.</summary>
    public JsonElement RunNamed(string name, string steps, params string[] options)
    {
        var script = Path.Combine(Folder, name + ".json");
        var state = Path.Combine(Folder, name + "-end.json");
        File.WriteAllText(script, "{\"steps\": [" + steps + "]}");
        var args = options.Concat(new[] { "--headless", "--script", script, "--data-dir", Path.Combine(Folder, "data"), "--state-out", state }).ToArray();
        Assert.Equal(0, Program.Main(args));
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        return doc.RootElement.Clone();
    }
}
