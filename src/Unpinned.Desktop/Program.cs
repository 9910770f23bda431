/*
 * Entry point: parses the arguments once, then hands them to the first mode whose option is set,
 * and that mode's result becomes the process exit code. The order of the tests decides which wins
 * when several are set.
 */
namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The result is ignored: without glibc the run simply goes on with default settings.
        NativeHeap.Settle();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Unpinned: {error}");
            return ExitCodes.BadOptionOrScript;
        }
        if (options.Help)
        {
            Console.WriteLine(BuildInfo.Line);
            Console.WriteLine(CommandLine.HelpText);
            return ExitCodes.Done;
        }
        return Run(options);
    }

    /// <summary>Does what the parsed options ask; returns the exit code.</summary>
    internal static int Run(Options options)
    {
        // These three make one file from nothing the player has: no data folder, log or lock.
        if (options.InspectPng is { } png) return PngCheck.Run(png);
        if (options.WriteIcon is { } icon) return IconExport.Run(icon);
        if (options.ExportSounds is { } soundDir) return SoundExport.Run(soundDir, Console.Out, Console.Error);
        // The delegate runs inside the session's try block, so exceptions from these modes become
        // exit codes there.
        return RunSession.Run(options, session =>
        {
            if (options.CheckLevels) return LevelChecker.RunFromCommandLine(Console.Out, options.LevelsDir, options.CurveSvg);
            if (options.EmptyWindow) return EmptyWindowRun.Run(options);
            if (options.CheckTextures) return TextureCheck.Run(options, Console.Out);
            return GameMode.Run(options, session);
        });
    }
}
