using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>Refuses, before anything runs, an output that names a link, FIFO, device or folder.</summary>
internal static class OutputTargets
{
    /// <summary>The output options' refusal line, or null when every one given may be written.</summary>
    public static string? CheckOptions(Options options)
    {
        foreach (var (option, path) in new[] { ("--state-out", options.StateOut), ("--screenshot", options.Screenshot), ("--curve-svg", options.CurveSvg) })
            if (path is not null && Refusal(path) is { } why) return $"option {option}: {why}";
        return null;
    }

    /// <summary>The refusal line of the first state or screenshot step that names a place that must not be written.</summary>
    public static string? CheckSteps(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            var path = step switch { StateStep s => s.Path, ScreenshotStep s => s.Path, _ => null };
            if (path is not null && Refusal(path) is { } why) return $"script {step.Label}: {why}";
        }
        return null;
    }

    private static string? Refusal(string path)
    {
        if (GuardedFile.NameProblem(path) is { } problem) return $"'{path}' {problem}; nothing is written";
        var kind = FileKinds.Of(Path.GetFullPath(path));
        return kind is FileKind.Missing or FileKind.Regular ? null
            : $"'{path}' is {FileKinds.Describe(kind)}, not a regular file; it is left as it is";
    }
}
