using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// Creates the level whose number is current from its template, shows the number, restarts and advances.
/// Past the last template it keeps going with templates drawn at random (never the last one).
/// </summary>
public sealed class LevelManager : BaseFuncManager
{
    /// <summary>
    /// The highest level number: far beyond what anyone plays, and far enough below the 32-bit limit that adding one
    /// can never overflow. At it, the next level keeps the number and draws a template at random.
    /// </summary>
    public const int MaxLevelNumber = 1_000_000;

    [Serialized] private List<LevelTemplate> levels = new();
    private SceneObject? levelParent;
    private SceneObject? currentLevel;
    private int levelNum;
    [Serialized] private Label? levelNumText;
    [Serialized] private bool isUsePre;

    public SceneObject? CurrentLevel => currentLevel;

    public int LevelNum
    {
        get => levelNum;
        set => levelNum = value;
    }

    /// <summary>The templates in play order (each built on first use).</summary>
    public IReadOnlyList<LevelTemplate> Levels => levels;

    private MadeLevels? made;

    /// <summary>Levels past the last template are made by <paramref name="maker"/> (null: drawn from the templates).</summary>
    internal void UseMaker(ILevelMaker? maker) => made = maker is null ? null : new MadeLevels(maker);

    /// <summary>Whether the level on screen was made past the last template.</summary>
    public bool IsMadeLevel => made is not null && levelNum > levels.Count;

    /// <summary>Sets the scene values; the scene assembly calls it before the manager joins the scene.</summary>
    internal void Configure(List<LevelTemplate> templates, Label? text, bool usePre)
    {
        levels = templates;
        levelNumText = text;
        isUsePre = usePre;
    }

    protected override void OnCreate()
    {
        levelParent = new SceneObject("LevelParent", Scene);
        levelNum = isUsePre ? StoredLevelNumber() : 1;
        LoadLevel();
    }

    private int StoredLevelNumber()
    {
        var stored = Scene.Preferences.GetInt(NameCode.LevelNum, 1);
        // Numbers outside the range can only come from a damaged store: below 1 would index before the first
        // template, and near the 32-bit limit the next level would overflow.
        if (stored > MaxLevelNumber)
        {
            Unpinned.Engine.Diagnostics.Log.Warning($"Stored \"{NameCode.LevelNum}\" is {stored}, above the highest level number; starting at level {MaxLevelNumber}.");
            return MaxLevelNumber;
        }
        if (stored >= 1) return stored;
        Unpinned.Engine.Diagnostics.Log.Warning($"Stored \"{NameCode.LevelNum}\" is {stored}; starting at level 1.");
        return 1;
    }

    /// <summary>Set when no template could be built at all; the program then stops with one line saying so.</summary>
    public string? NoLevelReason { get; private set; }

    /// <summary>The last level shown, with its number and how it was reached; null before the first.</summary>
    public LevelShown? Shown { get; private set; }

    public void LoadLevel() => LoadLevel(LevelEntry.Load);

    private void LoadLevel(LevelEntry how)
    {
        var n = levelNum;
        if (LoadMade(n, how)) return;
        while (true)
        {
            var c = levels.Count;
            // Without templates the draw below would index an empty list; say what is missing instead.
            if (c == 0)
            {
                NoLevelReason = "there is no level to play: no level template could be built (the log names each broken file)";
                Unpinned.Engine.Diagnostics.Log.Error(NoLevelReason);
                return;
            }
            var index = c < n ? Scene.Random.Range(0, c - 1) : n - 1;
            if (TemplateAt(index) is not { } template) continue;
            Create(template, how);
            break;
        }
        levelNumText?.SetText(FormatLevelText(n));
    }

    /// <summary>Past the last template, with a maker: the made level; and from the last template on, the next one is made ahead.</summary>
    private bool LoadMade(int n, LevelEntry how)
    {
        if (made is null || levels.Count == 0) return false;
        var shown = n > levels.Count;
        // Taken before the next one is started: taking forgets what was made ahead.
        if (shown) Create(made.Take(n), how);
        if (n >= levels.Count && n < MaxLevelNumber) made.Prepare(n + 1);
        if (!shown) return false;
        levelNumText?.SetText(FormatLevelText(n));
        return true;
    }

