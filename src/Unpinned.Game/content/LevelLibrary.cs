using Unpinned.Engine.Diagnostics;

/// <summary>The shipped level files, in play order (by file name), loaded and turned into templates.</summary>
public static class LevelLibrary
{
    /// <summary>The folder next to the program that holds the level files.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    public static IReadOnlyList<string> Files(string? directory = null)
    {
        var dir = directory ?? DefaultDirectory;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Every level that loads, and one message per file that does not (naming the file, piece and fault).</summary>
    public static (List<LevelData> Levels, List<string> Errors) LoadAll(string? directory = null)
    {
        var levels = new List<LevelData>();
        var errors = new List<string>();
        foreach (var file in Files(directory))
        {
            try { levels.Add(LevelFile.Load(file)); }
            catch (LevelFileException e) { errors.Add(e.Message); }
        }
        return (levels, errors);
    }

    /// <summary>The template name of a level: its file name without the extension.</summary>
    public static string TemplateName(LevelData level) => Path.GetFileNameWithoutExtension(level.File);

    /// <summary>Templates for every loadable level; broken files are reported in the log and left out.</summary>
    public static List<Unpinned.Engine.SceneObject> Templates(string? directory = null)
    {
        var (levels, errors) = LoadAll(directory);
        foreach (var e in errors) Log.Error($"Level left out: {e}");
        return levels.Select(l => LevelBuilder.Build(l, TemplateName(l))).ToList();
    }
}
