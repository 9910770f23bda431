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

    /// <summary>
    /// One template per level file, each read and built only when first asked for: starting the game reads the
    /// level it shows, not all of them. A broken file fails when its level is used.
    /// </summary>
    public static List<LevelTemplate> Templates(string? directory = null) =>
        Files(directory).Select(f => new LevelTemplate(Path.GetFileNameWithoutExtension(f),
            () => { var level = LevelFile.Load(f); return LevelBuilder.Build(level, TemplateName(level)); })).ToList();
}

/// <summary>A level template by name, built the first time it is asked for and kept from then on.</summary>
public sealed class LevelTemplate
{
    private Lazy<Unpinned.Engine.SceneObject> template;
    private readonly Func<Unpinned.Engine.SceneObject>? make;

    /// <summary>A template that exists already (tests, the level checker).</summary>
    public LevelTemplate(Unpinned.Engine.SceneObject ready)
    {
        Name = ready.Name;
        template = new Lazy<Unpinned.Engine.SceneObject>(ready);
    }

    /// <summary>A template made by <paramref name="make"/> on first use; it must be named <paramref name="name"/>.</summary>
    public LevelTemplate(string name, Func<Unpinned.Engine.SceneObject> make)
    {
        Name = name;
        this.make = make;
        template = new Lazy<Unpinned.Engine.SceneObject>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The name the template has (and its instances get), known before it is built.</summary>
    public string Name { get; }

    public bool IsBuilt => template.IsValueCreated;

    /// <summary>The template, built now if it was not yet; a broken level file throws its <see cref="LevelFileException"/>.</summary>
    public Unpinned.Engine.SceneObject Get() => template.Value;

    /// <summary>
    /// Forgets the built template of a level file, so the next <see cref="Get"/> builds it again: a long session then
    /// holds only the levels in play instead of every level it has ever shown. A template given ready-made stays.
    /// </summary>
    public void Release()
    {
        if (make is null || !template.IsValueCreated) return;
        template = new Lazy<Unpinned.Engine.SceneObject>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Starts the build on the thread pool; <see cref="Get"/> waits for it, and a broken file still fails there.</summary>
    public void BuildInBackground() => Task.Run(() =>
    {
        try { _ = template.Value; }
        catch (LevelFileException) { }
    });
}

/// <summary>The shipped level templates made ready before the main scene is built, with the first level already building.</summary>
internal sealed class PreparedLevels : Unpinned.Engine.SceneSystem
{
    public List<LevelTemplate>? Templates { get; set; }
}