    /// <summary>The built template, or null when its file is broken: that level is then left out, said in the log.</summary>
    private SceneObject? TemplateAt(int index)
    {
        try { return levels[index].Get(); }
        catch (LevelFileException e)
        {
            Unpinned.Engine.Diagnostics.Log.Error($"Level left out: {e.Message}");
            levels.RemoveAt(index);
            return null;
        }
    }

    public void NextLevel()
    {
        PlayCalls.Vibrate(1);
        SingletonManager<PlayerController>.Instance!.gameState = GameState.Playing;
        PlayCalls.HideResultPanel();
        if (levelNum < MaxLevelNumber) levelNum++;
        Replace(LevelEntry.Next);
    }

    public void ReStartLevel()
    {
        PlayCalls.Vibrate(1);
        PlayCalls.HideRestartPanelAndShowSettings();
        Replace(LevelEntry.Restart);
    }

    /// <summary>Plays reached level <paramref name="n"/> again (the level map); the stored level number stays as it is.</summary>
    public void PlayLevel(int n)
    {
        PlayCalls.HideResultPanel();
        levelNum = Math.Clamp(n, 1, MaxLevelNumber);
        Replace(LevelEntry.Map);
    }

    /// <summary>
    /// The one way another level comes on screen: the level on screen is left first, then the next one is created and
    /// announced. Only advancing stores the level number.
    /// </summary>
    private void Replace(LevelEntry how)
    {
        var left = currentLevel;
        // Found before the level on screen is switched off, so a failed restart leaves it playable.
        var restart = how == LevelEntry.Restart ? RestartTemplate() : null;
        if (left is not null) Leave(left);
        if (how == LevelEntry.Next) StoreLevelNumber();
        if (restart is not null) Create(restart, how);
        else LoadLevel(how);
        // The left level's template is built again if it comes round again; unless it is the one just drawn.
        if (left is not null && currentLevel?.Name != left.Name) levels.Find(t => t.Name == left.Name)?.Release();
    }

    private SceneObject RestartTemplate()
    {
        if (IsMadeLevel && made!.Current is { } madeTemplate) return madeTemplate;
        var index = levels.FindIndex(t => t.Name == currentLevel!.Name);
        if (index < 0) throw new InvalidOperationException($"No level template is named \"{currentLevel!.Name}\"; the level is not restarted.");
        return levels[index].Get();
    }

    /// <summary>
    /// The one writer of the stored level number: the level advanced to, or the furthest reached if that is further (the
    /// player advanced out of a level replayed from the map).
    /// </summary>
    private void StoreLevelNumber() =>
        Scene.Preferences.SetInt(NameCode.LevelNum, Math.Min(MaxLevelNumber, Math.Max(levelNum, LevelProgress.Reached())));

    /// <summary>
    /// Switches the left level off (its disable hooks run and its singleton slot empties now, before the next level is
    /// created) and destroys it at the end of the frame, with its sequences, colliders and renderers: nothing reads a
    /// finished level again, and keeping them made a long session grow without bound. Its tweens stop at once, so a
    /// piece of the old level arriving later in this frame cannot take itself out of the new level's list.
    /// </summary>
    private static void Leave(SceneObject level)
    {
        level.SetActive(false);
        Tweens.KillBelow(level);
        level.Destroy();
    }

    /// <summary>"Level 07" below ten, "Level 12" from ten on.</summary>
    public static string FormatLevelText(int n) =>
        (n < 10 ? "Level 0" : "Level ") + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text the level number shows, or null without a text.</summary>
    public string? LevelText => levelNumText?.Text;

    /// <summary>The descriptor on the current instance's root, or null.</summary>
    public LevelMessage? GetLevelMessage() => currentLevel?.GetComponent<LevelMessage>();

    private void Create(SceneObject template, LevelEntry how)
    {
        // Named exactly as the template: that is how a restart finds the template again.
        currentLevel = Scene.Instantiate(template, levelParent!.Transform, template.Name);
        if (currentLevel.GetComponent<Level>() is not { } level) return;
        Shown = new LevelShown(level, levelNum, how);
        TypedEvents.Send(Scene, Shown);
    }
}
