using System.Diagnostics;
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

/// <summary>
/// Runs the built program in a process of its own, for what only a whole process shows: the start-up profile the
/// runtime writes at exit, standard error, and a run as a user who cannot write a folder (root writes anywhere).
/// </summary>
internal static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool asUnprivilegedUser = false, int timeoutSeconds = 120)
    {
        var program = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (asUnprivilegedUser && Environment.UserName == "root")
        {
            start.FileName = "setpriv";
            foreach (var a in new[] { "--reuid", "65534", "--regid", "65534", "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = Path.GetTempPath();
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
