/*
 * Makes a set of levels from one seed and writes them as files, replacing the level files in the
 * output folder. Arguments are read first, then Forge.MakeAll makes the whole set in memory, and
 * only then is the folder touched, so a failure while making leaves the old files as they were.
 * Measures and a count of look-alike levels are printed last. Exit code 0 means done, 1 a failure
 * in making or writing, 2 a bad argument.
 */
using System.Diagnostics;
using System.Globalization;
using Unpinned.Engine.Diagnostics;
using Unpinned.LevelForge;

// dotnet run --project tools/Unpinned.LevelForge -- --count 100 --seed 1 --out src/Unpinned.Game/content/levels
var count = 100;
var seed = 1;
var output = Path.Combine("src", "Unpinned.Game", "content", "levels");
var play = true;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves the loop's own i onto the value, so the loop does not read it as the next option;
        // with no value left, i stays put and the message names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
        int Number(int min, int max)
        {
            // Kept before Value() moves i, or the message would name the value: '--count 0' must
            // report option --count.
            var name = args[i];
            var v = Value();
            return int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                ? n : throw new ArgumentException($"option {name} needs a whole number from {min} to {max}, got '{v}'");
        }
        switch (args[i])
        {
            case "--count": count = Number(1, 999); break;
            case "--seed": seed = Number(int.MinValue, int.MaxValue); break;
            case "--out": output = Value(); break;
            case "--no-play": play = false; break;
            // Runs as soon as it is read, so only options before it count: '--why 5 --seed 2'
            // still uses seed 1.
            case "--why":
            {
                // For tuning: why the attempts at one level miss, attempt by attempt.
                var level = Number(1, 999);
                Log.Enabled = false;
                Forge.Picture = Console.WriteLine;
                var made = Forge.Make(level, seed, play, Console.Out);
                Console.WriteLine($"{made.File}: attempt {made.Attempt}");
                return 0;
            }
            case "--help":
                Console.WriteLine("""
                    Usage: Unpinned.LevelForge [--count N] [--seed S] [--out DIR] [--no-play]

                      --count N   how many levels to make (default 100)
                      --seed S    the seed every level follows from (default 1)
                      --out DIR   where the level files go (default src/Unpinned.Game/content/levels);
                                  other level*.json files there are removed
                      --no-play   skip playing each level through the game (the model and the looks are still checked)
                      --why N     make level N only, saying why each attempt before the one taken missed
                    """);
                return 0;
            default: throw new ArgumentException($"unknown option {args[i]} (see --help)");
        }
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Unpinned.LevelForge: {e.Message}");
    return 2;
}

Log.Enabled = false;
var clock = Stopwatch.StartNew();
var levels = new ForgedLevel[count];
try
{
    levels = Forge.MakeAll(count, seed, play);
}
catch (AggregateException e)
{
    // An InvalidOperationException is reported by its message alone; other types get their stack
    // trace too.
    foreach (var inner in e.InnerExceptions) Console.Error.WriteLine($"Unpinned.LevelForge: {inner.Message}{(inner is InvalidOperationException ? "" : "\n" + inner.StackTrace)}");
    return 1;
}
var seconds = clock.Elapsed.TotalSeconds;

try
{
    Directory.CreateDirectory(output);
    var written = levels.Select(l => l.File).ToHashSet();
    // After a run with --count 50, level files left from a longer run go here, as their names are
    // not among those just made.
    foreach (var stale in Directory.GetFiles(output, "level*.json"))
        if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
    foreach (var level in levels) File.WriteAllText(Path.Combine(output, level.File), level.Text);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Unpinned.LevelForge: cannot write the levels to '{output}': {e.Message}");
    return 1;
}
foreach (var level in levels)
{
    var m = level.Measures;
    Console.WriteLine($"{level.File}: {m.Pieces} pieces, {m.FreeFirst} free first ({DifficultyBand.Percent(m.FreeShare)}), chain {m.Chain}, "
        + $"{m.Bottlenecks} bottlenecks, attempt {level.Attempt}");
}
// Looks back over at most Forge.Spread levels and counts a level once however many match; the
// first has an empty range. Teaching levels are skipped as j, and as i they have only teaching
// levels before them, so they never count.
var alike = Enumerable.Range(0, count).Count(i => Enumerable.Range(Math.Max(0, i - Forge.Spread), i - Math.Max(0, i - Forge.Spread))
    .Any(j => j >= TeachingLevels.Count && levels[j].Signature == levels[i].Signature));
Console.WriteLine($"{alike} levels share their rounds and piece mix with one of the {Forge.Spread} before them.");
Console.WriteLine($"{count} levels from seed {seed} in {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s on {Environment.ProcessorCount} cores"
    + (play ? ", each played through the game." : ", not played (--no-play)."));
return 0;
