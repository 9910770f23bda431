using System.Globalization;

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
    public bool Silent { get; init; }
    public bool Verbose { get; init; }
    public string? InspectPng { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public const double DefaultStep = 1.0 / 60.0;
    public double HeadlessStep => FixedStep ?? DefaultStep;
}

/// <summary>Reads the command line; a bad option is one line naming it.</summary>
internal static class CommandLine
{
    public const string HelpText = """
        Unpinned: a calm 3D puzzle of pins and screws.

        Usage: Unpinned [options]

          --help              show this list and exit
          --headless          run without a window, audio or GPU, at a fixed step
          --frames N          stop after N frames
          --dt S              fixed step in seconds (default 1/60; in a window the real frame time unless given)
          --data-dir DIR      where the preference store and the log live
          --script FILE       play an input script (format: README, "Scripts")
          --state-out FILE    write the game state as JSON at exit
          --screenshot FILE   save the window to a PNG at exit (window mode)
          --size WxH          window size in pixels (default 540x960)
          --scene NAME        main (the game, default) or showcase (the framework's pages)
          --check-levels      play every shipped level headless: clearance, difficulty measures, band, looks
          --levels-dir DIR    with --check-levels: check the level files in DIR instead of the shipped ones
          --curve-svg FILE    with --check-levels: also draw the difficulty curve as an SVG picture
          --verbose           also print information lines of the log

        Exit codes: 0 done, 1 failure, 2 bad option or script, 3 a script wait timed out, 4 no display.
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
                    case "--data-dir": o = o with { DataDir = Value() }; break;
                    case "--script": o = o with { ScriptFile = Value() }; break;
                    case "--state-out": o = o with { StateOut = Value() }; break;
                    case "--screenshot": o = o with { Screenshot = Value() }; break;
                    case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                            throw new OptionException($"option --size needs WIDTHxHEIGHT in pixels (64 to 16384), got '{v}'");
                        o = o with { Width = w, Height = h };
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
                    case "--levels-dir": o = o with { LevelsDir = Value() }; break;
                    case "--curve-svg": o = o with { CurveSvg = Value() }; break;
                    case "--verbose": o = o with { Verbose = true }; break;
                    // Not in the help: tools for measuring and looking at the renderer.
                    case "--demo": o = o with { Demo = true }; break;
                    case "--empty-window": o = o with { EmptyWindow = true }; break;
                    case "--timing": o = o with { Timing = true }; break;
                    case "--no-vsync": o = o with { NoVSync = true }; break;
                    case "--no-msaa": o = o with { NoMsaa = true }; break;
                    case "--silent": o = o with { Silent = true }; break;
                    case "--inspect-png": o = o with { InspectPng = Value() }; break;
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
