using System.Globalization;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>What the program was asked to do.</summary>
internal sealed record Options
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>The fixed step in seconds; null in a window means the real frame time.</summary>
    public double? FixedStep { get; init; }
    public string? DataDir { get; init; }
    public string? ScriptFile { get; init; }
    public string? StateOut { get; init; }
    public string? Screenshot { get; init; }
    public bool CheckLevels { get; init; }
    public string? LevelsDir { get; init; }
    public string? CurveSvg { get; init; }
    public bool Demo { get; init; }
    /// <summary>Which scene to build: "main" (the game) or "showcase".</summary>
    public string Scene { get; init; } = "main";
    public bool EmptyWindow { get; init; }
    public bool Timing { get; init; }
    public bool NoVSync { get; init; }
    public bool NoMsaa { get; init; }
    /// <summary>Forces multisampling on, where the guess of the GPU kind would leave it off.</summary>
    public bool Msaa { get; init; }
    /// <summary>Multisampling for the game's window: as asked, else where it is cheap (on a GPU, not on a software renderer).</summary>
    public bool Antialiasing => !NoMsaa && (Msaa || Unpinned.Engine.Raylib.GpuKind.MultisamplingIsCheap());
    public bool Silent { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Developer keys on (D wipes the preference store).</summary>
    public bool Dev { get; init; }
    /// <summary>The seed of the game's random numbers; null for a different draw every run.</summary>
    public int? Seed { get; init; }
    /// <summary>Keeps a window open after its script has run, for a person to take over.</summary>
    public bool KeepOpen { get; init; }
    /// <summary>The main scene plays itself (clears each level, presses NEXT) and reports its memory now and then.</summary>
    public bool AutoPlay { get; init; }
    /// <summary>The folder of level files; null for the shipped ones. Tests set it; there is no option for it.</summary>
    public string? LevelsDirectory { get; init; }
    public string? InspectPng { get; init; }
    public bool CheckTextures { get; init; }
    /// <summary>Where to write the game's icon (PNG, or .ico), for the release script.</summary>
    public string? WriteIcon { get; init; }
    /// <summary>True when --size was given: the window then opens at that size, not the remembered one.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Where to write every synthesised clip as WAV, for listening and measuring.</summary>
    public string? ExportSounds { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public const double DefaultStep = 1.0 / 60.0;
    public double HeadlessStep => FixedStep ?? DefaultStep;
}

/// <summary>Reads the command line; a bad option is one line naming it.</summary>
internal static class CommandLine
{
    public const string HelpText = """
        A calm 3D puzzle of pins and screws.

        Usage: Unpinned [options]

          --help              show this list and exit
          --headless          run without a window, audio or GPU, at a fixed step
          --frames N          stop after N frames
          --dt S              fixed step in seconds (default 1/60; in a window the real frame time unless given)
          --data-dir DIR      keep every file of the run (preferences, log, events, caches) in DIR
          --script FILE       play an input script (format: docs/command-line.md, "Scripts"); the run ends with it
          --keep-open         in a window, stay open after the script has run
          --state-out FILE    write the game state as JSON at exit
          --screenshot FILE   save the window to a PNG at exit (window mode)
          --size WxH          window size in pixels (default 540x960)
          --scene NAME        main (the game, default) or showcase (the framework's pages)
          --check-levels      play every shipped level headless: clearance, difficulty measures, band, looks
          --levels-dir DIR    play (with --check-levels: check) the level files in DIR instead of the shipped ones
          --curve-svg FILE    with --check-levels: also draw the difficulty curve as an SVG picture
          --verbose           also print information lines of the log

        Developer options:
          --demo              show the renderer's demo scene instead of the game
          --timing            print the start-up time and the frame rate at exit
          --autoplay          the game plays itself level after level; memory is reported every 10 levels
          --no-msaa           draw without multisample anti-aliasing
          --msaa              draw with it even on a software renderer (where it is left off)
          --inspect-png FILE  say a PNG's size and colour count; fail on an unreadable or single-colour one
          --dev               developer keys: D deletes every stored value (level, coins, switches)
          --seed N            seed the game's random numbers (reward sizes, coin flights, shakes), so a run repeats exactly
          --write-icon FILE   write the game's icon as PNG (or .ico, .icns) and exit
          --export-sounds DIR write every synthesised sound to DIR as WAV, print its levels, and exit

        Controls:
          drag a pin          along its line, either way: it slides out if its path is clear
          tap a screw         it unscrews; a plank drops once nothing holds it
          drag bare board     tilt the level to look around it (the arrow keys too); R or a double tap sets it straight
          Enter               PLAY on the start screen, NEXT on the level-complete panel
          Escape              pause and resume (the pause panel also has RESTART, LEVELS, QUIT); closes the level map
          H                   a hint, as the HINT button (three free, then 60 coins each)
          Up, Down, wheel     scroll the level map (dragging scrolls it too)
          F11                 full screen and back
          middle button       in the showcase (--scene showcase): a screenshot; T marks where the camera looks

        To quit, close the window, press QUIT on the pause panel (or press Ctrl+C in the terminal).

        Exit codes: 0 done, 1 failure, 2 bad option or script, 3 a script wait timed out, 4 no display,
        5 another instance is using the data folder.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is a one-line message.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"option {a} needs a value");
                return args[++i];
            }
            // A path that can name no file (empty, a NUL, a trailing separator for a file) is a bad option, never a crash.
            string FilePath()
            {
                var v = Value();
                if (GuardedFile.NameProblem(v) is { } problem) throw new OptionException($"option {a} needs a file name; '{v.Replace("\0", "\\0")}' {problem}");
                return v;
            }
            string FolderPath()
            {
                var v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new OptionException($"option {a} needs a folder, got an empty name");
                if (v.Contains('\0')) throw new OptionException($"option {a} needs a folder; '{v.Replace("\0", "\\0")}' holds a NUL character");
                return v;
            }
            try
            {
                switch (a)
                {
                    case "--help" or "-h" or "-?": o = o with { Help = true }; break;
                    case "--headless": o = o with { Headless = true }; break;
                    case "--frames":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            throw new OptionException($"option --frames needs a whole number of at least 1, got '{v}'");
                        o = o with { Frames = n };
                        break;
                    }
                    case "--dt":
                    {
                        var v = Value();
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0 || s > 1)
                            throw new OptionException($"option --dt needs a step in seconds above 0 and at most 1, got '{v}'");
                        o = o with { FixedStep = s };
                        break;
                    }
                    case "--data-dir":
                    {
                        // A blank folder would mean the user's real folders, which is surely not what was asked.
                        o = o with { DataDir = FolderPath() };
                        break;
                    }
                    case "--script": o = o with { ScriptFile = FilePath() }; break;
                    case "--state-out": o = o with { StateOut = FilePath() }; break;
                    case "--screenshot": o = o with { Screenshot = FilePath() }; break;
                    case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                            throw new OptionException($"option --size needs WIDTHxHEIGHT in pixels (64 to 16384), got '{v}'");
                        o = o with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }
                    case "--scene":
                    {
                        var v = Value();
                        if (v is not ("main" or "showcase"))
                            throw new OptionException($"option --scene needs main or showcase, got '{v}'");
                        o = o with { Scene = v };
                        break;
                    }
                    case "--check-levels": o = o with { CheckLevels = true }; break;
                    case "--levels-dir": o = o with { LevelsDir = FolderPath() }; break;
                    case "--curve-svg": o = o with { CurveSvg = FilePath() }; break;
                    case "--verbose": o = o with { Verbose = true }; break;
                    case "--dev": o = o with { Dev = true }; break;
                    case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                            throw new OptionException($"option --seed needs a whole number, got '{v}'");
                        o = o with { Seed = seed };
                        break;
                    }
                    case "--keep-open": o = o with { KeepOpen = true }; break;
                    // Developer options: tools for measuring and looking at the renderer (--help lists the main ones).
                    case "--demo": o = o with { Demo = true }; break;
                    case "--empty-window": o = o with { EmptyWindow = true }; break;
                    case "--timing": o = o with { Timing = true }; break;
                    case "--autoplay": o = o with { AutoPlay = true }; break;
                    case "--no-vsync": o = o with { NoVSync = true }; break;
                    case "--no-msaa": o = o with { NoMsaa = true }; break;
                    case "--msaa": o = o with { Msaa = true }; break;
                    case "--silent": o = o with { Silent = true }; break;
                    case "--inspect-png": o = o with { InspectPng = FilePath() }; break;
                    case "--check-textures": o = o with { CheckTextures = true }; break;
                    case "--write-icon": o = o with { WriteIcon = FilePath() }; break;
                    case "--export-sounds": o = o with { ExportSounds = FolderPath() }; break;
                    default:
                        throw new OptionException(a.StartsWith('-') ? $"unknown option {a} (see --help)" : $"unexpected argument '{a}' (see --help)");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (o.Headless && o.Screenshot is not null)
        {
            error = "option --screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        if (o.Headless && o.Frames is null && o.ScriptFile is null && !o.CheckLevels && !o.Help)
        {
            error = "option --headless needs --frames N or --script FILE, or it would never stop";
            return null;
        }
        return o;
    }

    private sealed class OptionException(string message) : Exception(message);
}
